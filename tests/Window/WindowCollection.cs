using System.Runtime.InteropServices;

namespace Noisefall.Tests.Window;

/// <summary>The window tests open the one native window raylib allows: one test at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";

    /// <summary>Why this machine cannot open the game window, or none when it can.</summary>
    public static string? SkipReason
    {
        get
        {
            if (OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.Arm64)
            {
                return "Raylib-cs ships no native raylib library for linux-arm64.";
            }
            if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                return "No DISPLAY: the window tests need an X server (run them under xvfb-run).";
            }
            return null;
        }
    }

    /// <summary>Skips the calling test when there is no window to be had.</summary>
    public static void SkipWithoutWindow()
    {
        var reason = SkipReason;
        Skip.If(reason is not null, reason);
    }
}
