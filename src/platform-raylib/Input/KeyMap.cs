/*
 * Pairs is built once, when the type is initialised, by running the Key values through DeviceKey.
 * InputReader then walks it each frame, forwards to poll held keys and by device key to turn a
 * queued press back into a game key.
 */
using Noisefall.Platform.Input;
using Raylib_cs;

namespace Noisefall.Platform.Raylib.Input;

/// <summary>Which keyboard key of the device stands for each key the game reads.</summary>
internal static class KeyMap
{
    /// <summary>Every game key (but <see cref="Key.None"/>) with its device key.</summary>
    public static readonly (Key Game, KeyboardKey Device)[] Pairs = Build();

    private static (Key, KeyboardKey)[] Build()
    {
        var keys = Enum.GetValues<Key>();
        var pairs = new List<(Key, KeyboardKey)>(keys.Length);
        foreach (var key in keys)
        {
            // None has no arm in DeviceKey and would throw there.
            if (key != Key.None) pairs.Add((key, DeviceKey(key)));
        }
        return [.. pairs];
    }

    /// <summary>
    /// The range arms keep a key's distance from the start of its run, so Key.A + 2 becomes
    /// KeyboardKey.A + 2; both enums must list a run in the same order without gaps. A Key value
    /// that no arm covers throws during static initialisation, so the first use of Pairs fails.
    /// </summary>
    private static KeyboardKey DeviceKey(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.Space => KeyboardKey.Space,
        Key.Escape => KeyboardKey.Escape,
        Key.Enter => KeyboardKey.Enter,
        Key.Tab => KeyboardKey.Tab,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        _ => throw new InvalidOperationException($"Key {key} has no keyboard key."),
    };
}
