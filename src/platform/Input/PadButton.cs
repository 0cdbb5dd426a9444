namespace Noisefall.Platform.Input;

/// <summary>Buttons of the first gamepad the game reads, named by where they sit.</summary>
public enum PadButton
{
    /// <summary>The lower face button: confirm.</summary>
    FaceDown,

    /// <summary>The right face button: back.</summary>
    FaceRight,

    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,

    /// <summary>The start / menu button.</summary>
    Start,
}
