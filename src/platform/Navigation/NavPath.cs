using Noisefall.Platform.Navigation.Internal;

namespace Noisefall.Platform.Navigation;

/// <summary>How far a path gets.</summary>
public enum NavPathStatus
{
    /// <summary>No path: the start is not on the mesh, or there is no mesh.</summary>
    None,

    /// <summary>The destination is off the mesh or out of reach: the path ends at the nearest point that can be reached.</summary>
    Partial,

    /// <summary>The path reaches the destination.</summary>
    Complete,
}

/// <summary>
/// A path over the mesh: its status and its corners, string-pulled (straight lines between corners
/// that go round obstacles), including the two ends of every link on the way. Reuse one instance
/// per caller: computing into it allocates nothing once its lists have grown.
/// </summary>
public sealed class NavPath
{
    // Room for a path across a large level from the start, so a crowd re-planning longer and longer
    // paths does not grow its lists frame after frame (about 3 KB per agent).
    private const int CorridorCapacity = 256;
    private const int CornerCapacity = 64;

    internal readonly List<CorridorStep> Corridor = new(CorridorCapacity);
    internal readonly List<Vec3> CornerList = new(CornerCapacity);

    // Per corner: the link crossing that starts there, or -1.
    internal readonly List<int> CornerCrossings = new(CornerCapacity);

    /// <summary>How far the path gets.</summary>
    public NavPathStatus Status { get; internal set; }

    /// <summary>From the start to the end point of the path (the destination itself when complete).</summary>
    public IReadOnlyList<Vec3> Corners => CornerList;

    /// <summary>The last corner: where the path ends.</summary>
    public Vec3 End => CornerList.Count > 0 ? CornerList[^1] : default;

    /// <summary>Length along the corners, links included.</summary>
    public float Length
    {
        get
        {
            var length = 0f;
            for (var i = 1; i < CornerList.Count; i++) length += Vec3.Distance(CornerList[i - 1], CornerList[i]);
            return length;
        }
    }

    internal void Clear()
    {
        Status = NavPathStatus.None;
        Corridor.Clear();
        CornerList.Clear();
        CornerCrossings.Clear();
    }
}
