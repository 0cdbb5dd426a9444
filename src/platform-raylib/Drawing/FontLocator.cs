using System.ComponentModel;
using System.Diagnostics;

namespace Noisefall.Platform.Raylib.Drawing;

/// <summary>Asks fontconfig for the system's bold sans-serif font file, once at start-up.</summary>
internal static class FontLocator
{
    private const int TimeoutMilliseconds = 3000;

    /// <summary>A TrueType or OpenType file, or none when fontconfig is missing or names no such file.</summary>
    public static string? FindSansSerifBold()
    {
        var start = new ProcessStartInfo("fc-match", ["-f", "%{file}", "sans-serif:bold"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        try
        {
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(TimeoutMilliseconds))
            {
                process.Kill();
                return null;
            }
            var file = output.Result.Trim();
            return process.ExitCode == 0 && IsLoadable(file) ? file : null;
        }
        catch (Win32Exception)
        {
            // No fontconfig on this system.
            return null;
        }
    }

    private static bool IsLoadable(string file) =>
        File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
}
