/*
 * Drives a Joystick through simulated pointer input and reads back what it publishes in the
 * DataVault. BuildStick makes a canvas with one stick, Pointer feeds a position and runs a frame,
 * and Input pulls the value stored under the stick's id. A press must come before a move, and a
 * move must pass the drag threshold before any offset counts.
 */
using GameFramework;
using GameFramework.Core;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

namespace Noisefall.Tests.Framework;

public class JoystickTests
{
    private static readonly Vec2 Centre = new(640, 360);

    // A 300 × 300 reference-unit stick in the middle of a 1280 × 720 screen, hit through its image.
    private static Joystick BuildStick(FrameworkGame game)
    {
        using (game.Engine.Scenes.BeginBatch())
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var stick = new SceneObject("Stick");
            stick.Transform.SetParent(canvas.Transform);
            stick.AddComponent<RectTransform>().sizeDelta = new Vec2(300, 300);
            stick.AddComponent<Image>();
            return stick.AddComponent<Joystick>();
        }
    }

    /// <summary>
    /// Passes (9, 9), a value no test expects, so it cannot be mistaken for a published zero.
    /// </summary>
    private static Vec2 Input => DataVault.Instance.Pull(Joystick.INPUT_DATA_ID, new Vec2(9, 9), false);

    /// <summary>
    /// Runs one frame per call, so a press and the move after it reach the stick in separate
    /// frames.
    /// </summary>
    private static void Pointer(FrameworkGame game, Vec2 at, bool down)
    {
        game.Engine.Input.SetPointer(at, down);
        game.Frames(1);
    }

    // The drag begins once the pointer is 10 px from the press: 12 px right of the centre.
    [Theory]
    [InlineData(50f, 0f, 0.5f, 0f)]
    [InlineData(300f, 0f, 1f, 0f)]
    [InlineData(0f, -30f, 0f, -0.3f)]
    [InlineData(60f, 80f, 0.6f, 0.8f)]
    [InlineData(300f, 400f, 0.6f, 0.8f)]
    public void A_drag_publishes_its_offset_over_the_stick_size_at_most_one(float dx, float dy, float x, float y)
    {
        using var game = new FrameworkGame();
        BuildStick(game);
        Pointer(game, Centre, down: true);
        Pointer(game, Centre + new Vec2(12, 0), down: true);
        Assert.Equal(Vec2.Zero, Input);

        // The offset counts from where the drag began, hence the extra 12. A length of 100 px
        // gives 1: (50, 0) becomes (0.5, 0), while (300, 400), 500 px long, is cut to (0.6, 0.8)
        // and keeps its direction.
        Pointer(game, Centre + new Vec2(12 + dx, dy), down: true);

        Assert.Equal(x, Input.X, 4);
        Assert.Equal(y, Input.Y, 4);
        Pointer(game, Centre + new Vec2(12 + dx, dy), down: false);
        Assert.Equal(Vec2.Zero, Input);
    }

    [Fact]
    public void Ending_a_drag_publishes_zero_even_without_drag_movement()
    {
        using var game = new FrameworkGame();
        var stick = BuildStick(game);
        // A non-zero value goes in first, so the final zero can only come from the stick's
        // handlers.
        DataVault.Instance.Push(new Vec2(0.7f, 0.1f), Joystick.INPUT_DATA_ID, false);
        stick.OnBeginDrag(new PointerEventData());
        stick.OnEndDrag(new PointerEventData());
        Assert.Equal(Vec2.Zero, Input);
    }

    [Fact]
    public void Every_push_writes_the_vault_line_when_the_logger_is_verbose()
    {
        using var game = new FrameworkGame();
        EngineLogger.Instance.logLevel = LogLevel.Verbose;
        BuildStick(game);
        Pointer(game, Centre, down: true);
        Pointer(game, Centre + new Vec2(12, 0), down: true);
        Pointer(game, Centre + new Vec2(62, 0), down: true);
        Pointer(game, Centre + new Vec2(62, 0), down: false);
        var pushes = game.Engine.Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("Push data : ", StringComparison.Ordinal));
        // Four pointer steps give three lines: a zero by the time the drag has begun, (62 - 12) /
        // 100 = 0.5, and a zero on release.
        Assert.Equal(["Push data : (0.0, 0.0) to id : 1488", "Push data : (0.5, 0.0) to id : 1488", "Push data : (0.0, 0.0) to id : 1488"], pushes);
    }
}
