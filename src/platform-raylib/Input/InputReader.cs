using Noisefall.Platform.Input;
using Raylib_cs;

namespace Noisefall.Platform.Raylib.Input;

/// <summary>Copies the devices' state into the game's input at the start of a frame.</summary>
internal static class InputReader
{
    // Sticks rest a little off centre; below this the stick reads as centred.
    private const float StickDeadZone = 0.15f;
    private const int FirstGamepad = 0;

    private static readonly (PadButton Game, GamepadButton Device)[] PadPairs =
    [
        (PadButton.FaceDown, GamepadButton.RightFaceDown),
        (PadButton.FaceRight, GamepadButton.RightFaceRight),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.Start, GamepadButton.MiddleRight),
    ];

    /// <summary>Keys, pointer (y flipped to a bottom-left origin), the first gamepad's left stick and buttons, and the screen size.</summary>
    public static void Read(InputState input, Vec2 screenSize)
    {
        foreach (var (key, device) in KeyMap.Pairs) input.SetKey(key, RaylibApi.IsKeyDown(device));

        var mouse = RaylibApi.GetMousePosition();
        input.SetPointer(new Vec2(mouse.X, screenSize.Y - mouse.Y), RaylibApi.IsMouseButtonDown(MouseButton.Left));

        input.GamepadStick = RaylibApi.IsGamepadAvailable(FirstGamepad)
            ? ApplyDeadZone(new Vec2(
                RaylibApi.GetGamepadAxisMovement(FirstGamepad, GamepadAxis.LeftX),
                -RaylibApi.GetGamepadAxisMovement(FirstGamepad, GamepadAxis.LeftY)))
            : Vec2.Zero;
        var pad = RaylibApi.IsGamepadAvailable(FirstGamepad);
        foreach (var (button, device) in PadPairs) input.SetPad(button, pad && RaylibApi.IsGamepadButtonDown(FirstGamepad, device));
        input.ScreenSize = screenSize;
    }

    /// <summary>A radial dead zone, rescaled so the stick still reaches 1 at the rim.</summary>
    internal static Vec2 ApplyDeadZone(Vec2 stick)
    {
        var length = stick.Length();
        if (length <= StickDeadZone) return Vec2.Zero;
        var scaled = MathF.Min((length - StickDeadZone) / (1f - StickDeadZone), 1f);
        return stick / length * scaled;
    }
}
