namespace Noisefall.Platform.Content;

/// <summary>A template file as read and merged with its base: the tree scenes and other templates start from.</summary>
internal sealed class TemplateSource
{
    public ContentUnit Unit { get; } = new();

    public ObjectNode? Root { get; set; }

    /// <summary>True while its file is being read: a template met again then contains itself.</summary>
    public bool Reading { get; set; }
}

/// <summary>
/// Templates by path, each read once: the merged source tree (for instances with overrides in
/// scenes and for templates starting from it) and the compiled template (for runtime instances
/// and template fields).
/// </summary>
internal sealed class TemplateStore(ContentLibrary library)
{
    private readonly Dictionary<string, TemplateSource?> sources = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ContentTemplate?> compiled = new(StringComparer.Ordinal);

    /// <summary>The source of <paramref name="path"/> (a checked content path), or none when it has no file.</summary>
    public TemplateSource? Source(string path)
    {
        if (sources.TryGetValue(path, out var known)) return known;
        if (!library.Files.Exists(path))
        {
            sources[path] = null;
            return null;
        }
        var source = new TemplateSource { Reading = true };
        sources[path] = source;
        if (library.Files.Read(path, source.Unit) is { } json)
        {
            source.Root = new EntryReader(library, source.Unit).ReadTemplateRoot(json, Site.Root(library.Files.Label(path)), ContentPath.LastSegment(path));
        }
        source.Reading = false;
        return source;
    }

    /// <summary>The compiled template of <paramref name="path"/>, or none when it has no file.</summary>
    public ContentTemplate? Compiled(string path)
    {
        if (compiled.TryGetValue(path, out var known)) return known;
        var source = Source(path);
        if (source is null)
        {
            compiled[path] = null;
            return null;
        }
        // Cached before compiling: a template whose fields name itself finds this one.
        var template = new ContentTemplate(library, path, source);
        compiled[path] = template;
        template.Compile();
        return template;
    }
}
