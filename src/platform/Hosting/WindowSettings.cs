namespace Noisefall.Platform.Hosting;

/// <summary>
/// How the game wants its window: the game writes it (settings, keys), a desktop host follows it
/// from the next frame on, and a headless host ignores it. The host writes the desktop's size.
/// </summary>
public sealed class WindowSettings
{
    /// <summary>The size a window opens at when nothing asked for another.</summary>
    public static readonly WindowSize DefaultSize = new(1280, 720);

    /// <summary>Cover the whole monitor.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>The window's size when not covering the monitor; none makes it as large as the desktop.</summary>
    public WindowSize? Size { get; set; } = DefaultSize;

    /// <summary>Show the frame-time panel over the game.</summary>
    public bool ShowFrameTimes { get; set; }

    /// <summary>Raised when the player switched fullscreen with a host key rather than through the game.</summary>
    public event Action? FullscreenSwitched;

    /// <summary>What a host's fullscreen key does: flips <see cref="Fullscreen"/> and raises <see cref="FullscreenSwitched"/>.</summary>
    public void SwitchFullscreen()
    {
        Fullscreen = !Fullscreen;
        FullscreenSwitched?.Invoke();
    }

    /// <summary>The monitor's size in pixels, as the host last saw it (none before a window opened).</summary>
    public WindowSize? DesktopSize { get; set; }
}

/// <summary>A window size in pixels.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>"1280×720".</summary>
    public override string ToString() => $"{Width}×{Height}";
}
