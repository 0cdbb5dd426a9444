namespace Noisefall.ContentTools;

/// <summary>The content's files as the tools write them: generated ones from their generators, every one in the canonical layout.</summary>
public sealed class ContentWriter(string root)
{
    private readonly string content = ContentRepo.Content(root);
    private readonly LayerNaming naming = new(ContentRepo.Content(root), ContentRepo.Assemblies);

    /// <summary>Every content file, relative to the repository, with the text the tools would give it.</summary>
    public IEnumerable<(string File, string Text)> Expected()
    {
        var generated = Generated().ToDictionary(g => g.File, g => g.Text);
        foreach (var file in Directory.EnumerateFiles(content, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
            yield return (relative, generated.TryGetValue(relative, out var text) ? text : Formatted(File.ReadAllText(file)));
        }
    }

    /// <summary>The generated files and their text.</summary>
    public IEnumerable<(string File, string Text)> Generated()
    {
        var stress = new StressScenes(root);
        foreach (var plan in StressScenes.All) yield return (FileOf(plan.Path), stress.Generate(plan, naming));
        var raid = FileOf(TreeLines.Scene);
        yield return (raid, TreeLines.Generate(File.ReadAllText(Path.Combine(root, raid)), naming));
        foreach (var camp in CampPrices.All)
        {
            var file = FileOf(camp.Scene);
            yield return (file, CampPrices.Generate(camp, File.ReadAllText(Path.Combine(root, file)), naming));
        }
    }

    public void Generate()
    {
        foreach (var (file, text) in Generated().ToList()) File.WriteAllText(Path.Combine(root, file), text);
    }

    public void Format()
    {
        foreach (var file in Directory.EnumerateFiles(content, "*.json", SearchOption.AllDirectories))
        {
            var text = File.ReadAllText(file);
            var formatted = Formatted(text);
            if (formatted != text) File.WriteAllText(file, formatted);
        }
    }

    /// <summary>The files whose text is not what the tools would write.</summary>
    public List<string> Stale() =>
        Expected().Where(e => File.ReadAllText(Path.Combine(root, e.File)) != e.Text).Select(e => e.File).ToList();

    private string Formatted(string text)
    {
        var node = System.Text.Json.Nodes.JsonNode.Parse(text, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
        naming.Apply(node);
        return CanonicalJson.Format(node!.ToJsonString());
    }

    private static string FileOf(string contentPath) => $"content/{contentPath}.json";
}
