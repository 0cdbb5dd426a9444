using Noisefall.Platform;

namespace Noisefall.Tests.Support;

/// <summary>
/// A headless game for one test: fixed frame delta, log captured and kept off the console,
/// handler errors rethrown so a broken handler fails the test.
/// </summary>
public sealed class TestGame : IDisposable
{
    public const float FrameDelta = 1f / 60f;

    public TestGame(string? dataFolder = null, ulong seed = 1, bool rethrow = true, bool dev = false)
    {
        Engine = new Engine(new EngineOptions
        {
            DataFolder = dataFolder,
            Seed = seed,
            EchoLogToConsole = false,
            RethrowHandlerErrors = rethrow,
            DevMode = dev,
        });
    }

    public Engine Engine { get; }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameDelta"/>.</summary>
    public void Frames(int frames = 1, float delta = FrameDelta)
    {
        for (var i = 0; i < frames; i++) Engine.RunFrame(delta);
    }

    /// <summary>Runs frames of <see cref="FrameDelta"/> covering <paramref name="seconds"/> of game time.</summary>
    public void Step(float seconds) => Engine.RunFor(seconds, FrameDelta);

    public void Dispose() => Engine.Dispose();
}
