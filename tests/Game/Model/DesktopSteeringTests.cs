using Noisefall.Platform.Input;

namespace Noisefall.Tests.Game.Model;

public class DesktopSteeringTests
{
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
        var steering = DesktopSteering.Read(input);
        Assert.Equal(x, steering.X, 5);
        Assert.Equal(y, steering.Y, 5);
    }
}
