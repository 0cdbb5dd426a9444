using System.Text.Json;

namespace Noisefall.Platform.Content;

/// <summary>A data asset as loaded: the instance (none when its file or type is broken) and its problems.</summary>
internal sealed class AssetEntry
{
    public ContentUnit Unit { get; } = new();

    public DataAsset? Asset { get; set; }
}

/// <summary>
/// Loads each data asset once per library, so references to one asset are the same object. The
/// instance is cached before its fields are filled: assets that refer to each other in a cycle get
/// each other's instance and loading ends.
/// </summary>
internal sealed class AssetStore(ContentLibrary library)
{
    private const string TypeKey = "$type";

    private readonly Dictionary<string, AssetEntry?> entries = new(StringComparer.Ordinal);

    // Fields holding templates need a game for the template's prototype: they wait for Attach.
    private readonly List<(AssetEntry Entry, List<Assignment> Fields)> waiting = [];

    /// <summary>The asset of <paramref name="path"/> (a checked content path), or none when it has no file.</summary>
    public AssetEntry? Load(string path)
    {
        if (entries.TryGetValue(path, out var known)) return known;
        if (!library.Files.Exists(path))
        {
            entries[path] = null;
            return null;
        }
        var entry = new AssetEntry();
        entries[path] = entry;
        var site = Site.Root(library.Files.Label(path));
        if (library.Files.Read(path, entry.Unit) is not { } json) return entry;
        if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty(TypeKey, out var typeName))
        {
            entry.Unit.Problem(site, $"expected an object with \"{TypeKey}\" naming a data asset type, found {JsonText.Describe(json)}");
            return entry;
        }
        string? fault = null;
        var type = typeName.ValueKind == JsonValueKind.String ? library.Types.Find(typeName.GetString()!, typeof(DataAsset), out fault) : null;
        if (type is null)
        {
            var why = fault is null ? "" : $" ({fault})";
            entry.Unit.Problem(site.Key(TypeKey), $"expected a data asset type, found {JsonText.Describe(typeName)}{why}");
            return entry;
        }
        var asset = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
        asset.AssetPath = path;
        asset.SourceFile = site.File;
        entry.Asset = asset;
        Fill(entry, type, json, site);
        return entry;
    }

    /// <summary>Fills the fields that waited for a game, now that the library has one.</summary>
    public void Attached()
    {
        foreach (var (entry, fields) in waiting) Apply(entry, fields, finished: true);
        waiting.Clear();
    }

    private void Fill(AssetEntry entry, Type type, JsonElement json, Site site)
    {
        var compiler = new ValueCompiler(library, entry.Unit);
        var members = ContentMember.Of(type);
        var now = new List<Assignment>();
        var later = new List<Assignment>();
        foreach (var property in JsonText.Members(json, site, entry.Unit))
        {
            if (property.Name == TypeKey) continue;
            var fieldSite = site.Key(property.Name);
            var plan = compiler.Field(type, members, property.Name, property.Value, fieldSite, origin: null, out var member);
            if (plan is null) continue;
            var assignment = new Assignment(member!, plan, fieldSite);
            if ((plan.Needs & PlanNeeds.Engine) != 0 && library.Engine is null) later.Add(assignment);
            else now.Add(assignment);
        }
        Apply(entry, now, finished: later.Count == 0);
        if (later.Count > 0) waiting.Add((entry, later));
    }

    private void Apply(AssetEntry entry, List<Assignment> fields, bool finished)
    {
        var asset = entry.Asset!;
        var scope = new BuildScope(library.Engine, []);
        foreach (var field in fields)
        {
            try
            {
                field.Apply(asset, scope);
            }
            catch (RefusedValueException e)
            {
                entry.Unit.Problem(e.Message);
            }
        }
        if (finished && !entry.Unit.HasOwnProblems) (asset as IContentLoaded)?.OnContentLoaded();
    }
}
