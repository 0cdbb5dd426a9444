namespace Noisefall.Platform.Hosting;

/// <summary>
/// Runs a game without a window: a fixed frame delta, for a number of frames or seconds of game
/// time, or until the game asks to quit. Draws nothing.
/// </summary>
public sealed class HeadlessHost(Engine engine, float frameDelta = 1f / 60f)
{
    /// <summary>The game run.</summary>
    public Engine Engine { get; } = engine;

    /// <summary>Seconds of game time a frame advances.</summary>
    public float FrameDelta { get; } = frameDelta;

    /// <summary>
    /// Runs until <paramref name="maxFrames"/> frames, <paramref name="maxSeconds"/> of unscaled
    /// game time, or a quit; with neither limit, until a quit. Returns the frames run.
    /// </summary>
    public int Run(int? maxFrames = null, float? maxSeconds = null, Action? beforeFrame = null)
    {
        var frames = 0;
        var start = Engine.Time.UnscaledTime;
        while (!Engine.QuitRequested)
        {
            if (maxFrames is { } f && frames >= f) break;
            if (maxSeconds is { } s && Engine.Time.UnscaledTime - start >= s - FrameDelta * 0.5f) break;
            beforeFrame?.Invoke();
            Engine.RunFrame(FrameDelta);
            frames++;
        }
        return frames;
    }
}
