namespace Noisefall.Platform.Content;

/// <summary>
/// One loaded piece of content (a scene, template or asset): the problems found in it and the
/// pieces it uses. A piece is usable only when it and everything it uses are free of problems,
/// so problems are gathered through the uses (cycles between assets are allowed and end here).
/// </summary>
internal sealed class ContentUnit
{
    private readonly List<string> problems = [];
    private readonly List<ContentUnit> uses = [];

    public void Problem(Site site, string what) => problems.Add(site.Problem(what));

    /// <summary>A problem already written as "file: JSON path: what".</summary>
    public void Problem(string text) => problems.Add(text);

    public bool HasOwnProblems => problems.Count > 0;

    public void Use(ContentUnit other)
    {
        if (other != this) uses.Add(other);
    }

    /// <summary>Every problem of this piece and of what it uses, each once, in the order found.</summary>
    public List<string> AllProblems()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var result = new List<string>();
        var visited = new HashSet<ContentUnit>();
        var stack = new Stack<ContentUnit>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var unit = stack.Pop();
            if (!visited.Add(unit)) continue;
            foreach (var p in unit.problems)
            {
                if (seen.Add(p)) result.Add(p);
            }
            for (var i = unit.uses.Count - 1; i >= 0; i--) stack.Push(unit.uses[i]);
        }
        return result;
    }
}
