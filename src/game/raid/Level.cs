/// <summary>
/// The raid's director as the rest of the game sees it: the noise meter that shots and resource
/// spots fill, the countdown value the HUD shows, and the events that announce the raid's course.
/// </summary>
public sealed partial class Level : SingletonMono<Level>
{
    public float maxNoiseLevel = 100f;

    /// <summary>
    /// Seconds between the full meter and the horde. The countdown value divides by it, so content
    /// that authors 0 or less is refused when the scene loads.
    /// </summary>
    public float comingTime
    {
        get;
        set => field = value > 0f ? value : throw new ArgumentException($"comingTime must be more than 0 seconds, was {value}");
    } = 10f;

    public bool tutorialMode;

    private float noiseLevel;
    private bool noiseLevelExceeded;
    private float comingTimer;

    // Set here when the meter fills; the director (Level.Director.cs) counts the countdown down.
    private bool comingTimerActive;

    public float MaxNoiseLevel => maxNoiseLevel;

    /// <summary>Current noise, 0 to <see cref="MaxNoiseLevel"/>.</summary>
    public float NoiseLevel => noiseLevel;

    /// <summary>True once the meter has filled in this raid.</summary>
    public bool NoiseLevelExceeded => noiseLevelExceeded;

    /// <summary>The countdown's share left: 0 before the meter fills, 1 when it fills, then falling to 0.</summary>
    public float ComingTimerValue => comingTimer / comingTime;

    /// <summary>The meter moved; carries the new noise level.</summary>
    public event Action<float>? OnNoiseLevelChanged;

    /// <summary>The meter filled; the countdown runs.</summary>
    public event Action? OnNoiseLevelExceeded;

    // Raised by the director (Level.Director.cs).

    /// <summary>The horde is dead; the way back is open.</summary>
    public event Action? OnHordeDefeated;

    /// <summary>The squad came back to the spawn point.</summary>
    public event Action? OnLevelEnded;

    /// <summary>The leader died.</summary>
    public event Action? OnLevelFailed;

    /// <summary>
    /// Adds noise to the meter. A full meter (or the tutorial) ignores it. The add that reaches the
    /// capacity drops the overshoot, starts the countdown and announces it before the change itself,
    /// so the last change of a raid carries exactly the capacity.
    /// </summary>
    /// <summary>The raid's course in the log, with the game time, so a run can be followed afterwards.</summary>
    private void LogPhase(string what) => Engine.Log.Info(FormattableString.Invariant($"{Engine.Scenes.CurrentScene} at {Engine.Time.Time:0.0} s: {what}."));

    public void AddNoiseLevel(float noise)
    {
        if (noiseLevelExceeded || tutorialMode) return;
        noiseLevel += noise;
        if (maxNoiseLevel <= noiseLevel)
        {
            noiseLevelExceeded = true;
            comingTimerActive = true;
            noiseLevel = maxNoiseLevel;
            comingTimer = comingTime;
            LogPhase($"the meter is full; the horde comes in {comingTime:0.#} s");
            OnNoiseLevelExceeded?.Invoke();
        }
        OnNoiseLevelChanged?.Invoke(noiseLevel);
    }
}
