using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Navigation;

/// <summary>What a scene load checks about a placed point (see <see cref="IMeshPlaced"/>).</summary>
[Flags]
public enum PlacementRule
{
    /// <summary>The point stands on the mesh; otherwise the scene is not started.</summary>
    OnMesh = 1,

    /// <summary>The point is where walking starts (the player's entry); it stands on the mesh too.</summary>
    Start = 2,

    /// <summary>The point can be walked to from the start (a warning otherwise); it may lie off the mesh, within <see cref="MeshPlacement.Reach"/>.</summary>
    OnFootFromStart = 4,
}

/// <summary>
/// A point content placed that the game relies on: <paramref name="Place"/>'s position, what it is
/// for messages (<paramref name="Role"/>: "gate") and the rules it must keep. <paramref name="Reach"/>
/// is how near a walk must end for a point that is not itself on the mesh (a workable object).
/// </summary>
public readonly record struct MeshPlacement(Transform Place, string Role, PlacementRule Rule, float Reach = 0f);

/// <summary>
/// A component whose placement the navigation mesh must serve. When a scene has been built, every
/// such component of an active object lists its points, and the scene is checked before it starts.
/// </summary>
public interface IMeshPlaced
{
    /// <summary>Adds this component's points to <paramref name="into"/>.</summary>
    void CollectPlacements(List<MeshPlacement> into);
}
