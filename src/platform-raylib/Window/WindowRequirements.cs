using System.Runtime.InteropServices;

namespace Noisefall.Platform.Raylib.Window;

/// <summary>
/// What a window needs from the machine before it is asked for one: a display and an OpenGL library.
/// Without them the native library fails deep inside (or takes the process down), so the game says
/// plainly what is missing and how to get it instead.
/// </summary>
public static class WindowRequirements
{
    /// <summary>The one line that gives a machine without a desktop what the window needs (Debian).</summary>
    public const string InstallLine = "apt-get install xvfb xauth libgl1-mesa-dri libglx-mesa0 fontconfig fonts-dejavu-core";

    private const string Hint = $"On a machine without a desktop, install a virtual screen, software OpenGL and a font ({InstallLine}) and run the game under xvfb-run -a, or play with --headless.";

    /// <summary>Why no window can open here, or none when the machine has what it needs.</summary>
    /// <param name="environment">Reads an environment variable.</param>
    /// <param name="canLoad">Tells whether a native library can be loaded.</param>
    public static string? Missing(Func<string, string?> environment, Func<string, bool> canLoad)
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (string.IsNullOrEmpty(environment("DISPLAY")) && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            return $"The game window cannot open: there is no display (DISPLAY is not set). {Hint}";
        }
        if (!canLoad("libGL.so.1")) return $"The game window cannot open: there is no OpenGL library (libGL.so.1). {Hint}";
        return null;
    }

    /// <summary>Why no window can open on this machine, or none.</summary>
    public static string? MissingHere() =>
        Missing(Environment.GetEnvironmentVariable, name => NativeLibrary.TryLoad(name, out _));

    /// <summary>The message when the display refused every try.</summary>
    public static string Refused() => $"The game window could not be opened: the display refused a window with OpenGL 3.3. {Hint}";
}

/// <summary>The machine cannot show the game's window; the message says what is missing, for the player.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
