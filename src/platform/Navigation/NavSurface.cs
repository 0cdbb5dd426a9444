using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Navigation;

/// <summary>
/// Marks the tops of its object's box colliders as walkable ground for the navigation mesh (the
/// ground, roofs, platforms). Boxes must stand upright (tilted at most 5°). Everything else that
/// stands on a walkable top is an obstacle when it is a static solid collider on one of
/// <see cref="NavMeshSettings.obstacleLayers"/>, has no rigid body and is not an agent.
/// </summary>
public sealed class NavSurface : Component
{
}
