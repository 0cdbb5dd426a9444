namespace Noisefall.Platform.Animation;

/// <summary>
/// The parts of a model built from primitives that clips move, found by name among the
/// animator's model's descendants (the first object of that name). Each should be a joint: an
/// object placed where the part turns (shoulder, hip, neck) with its shapes as children, so a
/// turn swings the part rather than spinning it about its middle. Missing parts are skipped.
/// </summary>
public enum Bone
{
    /// <summary>The whole figure above the ground: bobs, crouches, falls.</summary>
    Body,
    Spine,
    Head,
    ArmL,
    ArmR,
    LegL,
    LegR,

    /// <summary>A held gun: kicks back on a recoil.</summary>
    Gun,

    /// <summary>A held axe.</summary>
    Axe,
}
