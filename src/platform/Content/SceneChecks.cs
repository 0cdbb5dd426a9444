using Noisefall.Platform.Navigation;
using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Content;

/// <summary>
/// What a built scene must keep before it starts, against its navigation mesh: walkable surfaces
/// that can be walked, links whose ends join the mesh, and points the game relies on
/// (<see cref="IMeshPlaced"/>) standing on it. Those are errors: such a scene would stall for good.
/// Warnings (the scene starts): a point that cannot be walked to from the start, an object placed
/// inside an obstacle.
/// </summary>
internal sealed class SceneChecks(Engine engine, ObjectSites sites)
{
    // How far a placed point may be from the mesh before its distance is no longer worth telling.
    private const float NearestSearch = 30f;

    private readonly NavigationWorld navigation = engine.Navigation;

    public List<string> Errors { get; } = [];

    public List<string> Warnings { get; } = [];

    public void Run()
    {
        foreach (var (where, what) in navigation.SurfaceFaults) Errors.Add(sites.Problem(where.Object, what));
        // A scene without walkable surfaces (a menu, a map) has no mesh to hold anything to.
        if (engine.Scenes.FindFirst<NavSurface>() is null) return;
        foreach (var link in engine.Scenes.FindAll<NavLink>())
        {
            if (link.Enabled) Link(link);
        }
        var placements = Placements();
        foreach (var (owner, placement) in placements) Stand(owner, placement);
        Reachability(placements);
    }

    private void Link(NavLink link)
    {
        foreach (var (end, point) in new[] { ("start", link.StartPosition), ("end", link.EndPosition) })
        {
            if (navigation.IsOnMesh(point)) continue;
            Errors.Add(sites.Problem(link.Object, $"expected the link's {end} {Format(point)} on the navigation mesh ({Tolerance}), found {Nearest(point)}; a link joins the mesh only when both its ends do"));
        }
    }

    private List<(SceneObject Owner, MeshPlacement Placement)> Placements()
    {
        var found = new List<(SceneObject, MeshPlacement)>();
        var points = new List<MeshPlacement>();
        foreach (var placed in engine.Scenes.FindAll<IMeshPlaced>())
        {
            points.Clear();
            placed.CollectPlacements(points);
            // A list entry content left empty is the loader's problem, not a place.
            foreach (var p in points)
            {
                if (p.Place is not null) found.Add((((Component)placed).Object, p));
            }
        }
        return found;
    }

    private void Stand(SceneObject owner, MeshPlacement placement)
    {
        var point = placement.Place.Position;
        var mustStand = (placement.Rule & (PlacementRule.OnMesh | PlacementRule.Start)) != 0;
        if (mustStand && !navigation.IsOnMesh(point))
        {
            var inside = navigation.ObstacleAt(Raised(point), owner) is { } obstacle ? $", inside the obstacle \"{ObjectSites.PathOf(obstacle.Object)}\"" : "";
            Errors.Add(sites.Problem(placement.Place.Object, $"expected the {placement.Role} {Format(point)} to stand on the navigation mesh ({Tolerance}), found {Nearest(point)}{inside}"));
            return;
        }
        if (navigation.ObstacleAt(Raised(point), owner) is { } blocker)
        {
            Warnings.Add(sites.Problem(placement.Place.Object, $"the {placement.Role} {Format(point)} stands inside the obstacle \"{ObjectSites.PathOf(blocker.Object)}\""));
        }
    }

    private void Reachability(List<(SceneObject Owner, MeshPlacement Placement)> placements)
    {
        var start = placements.Find(p => (p.Placement.Rule & PlacementRule.Start) != 0).Placement;
        if (start.Place is null || !navigation.IsOnMesh(start.Place.Position)) return;
        var path = new NavPath();
        foreach (var (_, placement) in placements)
        {
            if ((placement.Rule & PlacementRule.OnFootFromStart) == 0) continue;
            var target = placement.Place.Position;
            var status = navigation.CalculatePath(start.Place.Position, target, path, acrossLinks: false);
            var reach = MathF.Max(placement.Reach, navigation.OnMeshReach);
            if (status != NavPathStatus.None && Across(path.End, target) <= reach) continue;
            Warnings.Add(sites.Problem(placement.Place.Object, $"the {placement.Role} {Format(target)} cannot be reached on foot from the {start.Role} {Format(start.Place.Position)}: the nearest a walk gets is {Across(path.End, target):0.#} m away"));
        }
    }

    private string Tolerance => $"within {navigation.OnMeshReach:0.##} m across and {navigation.OnMeshRise:0.##} m up or down";

    private string Nearest(Vec3 point) =>
        navigation.SamplePosition(point, NearestSearch, out var nearest)
            ? $"the nearest walkable place {Vec3.Distance(point, nearest):0.#} m away at {Format(nearest)}"
            : $"no walkable place within {NearestSearch:0} m";

    // Obstacles lower than a step do not block, so a point is tested above one.
    private static Vec3 Raised(Vec3 point) => point + new Vec3(0f, 0.5f, 0f);

    private static float Across(Vec3 a, Vec3 b) => new Vec2(a.X - b.X, a.Z - b.Z).Length();

    private static string Format(Vec3 v) => FormattableString.Invariant($"({v.X:0.##}, {v.Y:0.##}, {v.Z:0.##})");
}
