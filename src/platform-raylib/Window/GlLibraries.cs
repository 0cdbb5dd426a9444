using System.Runtime.InteropServices;

namespace Noisefall.Platform.Raylib.Window;

/// <summary>
/// Keeps the system's OpenGL libraries loaded for the life of the process. Closing a window unloads
/// them, and the next window's start-up can reach a GL entry point remembered from the first load
/// before it is looked up again, which crashes the process (seen under Mesa with several windows
/// opened one after another, as the window tests do). A library held here is never unloaded.
/// </summary>
internal static class GlLibraries
{
    private static readonly string[] Names = ["libGL.so.1", "libGLX_mesa.so.0"];
    private static int pinned;

    public static void KeepLoaded()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref pinned, 1) == 1) return;
        // Another driver (or none yet): whatever is not there is simply not held.
        foreach (var name in Names) NativeLibrary.TryLoad(name, out _);
    }
}
