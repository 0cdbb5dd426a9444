using System.Globalization;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

/// <summary>
/// The raid HUD's captions that tell the player where the raid stands: a hint under a noise meter
/// that has not moved for a while (how to make noise), the zombies of the horde still to beat, and
/// the wave once the final waves come. A caption's text is rebuilt only when what it says changes.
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

    private Level? level;
    private float lastNoise;
    private int shownHorde = -1;
    private int shownWave;

    protected override void OnStart()
    {
        level = Level.Instance;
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
    }

    private void Level_OnNoiseLevelChanged(float value) => lastNoise = Engine.Time.Time;

    private static void Show(Text? caption, string text)
    {
        if (caption is not null && !ReferenceEquals(caption.text, text)) caption.text = text;
    }
}
