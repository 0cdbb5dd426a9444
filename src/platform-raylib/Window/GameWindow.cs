using Noisefall.Platform.Hosting;
using Raylib_cs;

namespace Noisefall.Platform.Raylib.Window;

/// <summary>The one native window: opened resizable, without multisampling.</summary>
internal sealed class GameWindow : IDisposable
{
    private const int MinWidth = 320;
    private const int MinHeight = 180;
    private const int OpenAttempts = 3;
    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(300);

    private bool fullscreen;
    private WindowSize? followedSize;
    private bool sizeFollowed;

    private GameWindow(WindowSize? sizeAtOpen)
    {
        followedSize = sizeAtOpen;
        sizeFollowed = sizeAtOpen is not null;
    }

    /// <summary>
    /// Opens the window at the options' size; throws <see cref="WindowUnavailableException"/> when
    /// there is no display or no OpenGL 3.3. <paramref name="wanted"/> is what the game asks for
    /// now: its size counts as met by the opened window (so the options decide), unless it asks
    /// for the desktop's size.
    /// </summary>
    public static GameWindow Open(DesktopOptions options, WindowSettings wanted)
    {
        if (WindowRequirements.MissingHere() is { } missing) throw new WindowUnavailableException(missing);
        GlLibraries.KeepLoaded();
        RaylibApi.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!TryInit(options)) throw new WindowUnavailableException(WindowRequirements.Refused());
        var window = new GameWindow(wanted.Size);
        // Escape is a game key (menus), not a way out of the window.
        RaylibApi.SetExitKey(KeyboardKey.Null);
        RaylibApi.SetWindowMinSize(MinWidth, MinHeight);
        // The host paces frames itself, so it can tell work time from waiting.
        RaylibApi.SetTargetFPS(0);
        return window;
    }

    // A busy display server now and then refuses a window that opens right after another closed;
    // a moment later it takes it. No display at all fails every try.
    private static bool TryInit(DesktopOptions options)
    {
        for (var attempt = 1; ; attempt++)
        {
            RaylibApi.SetConfigFlags(ConfigFlags.ResizableWindow);
            RaylibApi.InitWindow(Math.Max(options.Width, MinWidth), Math.Max(options.Height, MinHeight), options.Title);
            if (RaylibApi.IsWindowReady()) return true;
            if (attempt == OpenAttempts) return false;
            Thread.Sleep(RetryPause);
        }
    }

    /// <summary>Size of the drawing area in pixels.</summary>
    public Vec2 Size => new(RaylibApi.GetScreenWidth(), RaylibApi.GetScreenHeight());

    /// <summary>True once the player closed the window.</summary>
    public bool CloseRequested => RaylibApi.WindowShouldClose();

    /// <summary>Switches between the window and a borderless window covering the monitor.</summary>
    private void ToggleFullscreen()
    {
        RaylibApi.ToggleBorderlessWindowed();
        fullscreen = !fullscreen;
    }

    /// <summary>The monitor's size in pixels.</summary>
    public static WindowSize DesktopSize
    {
        get
        {
            var monitor = RaylibApi.GetCurrentMonitor();
            return new WindowSize(RaylibApi.GetMonitorWidth(monitor), RaylibApi.GetMonitorHeight(monitor));
        }
    }

    /// <summary>Follows what the game asks for: fullscreen or not, and the window's size (none: the desktop's).</summary>
    public void Follow(WindowSettings wanted)
    {
        if (wanted.Fullscreen != fullscreen) ToggleFullscreen();
        if (fullscreen || (sizeFollowed && wanted.Size == followedSize)) return;
        var size = wanted.Size ?? DesktopSize;
        followedSize = wanted.Size;
        sizeFollowed = true;
        var width = Math.Max(size.Width, MinWidth);
        var height = Math.Max(size.Height, MinHeight);
        RaylibApi.SetWindowSize(width, height);
        KeepOnMonitor(width, height);
    }

    // A window grown where it stands would reach past the monitor's right and bottom edges: it
    // moves back just enough, and to the monitor's corner when it is as large as the monitor.
    private static void KeepOnMonitor(int width, int height)
    {
        var monitor = RaylibApi.GetCurrentMonitor();
        var origin = RaylibApi.GetMonitorPosition(monitor);
        var (left, top) = ((int)origin.X, (int)origin.Y);
        var right = left + RaylibApi.GetMonitorWidth(monitor);
        var bottom = top + RaylibApi.GetMonitorHeight(monitor);
        var at = RaylibApi.GetWindowPosition();
        var x = Math.Max(left, Math.Min((int)at.X, right - width));
        var y = Math.Max(top, Math.Min((int)at.Y, bottom - height));
        if (x != (int)at.X || y != (int)at.Y) RaylibApi.SetWindowPosition(x, y);
    }

    public void Dispose() => RaylibApi.CloseWindow();
}
