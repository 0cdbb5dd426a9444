using System.Globalization;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

/// <summary>
/// The raid HUD's captions that tell the player where the raid stands: a hint under a noise meter
/// that has not moved for a while (how to make noise), the zombies of the horde still to beat, and
/// the wave once the final waves come, and a line under the top panel with what ends the raid just
/// then: on the spawn pad before the way home is open, why standing there does not end it; once the
/// meter is full, to keep moving (a squad that stands still is overrun). A caption's text is rebuilt
/// only when what it says changes.
/// </summary>
public sealed class HudStory : Component
{
    public Text? noiseCaption;
    public string noiseTitle = "Noise";
    public string quietHint = "Quiet: work a glinting spot or shoot to make noise";

    /// <summary>Seconds without noise after which the hint replaces the meter's title.</summary>
    public float quietAfter = 5f;

    public Text? hordeCaption;
    public string hordeLeftFormat = "The horde: {0} left";

    public Text? retreatHint;
    public string waveFormat = "Wave {0}: head back to the spawn point";

    /// <summary>The line under the top panel, on a panel that shows only while it has something to say.</summary>
    public SceneObject? raidHintPanel;
    public Text? raidHint;
    public string padBeforeHorde = "Home opens after the horde: make noise to call it";
    public string padDuringHorde = "Home opens once the horde is down: keep moving";
    public string keepMoving = "Keep moving: back away as they close in";
    public string padStillOpen = "Step off the pad and back on to go home";

    private Level? level;
    private SpawnPoint? home;
    private InGameUI? hud;
    private float lastNoise;
    private int shownHorde = -1;
    private int shownWave;

    protected override void OnStart()
    {
        level = Level.Instance;
        home = Engine.Scenes.FindFirst<SpawnPoint>();
        hud = GetComponent<InGameUI>();
        lastNoise = Engine.Time.Time;
        if (level is not null) level.OnNoiseLevelChanged += Level_OnNoiseLevelChanged;
    }

    protected override void OnUpdate()
    {
        if (level is null) return;
        var quiet = Engine.Time.Time - lastNoise >= quietAfter;
        Show(noiseCaption, quiet ? quietHint : noiseTitle);
        var horde = level.HordeLeft;
        if (horde > 0 && horde != shownHorde && hordeCaption is not null)
        {
            shownHorde = horde;
            hordeCaption.text = string.Format(CultureInfo.InvariantCulture, hordeLeftFormat, horde);
        }
        var wave = level.Generation;
        if (wave > 0 && wave != shownWave && retreatHint is not null)
        {
            shownWave = wave;
            retreatHint.text = string.Format(CultureInfo.InvariantCulture, waveFormat, wave);
        }
        ShowHint(HintNow(level));
    }

    // What ends the raid at this moment, when the top panel alone does not tell it; none otherwise.
    private string? HintNow(Level raid)
    {
        if (raid.tutorialMode || raid.LevelEnded) return null;
        var onPad = home is { IsOccupied: true };
        // Only a new entry onto the open pad ends the raid: a squad that stood on it all along must step off.
        if (home is { IsReturningToBase: true }) return onPad ? padStillOpen : null;
        if (hud is { CurrentState: InGameUI.State.TimeToRetreat }) return null;
        if (!raid.NoiseLevelExceeded) return onPad ? padBeforeHorde : null;
        return onPad ? padDuringHorde : keepMoving;
    }

    private void ShowHint(string? text)
    {
        if (raidHintPanel is not { } panel || raidHint is null) return;
        if (text is null)
        {
            if (panel.ActiveSelf) panel.SetActive(false);
            return;
        }
        Show(raidHint, text);
        if (!panel.ActiveSelf) panel.SetActive(true);
    }

    private void Level_OnNoiseLevelChanged(float value) => lastNoise = Engine.Time.Time;

    private static void Show(Text? caption, string text)
    {
        if (caption is not null && !ReferenceEquals(caption.text, text)) caption.text = text;
    }
}
