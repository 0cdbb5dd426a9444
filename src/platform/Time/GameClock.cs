namespace Noisefall.Platform.Time;

/// <summary>
/// The game's clock. The loop advances it; nothing in the simulation reads the wall clock, so a test
/// sets the frame delta by hand and a replay with the same input and seed plays out the same way.
/// </summary>
public sealed class GameClock
{
    /// <summary>Length of one physics step in seconds.</summary>
    public const float PhysicsStep = 0.02f;

    /// <summary>At most this many physics steps run in one frame; a longer backlog is dropped so a slow frame never spirals.</summary>
    public const int MaxPhysicsStepsPerFrame = 5;

    private double time;
    private double unscaledTime;
    private double physicsTime;
    private double accumulator;
    private float timeScale = 1f;

    /// <summary>Scaled game time in seconds since the engine started.</summary>
    public float Time => (float)time;

    /// <summary>Game time in seconds, ignoring pause and time scale.</summary>
    public float UnscaledTime => (float)unscaledTime;

    /// <summary>
    /// Scaled seconds since the previous frame; inside a physics step, the physics step length
    /// (so code that moves things by "delta" moves them by the right amount in either handler).
    /// </summary>
    public float DeltaTime => InPhysicsStep ? PhysicsStep : FrameDelta;

    /// <summary>Scaled seconds since the previous frame.</summary>
    public float FrameDelta { get; private set; }

    /// <summary>Seconds since the previous frame, ignoring pause and time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time at the start of the current physics step.</summary>
    public float PhysicsTime => (float)physicsTime;

    /// <summary>Frames completed so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>True while physics-step handlers run.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>Multiplies the frame delta; 0 pauses the game (no physics steps, no timed waits, no tweens).</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }

    /// <summary>True when the time scale is 0.</summary>
    public bool Paused => timeScale == 0f;

    /// <summary>Frames per second the host aims for; the headless host ignores it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Starts a frame of <paramref name="unscaledDelta"/> seconds and returns how many physics steps it holds.</summary>
    internal int BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0 || float.IsNaN(unscaledDelta)) unscaledDelta = 0;
        UnscaledDeltaTime = unscaledDelta;
        FrameDelta = unscaledDelta * timeScale;
        unscaledTime += unscaledDelta;
        time += FrameDelta;

        accumulator += FrameDelta;
        // A hair of tolerance so 0.02 × 3 summed in floating point still counts as three steps.
        const double tolerance = 1e-7;
        var steps = (int)((accumulator + tolerance) / PhysicsStep);
        if (steps > MaxPhysicsStepsPerFrame)
        {
            steps = MaxPhysicsStepsPerFrame;
            accumulator = 0;
        }
        else
        {
            accumulator -= steps * (double)PhysicsStep;
            if (accumulator < 0) accumulator = 0;
        }
        return steps;
    }

    internal void BeginPhysicsStep()
    {
        InPhysicsStep = true;
    }

    internal void EndPhysicsStep()
    {
        InPhysicsStep = false;
        physicsTime += PhysicsStep;
    }

    internal void EndFrame() => FrameCount++;
}
