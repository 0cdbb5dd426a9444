using System.Text.Json;

namespace Noisefall.Platform.Content;

/// <summary>
/// The content's names of physics layers, one table for every file: <c>layers.json</c> at the
/// content folder's root, <c>{ "Walls": 0, "Movers": 6 }</c>. Object entries' <c>"layer"</c> and
/// fields marked <see cref="ContentLayerAttribute"/> or <see cref="ContentLayerMaskAttribute"/> take
/// its names; numbers keep loading. A name the table does not hold is a problem.
/// </summary>
internal sealed class LayerTable
{
    public const string FilePath = "layers";

    private readonly Dictionary<string, int> layers = new(StringComparer.Ordinal);
    private readonly string label;

    private LayerTable(string label) => this.label = label;

    /// <summary>The table's own problems; a piece that uses a name uses the table.</summary>
    public ContentUnit Unit { get; } = new();

    public static LayerTable Read(ContentFiles files)
    {
        var table = new LayerTable(files.Label(FilePath));
        if (!files.Exists(FilePath) || files.Read(FilePath, table.Unit) is not { } json) return table;
        var site = Site.Root(table.label);
        if (json.ValueKind != JsonValueKind.Object)
        {
            table.Unit.Problem(site, $"expected an object from layer name to layer number, found {JsonText.Describe(json)}");
            return table;
        }
        var named = new Dictionary<int, string>();
        foreach (var property in JsonText.Members(json, site, table.Unit))
        {
            var at = site.Key(property.Name);
            if (!(property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out var layer) && layer is >= 0 and <= 31))
            {
                table.Unit.Problem(at, $"expected a layer number from 0 to 31, found {JsonText.Describe(property.Value)}");
            }
            else if (named.TryGetValue(layer, out var other))
            {
                table.Unit.Problem(at, $"expected a layer no other name holds, found {layer}, which is \"{other}\"");
            }
            else
            {
                named[layer] = property.Name;
                table.layers[property.Name] = layer;
            }
        }
        return table;
    }

    /// <summary>One layer: a name of the table or a number from 0 to 31.</summary>
    public bool TryLayer(JsonElement value, Site site, ContentUnit unit, out int layer)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out layer) && layer is >= 0 and <= 31) return true;
        if (value.ValueKind == JsonValueKind.String) return TryName(value.GetString()!, site, unit, out layer);
        unit.Problem(site, $"expected a layer name of {label} or a number from 0 to 31, found {JsonText.Describe(value)}");
        layer = 0;
        return false;
    }

    /// <summary>A mask: a list of layers (names or numbers), or the number of its bits.</summary>
    public bool TryMask(JsonElement value, Site site, ContentUnit unit, out int mask)
    {
        mask = 0;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out mask)) return true;
        if (value.ValueKind != JsonValueKind.Array)
        {
            unit.Problem(site, $"expected a list of layer names of {label} (or a mask number), found {JsonText.Describe(value)}");
            return false;
        }
        var ok = true;
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (TryLayer(item, site.At(i++), unit, out var layer)) mask |= 1 << layer;
            else ok = false;
        }
        return ok;
    }

    private bool TryName(string name, Site site, ContentUnit unit, out int layer)
    {
        unit.Use(Unit);
        if (layers.TryGetValue(name, out layer)) return true;
        var known = layers.Count == 0 ? $"there is no table in {label}" : $"{label} names {string.Join(", ", layers.OrderBy(l => l.Value).Select(l => l.Key))}";
        unit.Problem(site, $"expected a layer name, found {JsonText.Quote(name)} ({known})");
        return false;
    }
}
