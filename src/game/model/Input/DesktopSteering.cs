using Noisefall.Platform.Input;

/// <summary>
/// The desktop's stand-in for the on-screen stick: WASD or the arrow keys, plus a gamepad's left
/// stick, as one steering vector (x right, y up the screen) no longer than 1.
/// </summary>
public static class DesktopSteering
{
    // Worn sticks rest a little off centre; below this they are read as centred.
    private const float GAMEPAD_DEAD_ZONE = 0.12f;

    public static Vec2 Read(InputState input)
    {
        var keys = new Vec2(Axis(input, Key.D, Key.Right) - Axis(input, Key.A, Key.Left), Axis(input, Key.W, Key.Up) - Axis(input, Key.S, Key.Down));
        var stick = input.GamepadStick;
        if (stick.LengthSquared() < GAMEPAD_DEAD_ZONE * GAMEPAD_DEAD_ZONE) stick = Vec2.Zero;
        return VectorUtils.ClampLength(keys + stick, 1f);
    }

    private static float Axis(InputState input, Key key, Key alternative) => input.IsKeyDown(key) || input.IsKeyDown(alternative) ? 1f : 0f;
}
