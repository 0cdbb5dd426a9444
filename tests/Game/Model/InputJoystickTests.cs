/*
 * Runs InputJoystick inside a test game with a simulated pointer and keys, and checks what reaches
 * its IInputReceiver. Stick builds a canvas with a full-screen joystick, Pointer moves the finger
 * and lets the engine run, and Receiver records the vectors sent. A drag is measured from the
 * point of the press, and keys steer only while no drag runs. The last test covers how
 * InputJoystickGraphics finds its stick.
 */
using Noisefall.Platform.Input;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Model;

public class InputJoystickTests
{
    /// <summary>
    /// Keeps the whole history of inputs, so a test can check the number of calls as well as the
    /// latest value.
    /// </summary>
    private sealed class Receiver : IInputReceiver
    {
        public readonly List<Vec2> Inputs = [];

        /// <summary>
        /// Throws on an empty list, so a test that reads it before the stick has sent anything
        /// fails.
        /// </summary>
        public Vec2 Last => Inputs[^1];

        public void SetInput(Vec2 input) => Inputs.Add(input);
    }

    /// <summary>A stick covering the whole 1920×1080 screen, steering <paramref name="receiver"/>.</summary>
    private static InputJoystick Stick(TestGame game, Receiver? receiver, float scale = 1f)
    {
        game.Engine.Input.ScreenSize = new Vec2(1920, 1080);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var zone = new SceneObject("Joystick");
        zone.Transform.SetParent(canvas.Transform, keepWorld: false);
        zone.Transform.LocalScale = new Vec3(scale, scale, 1f);
        // The element is as large as the screen, so a press at any point used in these tests lands
        // on the stick.
        zone.AddComponent<RectTransform>().sizeDelta = new Vec2(1920, 1080);
        zone.AddComponent<Image>().color = new Color(1, 1, 1, 0);
        var stick = zone.AddComponent<InputJoystick>();
        stick.InputReceiver = receiver;
        return stick;
    }

    private static void Pointer(TestGame game, Vec2 at, bool down = true)
    {
        // The pointer state is only stored here; the stick reacts when the engine runs, so the
        // frame must follow before a test looks at the receiver.
        game.Engine.Input.SetPointer(at, down);
        game.Frames();
    }

    /// <summary>
    /// The rows imply a radius of 200 pixels. A drag of (120, 160) has length 200 and gives (0.6,
    /// 0.8); one of 400 is clamped to 1. The scale then multiplies the result: at scale 0.5, a 100
    /// pixel drag gives 0.5 * 0.5 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(400f, 0f, 1f, 1f, 0f)]
    [InlineData(100f, 0f, 1f, 0.5f, 0f)]
    [InlineData(0f, -60f, 1f, 0f, -0.3f)]
    [InlineData(120f, 160f, 1f, 0.6f, 0.8f)]
    [InlineData(400f, 0f, 0.5f, 0.5f, 0f)]
    [InlineData(100f, 0f, 0.5f, 0.25f, 0f)]
    public void A_drag_from_the_press_gives_input_clamped_to_the_pad_radius_and_scaled_by_the_element(
        float dx, float dy, float scale, float x, float y)
    {
        using var game = new TestGame();
        var receiver = new Receiver();
        Stick(game, receiver, scale);
        var press = new Vec2(900, 500);

        Pointer(game, press);
        // Stopping halfway shows that the input depends on the distance from the press and not on
        // the last movement alone.
        Pointer(game, press + new Vec2(dx, dy) * 0.5f);
        Pointer(game, press + new Vec2(dx, dy));

        Assert.Equal(x, receiver.Last.X, 4);
        Assert.Equal(y, receiver.Last.Y, 4);
    }

    [Fact]
    public void The_centre_is_where_the_finger_pressed_and_release_sends_zero_at_once()
    {
        using var game = new TestGame();
        var receiver = new Receiver();
        var stick = Stick(game, receiver);
        var heard = new List<string>();
        stick.OnBeginDragEvent += () => heard.Add("begin");
        stick.OnEndDragEvent += () => heard.Add("end");

        Pointer(game, new Vec2(300, 200));
        // A press without movement has no offset from its own centre, so the first input is zero.
        Assert.Equal(Vec2.Zero, receiver.Last);
        Pointer(game, new Vec2(400, 200));
        Assert.Equal(new Vec2(0.5f, 0f), receiver.Last);
        Assert.Equal(new Vec2(300, 200), stick.StartPosition);
        Assert.Equal(new Vec2(400, 200), stick.CurrentPosition);

        Pointer(game, new Vec2(400, 200), down: false);
        Assert.Equal(Vec2.Zero, receiver.Last);

        // A second drag elsewhere starts from zero again.
        Pointer(game, new Vec2(1500, 900));
        Pointer(game, new Vec2(1500, 850));
        // Fifty pixels up from the new press is -50 / 200 = -0.25. Measured from the first press
        // it would have been quite different.
        Assert.Equal(new Vec2(0f, -0.25f), receiver.Last);
        Assert.Equal(new Vec2(1500, 900), stick.StartPosition);
        // The second drag is still held, so its end has not been raised.
        Assert.Equal(["begin", "end", "begin"], heard);
    }

    [Fact]
    public void Without_a_receiver_the_stick_is_inert_and_a_new_receiver_hears_it_at_once()
    {
        using var game = new TestGame();
        var stick = Stick(game, receiver: null);
        Pointer(game, new Vec2(300, 200));
        Pointer(game, new Vec2(500, 200));

        var receiver = new Receiver();
        stick.InputReceiver = receiver;
        game.Frames();
        // The drag began with nobody listening, yet its 200 pixel offset is kept and arrives as
        // full input. Comparing the whole list also shows that it was sent just once.
        Assert.Equal([new Vec2(1f, 0f)], receiver.Inputs);
    }

    [Fact]
    public void Keys_steer_through_the_same_receiver_while_no_drag_runs()
    {
        using var game = new TestGame();
        var receiver = new Receiver();
        Stick(game, receiver);
        var input = game.Engine.Input;

        input.SetKey(Key.W, true);
        input.SetKey(Key.D, true);
        game.Frames();
        Assert.Equal(1f, receiver.Last.Length(), 4);
        Assert.True(receiver.Last.X > 0 && receiver.Last.Y > 0);

        // A drag wins over the keys.
        Pointer(game, new Vec2(300, 200));
        Pointer(game, new Vec2(300, 100));
        // Both keys are still down here. If they were mixed in, X would not be zero.
        Assert.Equal(new Vec2(0f, -0.5f), receiver.Last);

        Pointer(game, new Vec2(300, 100), down: false);
        // Held longer than a tap: letting go stops the steering at once.
        game.Step(DesktopSteering.TAP_STEP_TIME);
        input.SetKey(Key.W, false);
        input.SetKey(Key.D, false);
        game.Frames();
        Assert.Equal(Vec2.Zero, receiver.Last);
    }

    [Fact]
    public void The_graphics_link_finds_the_stick_on_its_object_before_the_first_frame()
    {
        using var game = new TestGame();
        var stick = Stick(game, new Receiver());
        var graphics = stick.Object.AddComponent<InputJoystickGraphics>();
        // The link is not made when the component is added; code that reads Joystick before the
        // first frame gets null.
        Assert.Null(graphics.Joystick);
        game.Frames();
        Assert.Same(stick, graphics.Joystick);
    }
}
