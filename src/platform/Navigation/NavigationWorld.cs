using Noisefall.Platform.Navigation.Internal;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Navigation;

/// <summary>
/// The game's navigation (<see cref="Engine.Navigation"/>): the mesh of the loaded scene, path
/// queries over it, the agents and the links.
/// <para>The mesh is built when a scene has been built (before any of its handlers run), and by
/// <see cref="Build"/> for scenes made in code: the tops of the boxes of every <see cref="NavSurface"/>
/// are walkable, minus what static solid colliders cover there (see <see cref="NavSurface"/>), kept an
/// agent radius (<see cref="NavMeshSettings"/>) away from every edge and obstacle. Surfaces at other
/// heights (roofs) are levels of their own, joined only by <see cref="NavLink"/>s.</para>
/// <para>Obstacles that come, move or go during the scene (a spot used up, a crate pushed into place)
/// change the mesh only round where they stood and stand, in the navigation pass of the frame after
/// the change; agents standing or walking there find their place again and plan anew. Nothing is
/// done while nothing changes.</para>
/// <para>A point is on the mesh when it lies within an agent radius (plus a cell) across and half an
/// agent height up or down of it. A path is complete when it reaches its destination, partial when
/// the destination is off the mesh or cannot be reached (it then ends at the nearest point it can),
/// none when its start is off the mesh.</para>
/// </summary>
public sealed class NavigationWorld : IColliderListener
{
    private static readonly NavBuildSettings Defaults = new(0.4f, 2f, 0.4f, 0.25f, 12f);

    // An off-mesh destination is pulled onto the mesh from at most this far away.
    private const float OffMeshReach = 3f;

    private readonly Engine engine;
    private readonly LinkGraph links = new();
    private readonly PathFinder finder = new();
    private readonly Funnel funnel = new();
    private readonly Crowd crowd = new();
    private readonly SlotList<NavAgent> agents = new();
    private readonly Dictionary<Collider, Footprint> obstacles = [];
    private readonly HashSet<Collider> changed = [];
    private NavBuildSettings settings = Defaults;
    private NavMeshEditor? editor;
    private int obstacleMask = LayerMask.Everything;
    private readonly List<(Component Where, string What)> surfaceFaults = [];

    // The last point located, on which revision of the mesh, and what was found.
    private Vec3 lastLocated = new(float.NaN);
    private (int Revision, bool Found, NavPoint At) located;

    internal NavigationWorld(Engine engine)
    {
        this.engine = engine;
        engine.SceneBuilt += _ => BuildMesh();
        engine.Physics.Listener = this;
    }

    internal NavMesh Mesh { get; private set; } = NavMesh.Empty;

    /// <summary>Increases with every build: agents drop their paths and find their place again.</summary>
    internal int MeshVersion { get; private set; }

    /// <summary>Increases with every build and every change of obstacles: agents find their place again and plan anew.</summary>
    internal int MeshRevision { get; private set; }

    /// <summary>Cells re-cut by the last change of obstacles (how local the change stayed).</summary>
    internal int LastRecutCells => editor?.LastRecutCells ?? 0;

    internal LinkGraph Links => links;

    internal float StepHeight => settings.StepHeight;

    internal NavPath ScratchPath { get; } = new();

    /// <summary>Walkable surfaces the last build had to leave out, and why (a scene load refuses them).</summary>
    internal IReadOnlyList<(Component Where, string What)> SurfaceFaults => surfaceFaults;

    /// <summary>How far across a point may be from the mesh and still stand on it.</summary>
    public float OnMeshReach => settings.AgentRadius + settings.CellSize;

    /// <summary>How far up or down a point may be from the mesh and still stand on it.</summary>
    public float OnMeshRise => settings.AgentHeight * 0.5f;

    /// <summary>Number of mesh regions (rectangles of walkable cells).</summary>
    public int RegionCount => Mesh.RegionCount;

    /// <summary>Number of colliders the mesh is cut round.</summary>
    public int ObstacleCount => obstacles.Count;

    /// <summary>Number of walkable levels (the ground, each roof or platform height).</summary>
    public int LevelCount => Mesh.Levels.Length;

    /// <summary>Number of enabled links.</summary>
    public int LinkCount => links.Links.Count;

    /// <summary>Number of enabled links whose two ends lie on the mesh.</summary>
    public int JoinedLinkCount => links.Links.Count(links.IsJoined);

    /// <summary>Number of enabled agents.</summary>
    public int AgentCount => agents.Count;

    /// <summary>Builds the mesh from the scene as it is now; agents and links join it.</summary>
    public void Build()
    {
        BuildMesh();
        foreach (var (where, what) in surfaceFaults) engine.Log.Error($"{where}: {what}.");
    }

    // A scene load reports the surfaces' faults itself, with their place in the content.
    private void BuildMesh()
    {
        surfaceFaults.Clear();
        var source = engine.Scenes.FindFirst<NavMeshSettings>();
        settings = ReadSettings(source);
        var surfaces = new List<SurfaceTop>();
        foreach (var surface in engine.Scenes.FindAll<NavSurface>())
        {
            if (surface.Enabled) AddTops(surface, surfaces);
        }
        obstacles.Clear();
        changed.Clear();
        obstacleMask = source?.obstacleLayers ?? LayerMask.Everything;
        foreach (var collider in engine.Scenes.FindAll<Collider>())
        {
            if (IsObstacle(collider)) obstacles[collider] = Footprint.Of(collider.ComputeWorldShape());
        }
        editor = surfaces.Count == 0 ? null : NavMeshEditor.Build(surfaces, obstacles.Values, settings);
        Mesh = editor?.Mesh ?? NavMesh.Empty;
        MeshVersion++;
        MeshRevision++;
        JoinLinks();
    }

    void IColliderListener.Added(Collider collider)
    {
        // Whether it blocks is decided when the change is applied: its rigid body may be enabled after it.
        if (editor is not null && !collider.isTrigger && LayerMask.Contains(obstacleMask, collider.Object.Layer)) changed.Add(collider);
    }

    void IColliderListener.Removed(Collider collider)
    {
        if (obstacles.ContainsKey(collider)) changed.Add(collider);
    }

    void IColliderListener.Moved(Collider collider)
    {
        if (obstacles.ContainsKey(collider)) changed.Add(collider);
    }

    // Obstacles that came, moved or went since the last frame: lift the old footprints, stamp the new.
    private void ApplyObstacleChanges()
    {
        if (changed.Count == 0 || editor is null) return;
        foreach (var collider in changed)
        {
            if (obstacles.Remove(collider, out var old)) editor.Remove(old);
            if (collider.Slot < 0 || !IsObstacle(collider)) continue;
            var footprint = Footprint.Of(collider.ComputeWorldShape());
            obstacles[collider] = footprint;
            editor.Add(footprint);
        }
        changed.Clear();
        if (!editor.HasChanges) return;
        editor.Apply();
        MeshRevision++;
        JoinLinks();
    }

    private NavBuildSettings ReadSettings(NavMeshSettings? source)
    {
        if (source is null) return Defaults;
        return new NavBuildSettings(
            Checked(source, nameof(NavMeshSettings.agentRadius), source.agentRadius, 0f, Defaults.AgentRadius),
            Checked(source, nameof(NavMeshSettings.agentHeight), source.agentHeight, 0.01f, Defaults.AgentHeight),
            Checked(source, nameof(NavMeshSettings.stepHeight), source.stepHeight, 0f, Defaults.StepHeight),
            Checked(source, nameof(NavMeshSettings.cellSize), source.cellSize, 0.05f, Defaults.CellSize),
            Defaults.MaxRegionSize);
    }

    private float Checked(NavMeshSettings source, string field, float value, float least, float fallback)
    {
        if (value >= least && float.IsFinite(value)) return value;
        engine.Log.Error($"{source}: {field}: expected a length of at least {least} m, got {value}; using {fallback}.");
        return fallback;
    }

    private void AddTops(NavSurface surface, List<SurfaceTop> tops)
    {
        var found = false;
        foreach (var component in surface.Object.Components)
        {
            if (component is not BoxCollider { Enabled: true } box) continue;
            found = true;
            if (SurfaceTop.Of(box.ComputeWorldShape()) is { } top) tops.Add(top);
            else surfaceFaults.Add((surface, "expected an upright box (tilted at most 5°) whose top is walkable; this box is left out"));
        }
        if (!found) surfaceFaults.Add((surface, "expected a BoxCollider on the same object: its top is the walkable surface"));
    }

    private bool IsObstacle(Collider collider) =>
        collider.Enabled
        && !collider.isTrigger
        && LayerMask.Contains(obstacleMask, collider.Object.Layer)
        && collider.GetComponent<NavAgent>() is null
        && collider.Object.GetComponentInParent<Rigidbody>() is not { Enabled: true };

    /// <summary>
    /// Plans a path from <paramref name="from"/> to <paramref name="to"/> into <paramref name="path"/>;
    /// without <paramref name="acrossLinks"/> only walking counts (for whoever cannot climb or jump).
    /// </summary>
    public NavPathStatus CalculatePath(Vec3 from, Vec3 to, NavPath path, bool acrossLinks = true)
    {
        if (!Locate(from, out var start))
        {
            path.Clear();
            return NavPathStatus.None;
        }
        return Plan(start, to, path, acrossLinks);
    }

    /// <summary>True when a complete path joins the two points.</summary>
    public bool CanReach(Vec3 from, Vec3 to) => CalculatePath(from, to, ScratchPath) == NavPathStatus.Complete;

    /// <summary>The point of the mesh nearest to <paramref name="point"/> within <paramref name="maxDistance"/> (across and up or down).</summary>
    public bool SamplePosition(Vec3 point, float maxDistance, out Vec3 position)
    {
        var found = Mesh.Locate(point, maxDistance, maxDistance, out var at);
        position = at.Position;
        return found;
    }

    /// <summary>True when <paramref name="point"/> is on the mesh (see the class notes).</summary>
    public bool IsOnMesh(Vec3 point) => Locate(point, out _);

    /// <summary>Fills <paramref name="into"/> with the mesh's region outlines, the links and the agents' paths.</summary>
    public void CollectDebugGeometry(NavDebugGeometry into)
    {
        var lines = into.LineList;
        lines.Clear();
        into.AgentList.Clear();
        foreach (var r in Mesh.Regions)
        {
            if (!r.IsUsed) continue;
            var y = r.Y + 0.02f;
            Vec3 a = new(r.MinX, y, r.MinZ), b = new(r.MaxX, y, r.MinZ), c = new(r.MaxX, y, r.MaxZ), d = new(r.MinX, y, r.MaxZ);
            lines.Add(new NavDebugLine(a, b, NavDebugKind.Region));
            lines.Add(new NavDebugLine(b, c, NavDebugKind.Region));
            lines.Add(new NavDebugLine(c, d, NavDebugKind.Region));
            lines.Add(new NavDebugLine(d, a, NavDebugKind.Region));
        }
        foreach (var crossing in links.Crossings) lines.Add(new NavDebugLine(crossing.Start, crossing.End, NavDebugKind.Link));
        foreach (var agent in agents)
        {
            into.AgentList.Add(agent.Transform.Position);
            if (!agent.HasPath) continue;
            var corners = agent.PathCorners;
            for (var i = 1; i < corners.Count; i++) lines.Add(new NavDebugLine(corners[i - 1], corners[i], NavDebugKind.AgentPath));
        }
    }

    /// <summary>The agents' part of a frame; the loop calls it after routines and delayed destroys.</summary>
    internal void MoveAgents()
    {
        ApplyObstacleChanges();
        var dt = engine.Time.FrameDelta;
        if (dt > 0f) crowd.Step(agents.Items, dt, Mesh, StepHeight);
        // Colliders of moved agents are where their agents are for the next frame's queries.
        engine.Physics.SyncTransforms();
    }

    internal void Add(NavAgent agent) => agents.Add(agent);

    internal void Remove(NavAgent agent) => agents.Remove(agent);

    internal void Add(NavLink link)
    {
        links.Add(link);
        JoinLinks();
    }

    internal void Remove(NavLink link)
    {
        links.Remove(link);
        JoinLinks();
    }

    internal bool IsJoined(NavLink link) => links.IsJoined(link);

    // After every change of the mesh or its links: the links join it, and the search buffers fit it.
    private void JoinLinks()
    {
        links.Join(Mesh, OnMeshReach, OnMeshRise);
        finder.Fit(Mesh, links);
        funnel.Fit(Mesh);
    }

    /// <summary>Where a point (an agent, a path's start or destination) lies on the mesh, when it is on it.</summary>
    internal bool Locate(Vec3 point, out NavPoint at)
    {
        // A crowd chasing one target asks for the same point again and again within a frame.
        if (point == lastLocated && located.Revision == MeshRevision)
        {
            at = located.At;
            return located.Found;
        }
        var found = Mesh.Locate(point, OnMeshReach, OnMeshRise, out at);
        lastLocated = point;
        located = (MeshRevision, found, at);
        return found;
    }

    /// <summary>The static obstacle (a collider on an obstacle layer, not of <paramref name="owner"/>) whose space holds <paramref name="point"/>, if any.</summary>
    internal Collider? ObstacleAt(Vec3 point, SceneObject owner)
    {
        foreach (var (collider, shape) in obstacles)
        {
            if (collider.Object.Transform.IsChildOf(owner.Transform)) continue;
            var bounds = shape.Bounds;
            if (point.Y >= bounds.Min.Y && point.Y <= bounds.Max.Y && shape.Contains(point.X, point.Z)) return collider;
        }
        return null;
    }

    internal NavPathStatus Plan(NavPoint start, Vec3 goal, NavPath path, bool acrossLinks = true)
    {
        path.Clear();
        if (Mesh.Regions.Length == 0) return NavPathStatus.None;
        var onMesh = Locate(goal, out var target);
        var goalRegion = -1;
        var goalPoint = goal;
        if (onMesh || Mesh.Locate(goal, OffMeshReach, settings.AgentHeight, out target))
        {
            goalRegion = target.Region;
            goalPoint = target.Position;
        }
        var reached = finder.Find(Mesh, links, start, goalPoint, goalRegion, path.Corridor, out var end, acrossLinks);
        funnel.Pull(Mesh, links, start.Position, end, path);
        path.Status = reached && onMesh ? NavPathStatus.Complete : NavPathStatus.Partial;
        return path.Status;
    }

    /// <summary>Pulls the corners of <paramref name="path"/>'s corridor again for new ends.</summary>
    internal void Pull(Vec3 start, Vec3 end, NavPath path) => funnel.Pull(Mesh, links, start, end, path);

    internal bool AreNeighbours(int a, int b)
    {
        foreach (var portal in Mesh.PortalsOf(a))
        {
            if (portal.To == b) return true;
        }
        return false;
    }
}
