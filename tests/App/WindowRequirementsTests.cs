/*
 * Checks the message WindowRequirements.Missing builds for a machine that lacks a display or the
 * OpenGL library. Environment and library lookup are passed in as functions, so each row decides
 * the result, not the machine running the test.
 */
using Noisefall.Platform.Raylib.Window;

namespace Noisefall.Tests.App;

/// <summary>A machine without a desktop once took the process down inside the native window library.</summary>
public class WindowRequirementsTests
{
    /// <summary>
    /// An empty variable counts as unset, and either DISPLAY or WAYLAND_DISPLAY is enough for a
    /// display. A null in the last column means nothing is missing.
    /// </summary>
    [SkippableTheory]
    [InlineData(null, null, true, "there is no display (DISPLAY is not set)")]
    [InlineData("", "", true, "there is no display (DISPLAY is not set)")]
    [InlineData(":0", null, false, "there is no OpenGL library (libGL.so.1)")]
    [InlineData(null, "wayland-0", false, "there is no OpenGL library (libGL.so.1)")]
    [InlineData(":99", null, true, null)]
    public void A_missing_display_or_gl_library_is_named_with_the_line_that_installs_it(string? display, string? wayland, bool hasGl, string? missing)
    {
        Skip.IfNot(OperatingSystem.IsLinux());
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        var message = WindowRequirements.Missing(name => environment.GetValueOrDefault(name), _ => hasGl);

        if (missing is null)
        {
            Assert.Null(message);
            return;
        }
        Assert.StartsWith($"The game window cannot open: {missing}. ", message);
        Assert.Contains(WindowRequirements.InstallLine, message);
    }
}
