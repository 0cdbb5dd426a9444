/*
 * Opens one page per case at one window size and checks what the interface would draw there, by
 * reading the UI's draw list instead of pixels. The title pages are opened through the title
 * menu's navigator, while the pause page comes from a PauseMenu added to the same scene.
 */
using Noisefall.Platform.UI;

namespace Noisefall.Tests.Game.Front;

/// <summary>Every page of the title screen and the pause panel fits small, large, narrow and wide windows, with letters a player can read.</summary>
public class MenuLayoutTests
{
    public static TheoryData<int, int, string> Pages()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (1024, 768), (2560, 1080) })
        {
            foreach (var page in new[] { "TitlePage", "ConfirmPage", "SettingsPage", "ControlsPage", "PausePage" }) data.Add(w, h, page);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void Every_text_and_panel_of_a_page_lies_on_the_screen_and_no_letter_is_smaller_than_18_pixels_at_1280x720(int width, int height, string pageName)
    {
        using var game = MenuDriver.TitleScreen();
        game.Engine.Input.ScreenSize = new Vec2(width, height);
        var pause = new Noisefall.Platform.Scenes.SceneObject("Rig").AddComponent<PauseMenu>();
        game.Frames(1);
        var page = game.Engine.Scenes.FindAll<MenuPage>(includeInactive: true).First(p => p.Object.Name == pageName);
        // PausePage is not opened through the title's navigator: pausing shows it.
        if (pageName == "PausePage") pause.Pause();
        else game.Title().Navigator.Open(page);
        game.Frames(2);

        var drawn = 0;
        foreach (var command in game.Engine.Ui.BuildDrawList().Commands)
        {
            // A text with nothing in it draws no letters, so its place and size do not matter.
            if (command.Kind == UiDrawKind.Text && string.IsNullOrEmpty(command.Text)) continue;
            drawn++;
            var min = command.Position - command.Size * command.Pivot;
            var max = min + command.Size;
            Assert.True(min.X >= -0.5f && min.Y >= -0.5f && max.X <= width + 0.5f && max.Y <= height + 0.5f, $"{command.Kind} \"{command.Text}\" at {min}–{max} leaves the {width}×{height} screen");
            // The 18 pixels scale with the tighter side: 1024×768 gives min(1.07, 0.8), so 14.4
            // pixels.
            if (command.Kind == UiDrawKind.Text) Assert.True(command.FontSize >= 18f * MathF.Min(height / 720f, width / 1280f), $"\"{command.Text}\" is {command.FontSize} px high");
        }
        // Without this, a page that never opened could pass with nothing to check.
        Assert.True(drawn > 5, $"{pageName} drew {drawn} commands");
    }
}
