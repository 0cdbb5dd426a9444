namespace Noisefall.Platform.Navigation.Internal;

/// <summary>
/// A* over the regions of the mesh and the link crossings between them. A region is reached at a
/// point on its entry portal (the one nearest to where the previous region was entered), which makes
/// the costs close to the string-pulled length. When the goal cannot be reached, the corridor leads
/// to the reached region nearest to it. Working arrays are sized to the mesh when it changes
/// (<see cref="Fit"/>), so no search allocates.
/// </summary>
internal sealed class PathFinder
{
    // The estimate is weighted a little: the search then heads for the goal through the many thin
    // regions along slanted walls instead of widening among them; string pulling evens out the rest.
    private const float Greed = 1.5f;

    private struct Node
    {
        public float Cost;
        public float Estimate;
        public int Parent;
        public int Crossing;
        public Vec3 Entry;
        public int Seen;
        public int Closed;
    }

    private Node[] nodes = [];
    private float[] heapKeys = new float[256];
    private int[] heapRegions = new int[256];
    private int heapCount;
    private int search;

    /// <summary>
    /// Sizes the working arrays for any search over <paramref name="mesh"/> and <paramref name="links"/>:
    /// a region is opened at most once from each portal or crossing into it, plus the start.
    /// </summary>
    public void Fit(NavMesh mesh, LinkGraph links)
    {
        var regions = mesh.Regions;
        if (nodes.Length < regions.Length)
        {
            nodes = new Node[regions.Length];
            search = 0;
        }
        var opens = 1 + links.Crossings.Count;
        for (var r = 0; r < regions.Length; r++) opens += mesh.PortalsOf(r).Length;
        if (heapKeys.Length >= opens) return;
        heapKeys = new float[opens];
        heapRegions = new int[opens];
    }

    /// <summary>
    /// Fills <paramref name="corridor"/> from <paramref name="start"/> towards <paramref name="goal"/>
    /// (in <paramref name="goalRegion"/>, or -1 when the goal is off the mesh); returns whether the goal
    /// region was reached and the corridor's end point. Without <paramref name="acrossLinks"/> the
    /// corridor keeps to walking.
    /// </summary>
    public bool Find(NavMesh mesh, LinkGraph links, NavPoint start, Vec3 goal, int goalRegion, List<CorridorStep> corridor, out Vec3 end, bool acrossLinks = true)
    {
        if (nodes.Length < mesh.Regions.Length) Fit(mesh, links);
        search++;
        heapCount = 0;
        Open(start.Region, -1, -1, start.Position, 0f, goal);
        var best = start.Region;
        var bestDistance = float.PositiveInfinity;
        var reached = false;
        while (heapCount > 0)
        {
            var (key, region) = Pop();
            ref var node = ref nodes[region];
            if (node.Closed == search || key > node.Cost + node.Estimate + 1e-4f) continue;
            node.Closed = search;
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
            var from = node.Entry;
            var cost = node.Cost;
            foreach (var portal in mesh.PortalsOf(region))
            {
                if (nodes[portal.To].Closed == search) continue;
                var point = ClosestOnSegment(from, portal.A, portal.B);
                Open(portal.To, region, -1, point, cost + Vec3.Distance(from, point), goal);
            }
            for (var c = acrossLinks ? links.First(region) : -1; c >= 0; c = links.Next(c))
            {
                var crossing = links[c];
                if (nodes[crossing.ToRegion].Closed == search) continue;
                var length = Vec3.Distance(from, crossing.Start) + Vec3.Distance(crossing.Start, crossing.End);
                Open(crossing.ToRegion, region, c, crossing.End, cost + length, goal);
            }
        }
        corridor.Clear();
        for (var r = best; r >= 0; r = nodes[r].Parent) corridor.Add(new CorridorStep(r, nodes[r].Crossing));
        corridor.Reverse();
        end = reached ? goal : mesh.Regions[best].Clamp(goal);
        return reached;
    }

    private void Open(int region, int from, int crossing, Vec3 point, float reachCost, Vec3 goal)
    {
        ref var node = ref nodes[region];
        if (node.Seen == search && reachCost >= node.Cost) return;
        node.Seen = search;
        node.Cost = reachCost;
        node.Estimate = Vec3.Distance(point, goal) * Greed;
        node.Parent = from;
        node.Crossing = crossing;
        node.Entry = point;
        Push(reachCost + node.Estimate, region);
    }

    private static Vec3 ClosestOnSegment(Vec3 p, Vec3 a, Vec3 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-12f) return a;
        return a + ab * Math.Clamp(Vec3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
    }

    private void Push(float key, int region)
    {
        if (heapCount == heapKeys.Length)
        {
            Array.Resize(ref heapKeys, heapCount * 2);
            Array.Resize(ref heapRegions, heapCount * 2);
        }
        var i = heapCount++;
        while (i > 0)
        {
            var up = (i - 1) >> 1;
            if (heapKeys[up] <= key) break;
            heapKeys[i] = heapKeys[up];
            heapRegions[i] = heapRegions[up];
            i = up;
        }
        heapKeys[i] = key;
        heapRegions[i] = region;
    }

    private (float Key, int Region) Pop()
    {
        var top = (heapKeys[0], heapRegions[0]);
        var count = --heapCount;
        if (count == 0) return top;
        var key = heapKeys[count];
        var region = heapRegions[count];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= count) break;
            if (child + 1 < count && heapKeys[child + 1] < heapKeys[child]) child++;
            if (heapKeys[child] >= key) break;
            heapKeys[i] = heapKeys[child];
            heapRegions[i] = heapRegions[child];
            i = child;
        }
        heapKeys[i] = key;
        heapRegions[i] = region;
        return top;
    }
}
