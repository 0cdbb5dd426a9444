namespace Noisefall.Platform.Navigation.Internal;

/// <summary>
/// Moves the agents once per frame. Each steers (a velocity); the part of it that runs into a
/// neighbour it touches is taken away, so agents slide round each other (the other way round when a
/// wall is in the way) and a crowd heading for one point packs round it instead of pressing onto it;
/// agents that still overlap are pushed apart by half the overlap each; then each moves along the
/// mesh. Neighbours are found through a grid: the agents are sorted by cell and copied in that
/// order, so a cell's agents are one run of the list, found through a table of where each run
/// starts, and the places and sizes of neighbours lie side by side in memory. All an agent's part of the crowd needs of it
/// (place, size, velocity, the way it sidesteps) is copied out as it steers and written back as
/// it moves, both in list order: the crowd's work in cell order touches only these copies, never
/// the agents themselves, scattered as they lie in memory.
/// Nothing is allocated once the arrays have grown.
/// </summary>
internal sealed class Crowd
{
    private readonly List<NavAgent> walkers = [];

    // Neighbours closer than touching plus this much block each other's way.
    private const float Contact = 0.05f;

    // An agent stepping round a neighbour that blocks its way goes at least this share of the speed it wants.
    private const float SidestepShare = 0.5f;

    // How long an agent keeps going round neighbours the way it chose (seconds).
    private const float SidestepHold = 0.75f;

    // An agent as the crowd sees it: where it stands and how big it is (all its neighbours read),
    // and its own velocity and sidestep, which only it reads and writes.
    private struct Body
    {
        public Vec3 Position;
        public float Radius;
        public int Walker;
        public int Region;
        public Vec3 Velocity;
        public float WantedSpeed;
        public int SidestepSense;
        public float SidestepLeft;
    }

    private const int AgentsAhead = 6;
    private const int PartsAhead = 3;
    private const int AgentBytes = 256;

    private long[] keys = new long[64];
    private int[] order = new int[64];

    // The bodies in list order as the agents steered, then in cell order for the neighbour search.
    private Body[] steered = new Body[64];
    private Body[] bodies = new Body[64];
    private Vec3[] targets = new Vec3[64];

    // Open addressing, at most half full: each occupied cell's key, and where its run starts plus 1 (0: empty).
    private long[] runKeys = new long[128];
    private int[] runStarts = new int[128];
    private float cellSize = 1f;
    private NavMesh mesh = NavMesh.Empty;
    private float stepHeight;

    public void Step(List<NavAgent> agents, float dt, NavMesh walkable, float step)
    {
        walkers.Clear();
        mesh = walkable;
        stepHeight = step;
        var largest = 0f;
        for (var a = 0; a < agents.Count; a++)
        {
            FetchAhead(agents, a);
            var agent = agents[a];
            agent.BeginFrame(dt);
            if (!agent.Walks) continue;
            agent.Steer(dt);
            Grow(walkers.Count + 1);
            steered[walkers.Count] = new Body
            {
                Position = agent.Position,
                Radius = agent.radius,
                Walker = walkers.Count,
                Region = agent.Region,
                Velocity = agent.FrameVelocity,
                WantedSpeed = agent.WantedSpeed,
                SidestepSense = agent.SidestepSense,
                SidestepLeft = agent.SidestepLeft,
            };
            walkers.Add(agent);
            largest = MathF.Max(largest, agent.radius);
        }
        if (walkers.Count == 0) return;
        Sort(MathF.Max(0.5f, 2f * largest + Contact));
        // Each agent's outcome depends only on where everyone stood, so they are worked out in cell order.
        for (var k = 0; k < walkers.Count; k++)
        {
            ref var body = ref bodies[k];
            targets[body.Walker] = Resolve(k, dt);
            steered[body.Walker] = body;
        }
        for (var i = 0; i < walkers.Count; i++)
        {
            FetchAhead(walkers, i);
            var agent = walkers[i];
            ref readonly var body = ref steered[i];
            agent.FrameVelocity = body.Velocity;
            agent.SidestepSense = body.SidestepSense;
            agent.SidestepLeft = body.SidestepLeft;
            agent.Move(targets[i], dt);
        }
    }

    // The agents lie scattered in memory: while one is worked on, the one a few places on is asked
    // for, and so are the transform and path of one nearer, whose agent has come by then.
    private static void FetchAhead(List<NavAgent> agents, int i)
    {
        if (i + AgentsAhead < agents.Count) CacheLines.Fetch(agents[i + AgentsAhead], AgentBytes);
        if (i + PartsAhead < agents.Count) agents[i + PartsAhead].FetchParts();
    }

    private void Grow(int n)
    {
        if (steered.Length >= n) return;
        keys = new long[n * 2];
        order = new int[n * 2];
        Array.Resize(ref steered, n * 2);
        bodies = new Body[n * 2];
        targets = new Vec3[n * 2];
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private int Cell(float coordinate) => (int)MathF.Floor(coordinate / cellSize);

    private void Sort(float size)
    {
        cellSize = size;
        var n = walkers.Count;
        for (var i = 0; i < n; i++)
        {
            var p = steered[i].Position;
            keys[i] = Key(Cell(p.X), Cell(p.Z));
            order[i] = i;
        }
        Array.Sort(keys, order, 0, n);
        for (var k = 0; k < n; k++) bodies[k] = steered[order[k]];
        IndexRuns();
    }

    // Notes where each cell's run of the sorted list starts, so a neighbour search finds a cell
    // at once, however big the crowd.
    private void IndexRuns()
    {
        var n = walkers.Count;
        if (runStarts.Length < 2 * n)
        {
            var size = runStarts.Length;
            while (size < 2 * n) size *= 2;
            runKeys = new long[size];
            runStarts = new int[size];
        }
        else
        {
            Array.Clear(runStarts);
        }
        var mask = runStarts.Length - 1;
        for (var k = 0; k < n; k++)
        {
            if (k > 0 && keys[k] == keys[k - 1]) continue;
            var i = RunSlot(keys[k]);
            while (runStarts[i] != 0) i = (i + 1) & mask;
            runKeys[i] = keys[k];
            runStarts[i] = k + 1;
        }
    }

    // The first place in the sorted list with this key, or the list's end when no agent is in that cell.
    private int RunStart(long key)
    {
        var mask = runStarts.Length - 1;
        for (var i = RunSlot(key); runStarts[i] != 0; i = (i + 1) & mask)
        {
            if (runKeys[i] == key) return runStarts[i] - 1;
        }
        return walkers.Count;
    }

    private int RunSlot(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 40) & (runStarts.Length - 1);

    // Where the agent at place k of the sorted list ends this frame: its velocity less what runs
    // into touching neighbours, plus the push out of the neighbours it overlaps. The neighbours are
    // met row by row of cells, and within a cell in list order.
    private Vec3 Resolve(int k, float dt)
    {
        ref var me = ref bodies[k];
        var i = me.Walker;
        var p = me.Position;
        var velocity = me.Velocity;
        var cx = Cell(p.X);
        var cz = Cell(p.Z);
        var n = walkers.Count;
        var push = Vec3.Zero;
        for (var dz = -1; dz <= 1; dz++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var key = Key(cx + dx, cz + dz);
                for (var m = RunStart(key); m < n && keys[m] == key; m++)
                {
                    if (m == k) continue;
                    ref readonly var other = ref bodies[m];
                    var q = other.Position;
                    // Agents on levels above each other do not meet.
                    if (MathF.Abs(q.Y - p.Y) > 1f) continue;
                    var reach = me.Radius + other.Radius;
                    var away = new Vec3(p.X - q.X, 0f, p.Z - q.Z);
                    var distanceSquared = away.LengthSquared();
                    if (distanceSquared >= (reach + Contact) * (reach + Contact)) continue;
                    var distance = MathF.Sqrt(distanceSquared);
                    var direction = distance > 1e-4f ? away / distance : Apart(i, other.Walker);
                    var into = -Vec3.Dot(velocity, direction);
                    if (into > 0f) velocity = Slide(ref me, velocity + direction * into, direction);
                    if (distance < reach) push += direction * ((reach - distance) * 0.5f);
                }
            }
        }
        me.Velocity = velocity;
        var length = push.Length();
        if (length > me.Radius) push *= me.Radius / length;
        return p + velocity * dt + push;
    }

    // True when the agent could walk its radius along direction (a unit vector) without meeting an edge of the mesh.
    private bool HasRoom(in Body body, Vec3 direction) =>
        mesh.IsClear(body.Region, body.Position, body.Position + direction * body.Radius, stepHeight);

    // What is left of a velocity that runs into a neighbour: the part along it, round the neighbour.
    // When that leads into an edge of the mesh within the agent's radius (or there is none: head on,
    // as two agents on one edge meet), the agent goes round the other way and keeps to it for a
    // while, so a neighbour and a wall cannot lock it in place, nor can it turn back into the wall.
    private Vec3 Slide(ref Body me, Vec3 along, Vec3 away)
    {
        var length = along.Length();
        var round = new Vec3(away.Z, 0f, -away.X);
        var natural = length > 1e-4f ? (Vec3.Dot(along, round) >= 0f ? 1 : -1) : 0;
        var sense = me.SidestepLeft > 0f ? me.SidestepSense : natural;
        if (sense == natural && natural != 0 && HasRoom(me, along / length)) return along;
        if (sense == natural) sense = natural == 0 ? 1 : -natural;
        if (!HasRoom(me, round * sense))
        {
            sense = -sense;
            if (!HasRoom(me, round * sense)) return along;
        }
        if (sense != me.SidestepSense || me.SidestepLeft <= 0f)
        {
            me.SidestepSense = sense;
            me.SidestepLeft = SidestepHold;
        }
        return round * (sense * MathF.Max(length, me.WantedSpeed * SidestepShare));
    }

    // Two agents on the very same spot part along a direction fixed by the pair, opposite for each.
    private static Vec3 Apart(int i, int j)
    {
        var angle = (Math.Min(i, j) * 2.399963f + Math.Max(i, j) * 0.618034f) % (2f * MathF.PI);
        var direction = new Vec3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        return i < j ? direction : -direction;
    }
}
