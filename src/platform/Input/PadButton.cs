namespace Noisefall.Platform.Input;

/// <summary>Buttons of the first gamepad the game reads, named by where they sit.</summary>
public enum PadButton
{
    /// <summary>The lower face button: confirm.</summary>
    FaceDown,

    /// <summary>The right face button: back.</summary>
    FaceRight,

    /// <summary>The direction pad, up.</summary>
    DpadUp,

    /// <summary>The direction pad, down.</summary>
    DpadDown,

    /// <summary>The direction pad, left.</summary>
    DpadLeft,

    /// <summary>The direction pad, right.</summary>
    DpadRight,

    /// <summary>The start / menu button.</summary>
    Start,
}
