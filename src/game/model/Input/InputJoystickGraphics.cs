using Noisefall.Platform.Scenes;

/// <summary>The input module's link from the stick's art to its stick; the common UI animates the stick.</summary>
public sealed class InputJoystickGraphics : Component
{
    private InputJoystick? joystick;

    /// <summary>The stick on this object, found before the first frame.</summary>
    public InputJoystick? Joystick => joystick;

    protected override void OnStart() => joystick = GetComponent<InputJoystick>();
}
