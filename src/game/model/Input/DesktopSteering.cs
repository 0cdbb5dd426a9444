using Noisefall.Platform.Input;

/// <summary>
/// The desktop's stand-in for the on-screen stick: WASD or the arrow keys, plus a gamepad's left
/// stick, as one steering vector (x right, y up the screen) no longer than 1. A steering key counts
/// as held for at least <see cref="TAP_STEP_TIME"/> from its press, so a quick tap still takes the
/// leader a step; the gamepad's stick is passed on as it stands.
/// </summary>
public sealed class DesktopSteering
{
    /// <summary>Seconds a tapped key steers: at a survivor's 4.5 m/s about a body's length.</summary>
    public const float TAP_STEP_TIME = 0.2f;

    // Worn sticks rest a little off centre; below this they are read as centred.
    private const float GAMEPAD_DEAD_ZONE = 0.12f;

    private const int RIGHT = 0;
    private const int LEFT = 1;
    private const int UP = 2;
    private const int DOWN = 3;

    // When each direction's key last went down, in game seconds.
    private readonly float[] pressedAt = [float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity];

    /// <summary>This frame's steering; <paramref name="now"/> is the game clock. Call once a frame, so no key press is missed.</summary>
    public Vec2 Read(InputState input, float now)
    {
        var keys = new Vec2(
            Axis(input, now, RIGHT, Key.D, Key.Right) - Axis(input, now, LEFT, Key.A, Key.Left),
            Axis(input, now, UP, Key.W, Key.Up) - Axis(input, now, DOWN, Key.S, Key.Down));
        var stick = input.GamepadStick;
        if (stick.LengthSquared() < GAMEPAD_DEAD_ZONE * GAMEPAD_DEAD_ZONE) stick = Vec2.Zero;
        return VectorUtils.ClampLength(keys + stick, 1f);
    }

    private float Axis(InputState input, float now, int direction, Key key, Key alternative)
    {
        if (input.IsKeyPressed(key) || input.IsKeyPressed(alternative)) pressedAt[direction] = now;
        return input.IsKeyDown(key) || input.IsKeyDown(alternative) || now - pressedAt[direction] < TAP_STEP_TIME ? 1f : 0f;
    }
}
