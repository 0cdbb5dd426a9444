using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Navigation;

/// <summary>
/// A way between two places of the mesh that walking cannot join (up a wall, across a gap): its two
/// ends are given in the object's local space. The object may carry the game's marker components
/// (an agent on the link reports it). Joined to the mesh while enabled, when both ends lie on it.
/// </summary>
public sealed class NavLink : Component
{
    /// <summary>Start, in the object's local space.</summary>
    public Vec3 start;

    /// <summary>End, in the object's local space.</summary>
    public Vec3 end = Vec3.UnitZ;

    /// <summary>Agents may also cross from end to start.</summary>
    public bool bidirectional = true;

    /// <summary>The start in the world.</summary>
    public Vec3 StartPosition => Transform.TransformPoint(start);

    /// <summary>The end in the world.</summary>
    public Vec3 EndPosition => Transform.TransformPoint(end);

    /// <summary>True while both ends lie on the mesh and agents may use the link.</summary>
    public bool IsJoined => Engine.Navigation.IsJoined(this);

    /// <inheritdoc/>
    protected internal override void OnEnabled() => Engine.Navigation.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisabled() => Engine.Navigation.Remove(this);
}
