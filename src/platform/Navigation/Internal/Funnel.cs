namespace Noisefall.Platform.Navigation.Internal;

/// <summary>
/// String pulling: the shortest line through a corridor's portals (the funnel algorithm, on x–z).
/// A link splits the corridor: the path runs to the link's start, crosses it to its end, and pulls
/// on from there. Scratch lists are sized to the mesh when it changes (<see cref="Fit"/>), so no
/// pull allocates.
/// </summary>
internal sealed class Funnel
{
    private readonly List<Vec3> lefts = [];
    private readonly List<Vec3> rights = [];

    /// <summary>
    /// Sizes the scratch lists for a corridor through every region of <paramref name="mesh"/>: its
    /// portals, the two ends, and a step a moved destination may add.
    /// </summary>
    public void Fit(NavMesh mesh)
    {
        var points = mesh.Regions.Length + 3;
        lefts.EnsureCapacity(points);
        rights.EnsureCapacity(points);
    }

    /// <summary>Writes the corners from <paramref name="start"/> along <paramref name="path"/>'s corridor to <paramref name="end"/>.</summary>
    public void Pull(NavMesh mesh, LinkGraph links, Vec3 start, Vec3 end, NavPath path)
    {
        var corridor = path.Corridor;
        var corners = path.CornerList;
        var crossings = path.CornerCrossings;
        corners.Clear();
        crossings.Clear();
        corners.Add(start);
        crossings.Add(-1);
        var from = start;
        var i = 1;
        while (true)
        {
            lefts.Clear();
            rights.Clear();
            lefts.Add(from);
            rights.Add(from);
            var crossing = -1;
            for (; i < corridor.Count; i++)
            {
                var step = corridor[i];
                if (step.Crossing >= 0)
                {
                    crossing = step.Crossing;
                    i++;
                    break;
                }
                AddPortal(mesh, corridor[i - 1].Region, step.Region);
            }
            var to = crossing >= 0 ? links[crossing].Start : end;
            lefts.Add(to);
            rights.Add(to);
            Run(corners, crossings);
            if (crossing < 0) break;
            crossings[^1] = crossing;
            from = links[crossing].End;
            corners.Add(from);
            crossings.Add(-1);
        }
    }

    // The portal from one region into the next, as seen walking through it: left and right ends.
    private void AddPortal(NavMesh mesh, int from, int to)
    {
        foreach (var portal in mesh.PortalsOf(from))
        {
            if (portal.To != to) continue;
            var direction = (portal.A + portal.B) * 0.5f - mesh.Regions[from].Center;
            if (Cross(direction, portal.B - portal.A) > 0f)
            {
                lefts.Add(portal.B);
                rights.Add(portal.A);
            }
            else
            {
                lefts.Add(portal.A);
                rights.Add(portal.B);
            }
            return;
        }
    }

    // Left is counter-clockwise on (x, z).
    private static float Cross(Vec3 u, Vec3 v) => u.X * v.Z - u.Z * v.X;

    private static float Turn(Vec3 apex, Vec3 a, Vec3 b) => Cross(a - apex, b - apex);

    private static bool Same(Vec3 a, Vec3 b) => MathF.Abs(a.X - b.X) < 1e-5f && MathF.Abs(a.Z - b.Z) < 1e-5f;

    private void Run(List<Vec3> corners, List<int> crossings)
    {
        var apex = lefts[0];
        var left = apex;
        var right = apex;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (var i = 1; i < lefts.Count; i++)
        {
            var l = lefts[i];
            var r = rights[i];
            if (Turn(apex, right, r) >= 0f)
            {
                if (Same(apex, right) || Turn(apex, left, r) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    // The right side crossed the left: the left point is a corner.
                    Corner(left);
                    apex = left;
                    apexIndex = leftIndex;
                    right = apex;
                    rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (Turn(apex, left, l) <= 0f)
            {
                if (Same(apex, left) || Turn(apex, right, l) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    Corner(right);
                    apex = right;
                    apexIndex = rightIndex;
                    left = apex;
                    leftIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }
        Corner(lefts[^1]);

        void Corner(Vec3 point)
        {
            if (Same(corners[^1], point)) return;
            corners.Add(point);
            crossings.Add(-1);
        }
    }
}
