namespace Noisefall.Platform.Navigation.Internal;

/// <summary>
/// A* over the regions of the mesh and the link crossings between them. A region is reached at a
/// point on its entry portal (the one nearest to where the previous region was entered), which makes
/// the costs close to the string-pulled length. When the goal cannot be reached, the corridor leads
/// to the reached region nearest to it. Working arrays are kept between searches: no allocation
/// once they fit the mesh.
/// </summary>
internal sealed class PathFinder
{
    private float[] cost = [];
    private float[] estimate = [];
    private int[] parent = [];
    private int[] via = [];
    private Vec3[] entry = [];
    private int[] seen = [];
    private int[] closed = [];
    private readonly List<(float Key, int Region)> heap = [];
    private int search;

    /// <summary>
    /// Fills <paramref name="corridor"/> from <paramref name="start"/> towards <paramref name="goal"/>
    /// (in <paramref name="goalRegion"/>, or -1 when the goal is off the mesh); returns whether the goal
    /// region was reached and the corridor's end point.
    /// </summary>
    public bool Find(NavMesh mesh, LinkGraph links, NavPoint start, Vec3 goal, int goalRegion, List<CorridorStep> corridor, out Vec3 end)
    {
        Fit(mesh.Regions.Length);
        search++;
        heap.Clear();
        Open(start.Region, -1, -1, start.Position, 0f, goal);
        var best = start.Region;
        var bestDistance = float.PositiveInfinity;
        var reached = false;
        while (heap.Count > 0)
        {
            var (key, region) = Pop();
            if (closed[region] == search || key > cost[region] + estimate[region] + 1e-4f) continue;
            closed[region] = search;
            if (region == goalRegion)
            {
                best = region;
                reached = true;
                break;
            }
            var distance = Vec3.DistanceSquared(mesh.Regions[region].Clamp(goal), goal);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = region;
            }
            var from = entry[region];
            foreach (var portal in mesh.PortalsOf(region))
            {
                if (closed[portal.To] == search) continue;
                var point = ClosestOnSegment(from, portal.A, portal.B);
                Open(portal.To, region, -1, point, cost[region] + Vec3.Distance(from, point), goal);
            }
            for (var c = links.First(region); c >= 0; c = links.Next(c))
            {
                var crossing = links[c];
                if (closed[crossing.ToRegion] == search) continue;
                var length = Vec3.Distance(from, crossing.Start) + Vec3.Distance(crossing.Start, crossing.End);
                Open(crossing.ToRegion, region, c, crossing.End, cost[region] + length, goal);
            }
        }
        corridor.Clear();
        for (var r = best; r >= 0; r = parent[r]) corridor.Add(new CorridorStep(r, via[r]));
        corridor.Reverse();
        end = reached ? goal : mesh.Regions[best].Clamp(goal);
        return reached;
    }

    private void Open(int region, int from, int crossing, Vec3 point, float reachCost, Vec3 goal)
    {
        if (seen[region] == search && reachCost >= cost[region]) return;
        seen[region] = search;
        cost[region] = reachCost;
        estimate[region] = Vec3.Distance(point, goal);
        parent[region] = from;
        via[region] = crossing;
        entry[region] = point;
        Push(reachCost + estimate[region], region);
    }

    private static Vec3 ClosestOnSegment(Vec3 p, Vec3 a, Vec3 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-12f) return a;
        return a + ab * Math.Clamp(Vec3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
    }

    private void Fit(int regions)
    {
        if (cost.Length >= regions) return;
        cost = new float[regions];
        estimate = new float[regions];
        parent = new int[regions];
        via = new int[regions];
        entry = new Vec3[regions];
        seen = new int[regions];
        closed = new int[regions];
        search = 0;
    }

    private void Push(float key, int region)
    {
        heap.Add((key, region));
        var i = heap.Count - 1;
        while (i > 0)
        {
            var up = (i - 1) >> 1;
            if (heap[up].Key <= key) break;
            heap[i] = heap[up];
            i = up;
        }
        heap[i] = (key, region);
    }

    private (float Key, int Region) Pop()
    {
        var top = heap[0];
        var last = heap[^1];
        heap.RemoveAt(heap.Count - 1);
        if (heap.Count == 0) return top;
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= heap.Count) break;
            if (child + 1 < heap.Count && heap[child + 1].Key < heap[child].Key) child++;
            if (heap[child].Key >= last.Key) break;
            heap[i] = heap[child];
            i = child;
        }
        heap[i] = last;
        return top;
    }
}
