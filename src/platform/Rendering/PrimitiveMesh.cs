namespace Noisefall.Platform.Rendering;

/// <summary>The shapes a mesh renderer can draw; each is one unit in size around its origin.</summary>
public enum PrimitiveMesh
{
    /// <summary>A 1 × 1 × 1 cube.</summary>
    Box,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>An upright cylinder of diameter 1 and height 1.</summary>
    Cylinder,

    /// <summary>An upright capsule of diameter 1 and height 2, like a standing figure.</summary>
    Capsule,

    /// <summary>An upright cone of base diameter 1 and height 1, its base at y = −0.5.</summary>
    Cone,

    /// <summary>A flat 1 × 1 square in the x-z plane, facing up.</summary>
    Plane,
}
