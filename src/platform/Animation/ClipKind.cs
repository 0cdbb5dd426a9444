namespace Noisefall.Platform.Animation;

/// <summary>The procedural clips a state can play, named in content.</summary>
public enum ClipKind
{
    /// <summary>Moves nothing: an upper layer that lets the ones below show.</summary>
    None,

    /// <summary>Loop: breathing at rest, a walk and then a run as the blend value goes 0 → 1. Variant 1 shambles with arms raised.</summary>
    Locomotion,

    /// <summary>Loop: arms up holding a gun forward.</summary>
    Aim,

    /// <summary>Once, 0.25 s: a gun's kick (best on an additive layer).</summary>
    Recoil,

    /// <summary>Loop: crouched, hands working at the ground.</summary>
    Crouch,

    /// <summary>Loop: chopping with both arms.</summary>
    Swing,

    /// <summary>Once, 1 s: a death fall and lying still; variant 0 backwards, 1 forwards, 2 sideways.</summary>
    Fall,

    /// <summary>Once, 2.3 s: rearing up and roaring.</summary>
    Roar,

    /// <summary>Once, 0.6 s: wind-up and blow; variant 0 right arm, 1 left arm, 2 both arms.</summary>
    Attack,

    /// <summary>Once, 0.35 s: crouch and tuck for a jump, held until the landing.</summary>
    Jump,

    /// <summary>Once, 0.4 s: absorbing a landing back to standing.</summary>
    Land,
}
