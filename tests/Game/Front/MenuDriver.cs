using Noisefall.Platform;
using Noisefall.Platform.Input;
using Noisefall.Platform.UI;
using Noisefall.Tests.Platform.UI;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Front;

/// <summary>Works the menus as a player does: the pointer on a button's centre, a key, or a gamepad button, one frame each.</summary>
internal static class MenuDriver
{
    public static TestGame TitleScreen(string? dataFolder = null, Action<Engine>? beforeLoad = null)
    {
        var game = new TestGame(dataFolder);
        game.Engine.Input.ScreenSize = new Vec2(1920, 1080);
        ShippedContent.Library().Attach(game.Engine);
        beforeLoad?.Invoke(game.Engine);
        Assert.True(game.Engine.Scenes.LoadNow("scenes/Title"), game.Engine.Scenes.LastLoadError?.ToString());
        game.Frames(2);
        return game;
    }

    public static TitleMenu Title(this TestGame game) => game.Engine.Scenes.FindFirst<TitleMenu>()!;

    public static void Click(this TestGame game, MenuButton button)
    {
        Assert.True(button.IsActiveAndEnabled, $"{button.Object.Name} is not shown");
        // Where the player sees it: the host lays the UI out again before it draws.
        game.Engine.Ui.Layout();
        game.Tap(button.Object.GetComponent<RectTransform>()!.ScreenPosition);
        game.Frames(1);
    }

    public static void Key(this TestGame game, Key key)
    {
        game.Engine.Input.TapKey(key);
        game.Frames(1);
    }

    public static void Pad(this TestGame game, PadButton button)
    {
        game.Engine.Input.SetPad(button, true);
        game.Frames(1);
        game.Engine.Input.SetPad(button, false);
        game.Frames(1);
    }

    public static void Stick(this TestGame game, Vec2 push)
    {
        game.Engine.Input.GamepadStick = push;
        game.Frames(1);
        game.Engine.Input.GamepadStick = Vec2.Zero;
        game.Frames(1);
    }

    /// <summary>The shown text of the focused button, or of what the menu shows now.</summary>
    public static string FocusedName(this MenuNavigator navigator) => navigator.Focused?.Caption.text ?? "(none)";
}
