namespace Noisefall.Platform.Navigation;

/// <summary>What a debug line shows.</summary>
public enum NavDebugKind
{
    /// <summary>The outline of a mesh region.</summary>
    Region,

    /// <summary>A link, from start to end.</summary>
    Link,

    /// <summary>A leg of an agent's path.</summary>
    AgentPath,
}

/// <summary>A line of the navigation debug drawing.</summary>
public readonly record struct NavDebugLine(Vec3 From, Vec3 To, NavDebugKind Kind);

/// <summary>
/// The navigation debug drawing as data: lines of the mesh, the links and the agents' paths, and the
/// agents' positions. Filled by <see cref="NavigationWorld.CollectDebugGeometry"/>; reuse one instance.
/// </summary>
public sealed class NavDebugGeometry
{
    internal readonly List<NavDebugLine> LineList = [];
    internal readonly List<Vec3> AgentList = [];

    /// <summary>The lines to draw.</summary>
    public IReadOnlyList<NavDebugLine> Lines => LineList;

    /// <summary>Where each live agent stands.</summary>
    public IReadOnlyList<Vec3> Agents => AgentList;
}
