using Noisefall.Platform.Content;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Navigation;

/// <summary>
/// How the scene's navigation mesh is cut (content; one per scene, optional): the agent size it is
/// cut for, the grid resolution and which layers' colliders are obstacles. Read when the mesh is built.
/// </summary>
public sealed class NavMeshSettings : Component
{
    /// <summary>Agents keep this far from walls and edges, in metres.</summary>
    public float agentRadius = 0.4f;

    /// <summary>Obstacles lower than a step or higher than this above the ground do not block, in metres.</summary>
    public float agentHeight = 2f;

    /// <summary>The largest rise an agent walks up, in metres; tops closer than this join one level.</summary>
    public float stepHeight = 0.4f;

    /// <summary>Grid resolution in metres (0.25 to 0.5 is a good range).</summary>
    public float cellSize = 0.25f;

    /// <summary>Layers whose static solid colliders are obstacles.</summary>
    [ContentLayerMask]
    public int obstacleLayers = LayerMask.Everything;
}
