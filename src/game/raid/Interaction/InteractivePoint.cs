using Noisefall.Platform.Content;
using Noisefall.Platform.Navigation;
using Noisefall.Platform.Scenes;

/// <summary>
/// The ring of working points around a workable object. Each point can be held by one unit at a
/// time; the gathering component takes a point when it sends its unit there and frees it when it leaves.
/// </summary>
public sealed class InteractivePoint : Component, IMeshPlaced
{
    /// <summary>A working point and its place in the list; (none, −1) stands for no point.</summary>
    public readonly struct WorkingPoint
    {
        public readonly Transform? transform;
        public readonly int index;

        public WorkingPoint(Transform? transform, int index)
        {
            this.transform = transform;
            this.index = index;
        }

        public static WorkingPoint None => new(null, -1);
    }

    public float radius = 3f;
    public int amountToSpawn = 12;
    public float entityRadius = 0.5f;
    [ContentLayerMask]
    public int layerMask;
    public IObjectTemplate? debugWorkingPointTemplate;
    public List<Transform> workingPoint = [];
    private bool[] workingPointFree = [];

    public void CollectPlacements(List<MeshPlacement> into)
    {
        foreach (var point in workingPoint) into.Add(new MeshPlacement(point, "working point", PlacementRule.OnMesh));
    }

    // The markers are for authoring; in play they stay hidden and only their placement counts.
    protected override void OnStart()
    {
        workingPointFree = new bool[workingPoint.Count];
        for (var i = 0; i < workingPoint.Count; i++)
        {
            workingPoint[i].Object.SetActive(false);
            workingPointFree[i] = true;
        }
    }

    /// <summary>
    /// The free point nearest to <paramref name="position"/> in a straight line that
    /// <paramref name="unitMovement"/> can walk to, or <see cref="WorkingPoint.None"/>. Equally near
    /// points go to the earlier one; reachability is asked only of a free point nearer than the best so far.
    /// </summary>
    public WorkingPoint GetFreePoint(Vec3 position, UnitMovement unitMovement)
    {
        var best = WorkingPoint.None;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < workingPointFree.Length; i++)
        {
            if (!workingPointFree[i]) continue;
            var point = workingPoint[i];
            var distance = Vec3.Distance(position, point.Position);
            if (!(distance < bestDistance) || !unitMovement.CanReachDestination(point.Position)) continue;
            best = new WorkingPoint(point, i);
            bestDistance = distance;
        }
        return best;
    }

    public void TakePoint(WorkingPoint point) => workingPointFree[point.index] = false;

    public void FreePoint(WorkingPoint point) => workingPointFree[point.index] = true;

    public bool HasFreePoint() => Array.IndexOf(workingPointFree, true) >= 0;

    /// <summary>
    /// Authoring: replaces the working points by a ring of <see cref="amountToSpawn"/> markers at
    /// <see cref="radius"/>, starting on +x and turning towards +z. A point whose way in to the
    /// centre meets a surface on <see cref="layerMask"/> is pulled back to <see cref="entityRadius"/>
    /// short of it. Each marker faces the centre.
    /// </summary>
    public void GenerateWorkingPoints()
    {
        foreach (var point in workingPoint) point.Object.Destroy();
        workingPoint.Clear();
        var centre = Transform.Position;
        for (var i = 0; i < amountToSpawn; i++)
        {
            var angle = i * 2f * MathF.PI / amountToSpawn;
            var candidate = centre + new Vec3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            var inward = centre - candidate;
            var length = inward.Length();
            var direction = inward / length;
            if (Engine.Physics.Raycast(candidate, direction, out var hit, length, layerMask))
            {
                candidate = hit.Point - direction * entityRadius;
            }
            var marker = NewMarker(candidate);
            marker.Transform.Rotation = MathUtil.LookRotation(direction, Vec3.UnitY);
            workingPoint.Add(marker.Transform);
        }
    }

    private SceneObject NewMarker(Vec3 position)
    {
        if (debugWorkingPointTemplate is not null) return Engine.Scenes.Instantiate(debugWorkingPointTemplate, position, Quat.Identity, Transform);
        var marker = new SceneObject(Engine, "WorkingPoint");
        marker.Transform.Position = position;
        marker.Transform.SetParent(Transform);
        return marker;
    }

    /// <summary>Authoring: drops working points whose objects are gone, scanning from the last.</summary>
    public void ClearNulls()
    {
        for (var i = workingPoint.Count - 1; i >= 0; i--)
        {
            if (workingPoint[i] is null || workingPoint[i].Object.IsDestroyed) workingPoint.RemoveAt(i);
        }
    }
}
