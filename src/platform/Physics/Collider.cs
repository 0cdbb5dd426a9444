using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Physics;

/// <summary>A collision shape on its object's physics layer; a trigger reports contacts instead of blocking.</summary>
public abstract class Collider : Component
{
    /// <summary>Reports enter / leave contacts and never blocks.</summary>
    public bool isTrigger;
}
