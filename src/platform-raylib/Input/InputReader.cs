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

    /// <summary>
    /// Keys, pointer (y flipped to a bottom-left origin), the first gamepad's left stick and buttons, and the screen size.
    /// <paramref name="taps"/>, where the host has them, tell of left clicks the window library missed between frames:
    /// such a click still clicks when the window has the focus and the pointer.
    /// </summary>
    public static void Read(InputState input, Vec2 screenSize, X11ButtonTaps? taps)
    {
        foreach (var (key, device) in KeyMap.Pairs) input.SetKey(key, RaylibApi.IsKeyDown(device));
        TapQuickKeys(input);

        var mouse = RaylibApi.GetMousePosition();
        var inside = mouse.X >= 0f && mouse.Y >= 0f && mouse.X < screenSize.X && mouse.Y < screenSize.Y;
        var down = RaylibApi.IsMouseButtonDown(MouseButton.Left);
        var missedClicks = taps?.TakeMissedClicks(down) ?? 0;
        var clickedBetween = missedClicks > 0 && inside && RaylibApi.IsWindowFocused();
        input.SetPointer(new Vec2(mouse.X, screenSize.Y - mouse.Y), down, clickedBetween);

        input.GamepadStick = RaylibApi.IsGamepadAvailable(FirstGamepad)
            ? ApplyDeadZone(new Vec2(
                RaylibApi.GetGamepadAxisMovement(FirstGamepad, GamepadAxis.LeftX),
                -RaylibApi.GetGamepadAxisMovement(FirstGamepad, GamepadAxis.LeftY)))
            : Vec2.Zero;
        var pad = RaylibApi.IsGamepadAvailable(FirstGamepad);
        foreach (var (button, device) in PadPairs) input.SetPad(button, pad && RaylibApi.IsGamepadButtonDown(FirstGamepad, device));
        input.ScreenSize = screenSize;
    }

    // A key pressed and let go between two frames reads up, but the window library queues its press:
    // such a key is tapped, pressed for this frame only, so a quick tap still moves a menu's focus.
    private static void TapQuickKeys(InputState input)
    {
        for (var pressed = (KeyboardKey)RaylibApi.GetKeyPressed(); pressed != KeyboardKey.Null; pressed = (KeyboardKey)RaylibApi.GetKeyPressed())
        {
            if (RaylibApi.IsKeyDown(pressed)) continue;
            foreach (var (key, device) in KeyMap.Pairs)
            {
                if (device == pressed) input.TapKey(key);
            }
        }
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
