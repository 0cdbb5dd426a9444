namespace Noisefall.Platform.Input;

/// <summary>What the keys and the gamepad ask of a menu on one frame.</summary>
/// <param name="Vertical">+1 up, −1 down, 0 neither.</param>
/// <param name="Horizontal">+1 right, −1 left, 0 neither.</param>
/// <param name="Confirm">Press the focused button.</param>
/// <param name="Back">Go back one screen.</param>
public readonly record struct MenuCommand(int Vertical, int Horizontal, bool Confirm, bool Back);

/// <summary>
/// The menus' keys: arrows, W / A / S / D, the d-pad and the stick move; Enter, Space or the
/// gamepad's A press; Esc or B go back. The stick counts once per push: it must come back to rest
/// first. One per menu, read once a frame.
/// </summary>
public sealed class MenuKeys
{
    private const float STICK_PUSH = 0.5f;
    private const float STICK_REST = 0.3f;

    private bool stickHeld;

    /// <summary>This frame's command from <paramref name="input"/>.</summary>
    public MenuCommand Read(InputState input)
    {
        var vertical = Pressed(input, Key.Up, Key.W, PadButton.DpadUp) ? 1 : Pressed(input, Key.Down, Key.S, PadButton.DpadDown) ? -1 : 0;
        var horizontal = Pressed(input, Key.Right, Key.D, PadButton.DpadRight) ? 1 : Pressed(input, Key.Left, Key.A, PadButton.DpadLeft) ? -1 : 0;
        var stick = input.GamepadStick;
        var push = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y));
        if (stickHeld)
        {
            stickHeld = push > STICK_REST;
        }
        else if (push > STICK_PUSH)
        {
            stickHeld = true;
            if (MathF.Abs(stick.Y) >= MathF.Abs(stick.X)) vertical = MathF.Sign(stick.Y);
            else horizontal = MathF.Sign(stick.X);
        }
        var confirm = Confirmed(input);
        return new MenuCommand(vertical, horizontal, confirm, !confirm && Pressed(input, Key.Escape, Key.None, PadButton.FaceRight));
    }

    // Alt+Enter switches fullscreen; it must not press the focused button as well.
    private static bool Confirmed(InputState input) =>
        Pressed(input, Key.Space, Key.None, PadButton.FaceDown)
        || (input.IsKeyPressed(Key.Enter) && !input.IsKeyDown(Key.LeftAlt) && !input.IsKeyDown(Key.RightAlt));

    private static bool Pressed(InputState input, Key key, Key alternative, PadButton pad) =>
        input.IsKeyPressed(key) || (alternative != Key.None && input.IsKeyPressed(alternative)) || input.IsPadPressed(pad);
}
