namespace Noisefall.Platform.Navigation.Internal;

/// <summary>One way across a link: from where it starts (on the mesh) to where it ends.</summary>
internal readonly record struct LinkCrossing(NavLink Link, Vec3 Start, Vec3 End, int FromRegion, int ToRegion);

/// <summary>
/// The links of the scene joined to the current mesh: each enabled link whose two ends lie on the
/// mesh gives one crossing (two when it runs both ways), listed by the region it leaves from.
/// </summary>
internal sealed class LinkGraph
{
    private readonly List<NavLink> links = [];
    private readonly List<LinkCrossing> crossings = [];
    private int[] firstOfRegion = [];
    private int[] nextOfRegion = [];

    public IReadOnlyList<NavLink> Links => links;

    public IReadOnlyList<LinkCrossing> Crossings => crossings;

    /// <summary>Increases whenever the crossings change, so paths over a removed link can be noticed.</summary>
    public int Version { get; private set; }

    public LinkCrossing this[int crossing] => crossings[crossing];

    public void Add(NavLink link) => links.Add(link);

    public void Remove(NavLink link) => links.Remove(link);

    /// <summary>The crossings leaving <paramref name="region"/>: iterate with <see cref="Next"/> until -1.</summary>
    public int First(int region) => region < firstOfRegion.Length ? firstOfRegion[region] : -1;

    public int Next(int crossing) => nextOfRegion[crossing];

    /// <summary>Joins every link to <paramref name="mesh"/> again; ends must lie within the given reach of it.</summary>
    public void Join(NavMesh mesh, float horizontal, float vertical)
    {
        crossings.Clear();
        foreach (var link in links)
        {
            if (!mesh.Locate(link.StartPosition, horizontal, vertical, out var start)) continue;
            if (!mesh.Locate(link.EndPosition, horizontal, vertical, out var end)) continue;
            crossings.Add(new LinkCrossing(link, start.Position, end.Position, start.Region, end.Region));
            if (link.bidirectional) crossings.Add(new LinkCrossing(link, end.Position, start.Position, end.Region, start.Region));
        }
        // Kept between joins: a mesh changed by an obstacle joins its links again without allocating.
        if (firstOfRegion.Length < mesh.Regions.Length) firstOfRegion = new int[mesh.Regions.Length];
        Array.Fill(firstOfRegion, -1);
        if (nextOfRegion.Length < crossings.Count) nextOfRegion = new int[crossings.Count];
        for (var i = crossings.Count - 1; i >= 0; i--)
        {
            var from = crossings[i].FromRegion;
            nextOfRegion[i] = firstOfRegion[from];
            firstOfRegion[from] = i;
        }
        Version++;
    }

    public bool IsJoined(NavLink link)
    {
        foreach (var c in crossings)
        {
            if (c.Link == link) return true;
        }
        return false;
    }
}
