namespace Noisefall.Platform.Input;

/// <summary>
/// What the player did this frame. The host writes it at the start of each frame (window events,
/// or a test's or bot's script); the game only reads it. Screen positions are pixels with the
/// origin at the bottom-left corner and y growing upwards, like the UI canvas.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];
    private readonly bool[] released = new bool[KeyCount];
    private static readonly int PadCount = Enum.GetValues<PadButton>().Length;
    private readonly bool[] padDown = new bool[PadCount];
    private readonly bool[] padPressed = new bool[PadCount];

    /// <summary>Pointer (mouse or finger) position in screen pixels.</summary>
    public Vec2 PointerPosition { get; private set; }

    /// <summary>True while the pointer's button or finger is down.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>True on the frame the pointer went down.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>True on the frame the pointer went up.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>The gamepad's left stick, x right and y up, each in −1..1.</summary>
    public Vec2 GamepadStick { get; set; }

    /// <summary>Size of the screen the positions refer to, in pixels.</summary>
    public Vec2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Forgets the one-frame edges (pressed / released); held keys stay held.</summary>
    public void BeginFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        Array.Clear(padPressed);
        PointerPressed = false;
        PointerReleased = false;
    }

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public bool IsKeyDown(Key key) => down[(int)key];

    /// <summary>True on the frame <paramref name="key"/> went down.</summary>
    public bool IsKeyPressed(Key key) => pressed[(int)key];

    /// <summary>True on the frame <paramref name="key"/> went up.</summary>
    public bool IsKeyReleased(Key key) => released[(int)key];

    /// <summary>Sets whether <paramref name="key"/> is held, recording the edge when it changes.</summary>
    public void SetKey(Key key, bool isDown)
    {
        var i = (int)key;
        if (down[i] == isDown) return;
        down[i] = isDown;
        if (isDown) pressed[i] = true;
        else released[i] = true;
    }

    /// <summary>True while the gamepad's <paramref name="button"/> is held.</summary>
    public bool IsPadDown(PadButton button) => padDown[(int)button];

    /// <summary>True on the frame the gamepad's <paramref name="button"/> went down.</summary>
    public bool IsPadPressed(PadButton button) => padPressed[(int)button];

    /// <summary>Sets whether the gamepad's <paramref name="button"/> is held, recording the press when it goes down.</summary>
    public void SetPad(PadButton button, bool isDown)
    {
        var i = (int)button;
        if (padDown[i] == isDown) return;
        padDown[i] = isDown;
        if (isDown) padPressed[i] = true;
    }

    /// <summary>Presses <paramref name="key"/> for this frame only: it reads as pressed now and released next frame.</summary>
    public void TapKey(Key key)
    {
        SetKey(key, true);
        pendingTapRelease.Add(key);
    }

    private readonly List<Key> pendingTapRelease = [];

    /// <summary>Releases the keys tapped last frame; called by the loop after the frame.</summary>
    internal void EndFrame()
    {
        if (pendingTapRelease.Count == 0) return;
        foreach (var key in pendingTapRelease) down[(int)key] = false;
        pendingTapRelease.Clear();
    }

    /// <summary>
    /// Moves the pointer and sets its button, recording the edges. <paramref name="clickedBetween"/>
    /// tells of a press and its release that both fell since the last frame: a button that reads up
    /// then still reads pressed and released this frame, so a very short click is not lost.
    /// </summary>
    public void SetPointer(Vec2 position, bool isDown, bool clickedBetween = false)
    {
        PointerPosition = position;
        if (clickedBetween && !isDown && !PointerDown)
        {
            PointerPressed = true;
            PointerReleased = true;
            return;
        }
        if (isDown == PointerDown) return;
        PointerDown = isDown;
        if (isDown) PointerPressed = true;
        else PointerReleased = true;
    }
}
