/*
 * Turns a scene path into a compiled tree, gathering problems in one shared unit instead of
 * stopping at the first. Read leaves early, with no tree, only when the path, the file or its
 * outermost value is unusable. Otherwise it collects root nodes from the object list, lets the
 * grid add to them, checks collider sizes and compiles whatever roots it has.
 */
using System.Text.Json;

namespace Noisefall.Platform.Content;

/// <summary>A scene as compiled: its objects (none when its file is broken) and its problems.</summary>
internal sealed record CompiledScene(ContentUnit Unit, CompiledTree? Tree);

/// <summary>
/// Reads a scene file: <c>{ "objects": [...], "grid": {...} }</c>. The listed objects come first,
/// then the grid's instances, row by row; then the whole scene is compiled at once, so any object
/// may refer to any other.
/// </summary>
internal sealed class SceneReader(ContentLibrary library, ContentUnit unit)
{
    private readonly EntryReader entries = new(library, unit);
    private readonly ValueCompiler values = new(library, unit);

    public CompiledScene Read(string path)
    {
        var site = Site.Root(library.Files.Label(path));
        if (ContentPath.Fault(path) is { } fault)
        {
            unit.Problem(site, $"expected a scene path inside the content folder, found {JsonText.Quote(path)} ({fault})");
            return new CompiledScene(unit, null);
        }
        if (!library.Files.Exists(path))
        {
            unit.Problem(site, "expected a scene file, found none");
            return new CompiledScene(unit, null);
        }
        // No problem is added here when reading yields nothing; the file reader was handed the
        // unit for that.
        if (library.Files.Read(path, unit) is not { } json) return new CompiledScene(unit, null);
        if (json.ValueKind != JsonValueKind.Object)
        {
            unit.Problem(site, $"expected an object with \"objects\" and an optional \"grid\", found {JsonText.Describe(json)}");
            return new CompiledScene(unit, null);
        }
        var roots = new List<ObjectNode>();
        // Held back until the loop ends, since "grid" may be written before "objects" and its
        // instances must still follow the listed ones.
        JsonElement? grid = null;
        foreach (var property in JsonText.Members(json, site, unit))
        {
            var at = site.Key(property.Name);
            switch (property.Name)
            {
                case "objects":
                    Objects(property.Value, at, roots);
                    break;
                case "grid":
                    grid = property.Value;
                    break;
                default:
                    unit.Problem(at, $"expected \"objects\" or \"grid\", found {JsonText.Quote(property.Name)}");
                    break;
            }
        }
        if (grid is { } g) new GridReader(library, unit, values).Expand(g, site.Key("grid"), roots);
        ColliderSizes.Check(roots, unit);
        // Compiling waits until the list of roots is complete, so a field in the first entry can
        // name an object the grid made.
        return new CompiledScene(unit, CompiledTree.Compile(roots, values, roots));
    }

    private void Objects(JsonElement list, Site site, List<ObjectNode> roots)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            // Only the list is given up: the grid is still expanded and the scene still compiled,
            // with no listed objects.
            unit.Problem(site, $"expected an array of object entries, found {JsonText.Describe(list)}");
            return;
        }
        var i = 0;
        foreach (var entry in list.EnumerateArray())
        {
            // The index advances for rejected entries too, so sites keep matching the file: if
            // entry 1 yields no node, entry 2 is still reported as $.objects[2] though it becomes
            // the second root.
            if (entries.Read(entry, site.At(i++), Scope.Scene, "Object") is { } node) roots.Add(node);
        }
    }
}
