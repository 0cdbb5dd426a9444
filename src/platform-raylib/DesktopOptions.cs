using Noisefall.Platform.Hosting;

namespace Noisefall.Platform.Raylib;

/// <summary>How the desktop window is opened and when the run ends.</summary>
public sealed record DesktopOptions
{
    /// <summary>Window width in pixels (before any fullscreen switch).</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Window height in pixels (before any fullscreen switch).</summary>
    public int Height { get; init; } = 720;

    /// <summary>Start covering the whole monitor.</summary>
    public bool Fullscreen { get; init; }

    public string Title { get; init; } = "Noisefall";

    /// <summary>A PNG of the window is written here after the last frame; relative paths are from the working folder.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Where Back on the panel of a scene that would not start leads when no scene has run yet.</summary>
    public string? HomeScene { get; init; }

    /// <summary>Stop after this many frames.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Stop after this many seconds of unscaled game time.</summary>
    public float? MaxSeconds { get; init; }

    /// <summary>Work done behind a loading screen before the game's first frame (the raid warm-up), or none; the host disposes it when done.</summary>
    public IStartupWork? StartupWork { get; init; }
}
