/*
 * Feeds key states, stick positions and clock times into DesktopSteering.Read and checks the
 * vector it returns. The time argument matters: a key let go quickly goes on steering until
 * TAP_STEP_TIME after its press, so the timed tests reuse one DesktopSteering and read it at
 * rising times.
 */
using Noisefall.Platform.Input;

namespace Noisefall.Tests.Game.Model;

public class DesktopSteeringTests
{
    /// <summary>
    /// W and D together give (1, 1) with length 1.414; scaled back to length 1, both parts become
    /// 0.7071. A stick at (0.5, -0.25) is already shorter than 1 and passes unchanged.
    /// </summary>
    [Theory]
    [InlineData("", 0f, 0f, 0f, 0f)]
    [InlineData("W", 0f, 0f, 0f, 1f)]
    [InlineData("Left", 0f, 0f, -1f, 0f)]
    [InlineData("A D", 0f, 0f, 0f, 0f)]
    [InlineData("Up W", 0f, 0f, 0f, 1f)]
    // Diagonals and key plus stick are clamped to length 1.
    [InlineData("W D", 0f, 0f, 0.70710677f, 0.70710677f)]
    [InlineData("D", 1f, 0f, 1f, 0f)]
    [InlineData("", 0.5f, -0.25f, 0.5f, -0.25f)]
    // A resting stick within the dead zone reads as centred.
    [InlineData("", 0.1f, 0f, 0f, 0f)]
    public void Keys_and_the_gamepad_stick_make_one_steering_vector_no_longer_than_one(string keys, float stickX, float stickY, float x, float y)
    {
        var input = new InputState { GamepadStick = new Vec2(stickX, stickY) };
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries)) input.SetKey(Enum.Parse<Key>(key), true);
        var steering = new DesktopSteering().Read(input, 0f);
        Assert.Equal(x, steering.X, 5);
        Assert.Equal(y, steering.Y, 5);
    }

    [Theory]
    // A tap between two frames, and a press let go after one frame: both steer for the tap step.
    [InlineData(0f)]
    [InlineData(1f / 60f)]
    [InlineData(0.15f)]
    public void A_key_let_go_quickly_steers_for_the_tap_step_from_its_press(float heldFor)
    {
        var input = new InputState();
        var steering = new DesktopSteering();
        input.SetKey(Key.D, true);
        Assert.Equal(new Vec2(1f, 0f), steering.Read(input, 0f));
        input.BeginFrame();
        input.SetKey(Key.D, false);

        // The floor of 0.01 keeps this read later than the first one at time 0, even in the row
        // that holds for 0 seconds.
        Assert.Equal(new Vec2(1f, 0f), steering.Read(input, MathF.Max(heldFor, 0.01f)));
        // The tap step is counted from the press at time 0, not from the release, so the reads lie
        // just either side of TAP_STEP_TIME.
        Assert.Equal(new Vec2(1f, 0f), steering.Read(input, DesktopSteering.TAP_STEP_TIME - 0.01f));
        Assert.Equal(Vec2.Zero, steering.Read(input, DesktopSteering.TAP_STEP_TIME + 0.01f));
    }

    [Fact]
    public void A_key_held_longer_than_a_tap_stops_steering_as_it_is_let_go()
    {
        var input = new InputState();
        var steering = new DesktopSteering();
        input.SetKey(Key.W, true);
        steering.Read(input, 0f);
        input.BeginFrame();
        Assert.Equal(new Vec2(0f, 1f), steering.Read(input, 0.5f));

        input.SetKey(Key.W, false);
        // At 0.52 s the tap step that began at the press is long over, so nothing keeps the
        // steering alive after the release.
        Assert.Equal(Vec2.Zero, steering.Read(input, 0.52f));
    }
}
