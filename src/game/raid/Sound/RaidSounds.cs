using Noisefall.Platform.Audio;
using Noisefall.Platform.Scenes;

/// <summary>
/// What the raid's course sounds like: its music, the meter's rising steps, the countdown's ticks
/// with the tense layer swelling under them, the horde's sting, the cue that the way home is open,
/// and the stings of a won or lost raid. It listens to the scene's <see cref="Level"/>.
/// </summary>
public sealed class RaidSounds : Component
{
    /// <summary>The meter sounds a step each time it passes another share of this many.</summary>
    public const int METER_STEPS = 10;

    private const float LAYER_FADE = 0.5f;
    private const float LAYER_AT_FULL_METER = 0.35f;
    private const float LAYER_AFTER_HORDE = 0.4f;

    [SoundName]

    public string music = "music/raid";
    [SoundName]
    public string tenseLayer = "music/raid_tense";
    [SoundName]
    public string meterSound = "noise_meter";
    [SoundName]
    public string tickSound = "countdown_tick";
    [SoundName]
    public string hordeSting = "horde_sting";
    [SoundName]
    public string wayHomeSound = "way_home";
    [SoundName]
    public string wonSting = "raid_won";
    [SoundName]
    public string lostSting = "raid_lost";
    private readonly Action<float> onNoise;
    private readonly Action onWayHome;
    private readonly Action onWon;
    private readonly Action onLost;
    private Level? level;
    private int meterStep;
    private int secondsLeft;
    private bool hordeCame;

    public RaidSounds()
    {
        onNoise = Level_OnNoiseLevelChanged;
        onWayHome = Level_OnHordeDefeated;
        onWon = Level_OnLevelEnded;
        onLost = Level_OnLevelFailed;
    }

    protected override void OnStart()
    {
        Engine.Audio.Music.Play(music);
        Engine.Audio.Music.SetLayer(tenseLayer, 0f);
        level = Level.Instance;
        if (level is null) return;
        level.OnNoiseLevelChanged += onNoise;
        level.OnHordeDefeated += onWayHome;
        level.OnLevelEnded += onWon;
        level.OnLevelFailed += onLost;
    }

    protected override void OnDestroyed()
    {
        if (level is null) return;
        level.OnNoiseLevelChanged -= onNoise;
        level.OnHordeDefeated -= onWayHome;
        level.OnLevelEnded -= onWon;
        level.OnLevelFailed -= onLost;
    }

    protected override void OnUpdate()
    {
        if (level is null || !level.NoiseLevelExceeded || hordeCame) return;
        var share = level.ComingTimerValue;
        if (share <= 0f)
        {
            hordeCame = true;
            Engine.Audio.Play(hordeSting);
            Engine.Audio.Music.SetLayer(tenseLayer, 1f, LAYER_FADE);
            return;
        }
        // A tick on each whole second left, higher as the horde nears; the layer swells with it.
        var left = (int)MathF.Ceiling(share * level.comingTime);
        if (left != secondsLeft)
        {
            secondsLeft = left;
            Engine.Audio.Play(tickSound, 1f, 1f + 0.5f * (1f - share));
        }
        Engine.Audio.Music.SetLayer(tenseLayer, LAYER_AT_FULL_METER + (1f - LAYER_AT_FULL_METER) * (1f - share), LAYER_FADE);
    }

    private void Level_OnNoiseLevelChanged(float noise)
    {
        if (level is null || level.MaxNoiseLevel <= 0f) return;
        var step = (int)(noise / level.MaxNoiseLevel * METER_STEPS);
        if (step <= meterStep) return;
        meterStep = step;
        Engine.Audio.Play(meterSound, 1f, 1f + 0.05f * step);
    }

    private void Level_OnHordeDefeated()
    {
        Engine.Audio.Play(wayHomeSound);
        Engine.Audio.Music.SetLayer(tenseLayer, LAYER_AFTER_HORDE);
    }

    private void Level_OnLevelEnded()
    {
        Engine.Audio.Play(wonSting);
        Engine.Audio.Music.SetLayer(tenseLayer, 0f);
    }

    private void Level_OnLevelFailed()
    {
        Engine.Audio.Play(lostSting);
        Engine.Audio.Music.Stop();
    }
}
