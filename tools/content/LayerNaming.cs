/*
 * Replaces layer numbers in parsed content JSON with their names, editing the node tree in place.
 * The constructor reads the layer table and reflects once over the component types to learn which
 * fields hold layers or masks. Apply then walks the tree and hands each object with a "$type" to
 * Component, which looks its members up in those sets. Name and MaskNames return null for a value
 * that must stay as it is, so names already written pass through and a second run changes nothing.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Noisefall.Platform.Content;
using Noisefall.Platform.Scenes;

namespace Noisefall.ContentTools;

/// <summary>
/// Writes layers by their names of the content's layer table: an object entry's <c>"layer"</c>,
/// mask fields as lists of names, layer fields inside lists (layer pairs). A number with no name
/// (or a mask with an unnamed bit) stays a number, which still loads.
/// </summary>
public sealed class LayerNaming
{
    private readonly Dictionary<int, string> names;
    /// <summary>
    /// Matched by field name alone, not by component type: a name marked as a mask on one component
    /// counts as a mask on every component.
    /// </summary>
    private readonly HashSet<string> maskFields = [];
    private readonly Dictionary<string, HashSet<string>> layerFieldsOfLists = [];
    private readonly HashSet<string> itemMaskFields = [];

    public LayerNaming(string contentRoot, IEnumerable<Assembly> assemblies)
    {
        var table = Path.Combine(contentRoot, "layers.json");
        using var document = JsonDocument.Parse(File.Exists(table) ? File.ReadAllText(table) : "{}");
        // Turned round from name-to-number into number-to-name, so two names sharing a number
        // throw here. Without a table file the map is empty and single layers keep their numbers.
        names = document.RootElement.EnumerateObject().ToDictionary(p => p.Value.GetInt32(), p => p.Name);
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()).Where(t => typeof(Component).IsAssignableFrom(t)))
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (field.IsDefined(typeof(ContentLayerMaskAttribute))) maskFields.Add(field.Name);
                if (ItemType(field.FieldType) is not { } item || LayerFields(item) is not { Count: > 0 } inner) continue;
                layerFieldsOfLists[field.Name] = inner;
                // LayerFields returns layer and mask fields together; this set tells them apart
                // when Component picks between one name and a list.
                itemMaskFields.UnionWith(item.GetFields().Where(f => f.IsDefined(typeof(ContentLayerMaskAttribute))).Select(f => f.Name));
            }
        }
    }

    /// <summary>Names the layers in <paramref name="node"/> and everything below it.</summary>
    public void Apply(JsonNode? node)
    {
        switch (node)
        {
            case JsonArray array:
                foreach (var item in array) Apply(item);
                break;
            case JsonObject obj:
                // A component's own "layer" member is not treated as an object's layer, since the
                // two branches exclude each other.
                if (obj.ContainsKey("$type")) Component(obj);
                else if (obj["layer"] is JsonValue layer && Name(layer) is { } name) obj["layer"] = name;
                foreach (var property in obj.ToList()) Apply(property.Value);
                break;
        }
    }

    private void Component(JsonObject component)
    {
        // Loops over a copy because members are replaced on the way.
        foreach (var (key, value) in component.ToList())
        {
            if (maskFields.Contains(key) && value is JsonValue mask && MaskNames(mask) is { } list) component[key] = list;
            if (!layerFieldsOfLists.TryGetValue(key, out var fields) || value is not JsonArray items) continue;
            foreach (var item in items.OfType<JsonObject>())
            {
                foreach (var field in fields)
                {
                    if (item[field] is not JsonValue number) continue;
                    if (!itemMaskFields.Contains(field) && Name(number) is { } name) item[field] = name;
                    else if (itemMaskFields.Contains(field) && MaskNames(number) is { } names) item[field] = names;
                }
            }
        }
    }

    private string? Name(JsonValue value) =>
        value.GetValueKind() == JsonValueKind.Number && value.TryGetValue<int>(out var layer) && names.TryGetValue(layer, out var name) ? name : null;

    /// <summary>
    /// All or nothing: with layers 0 and 2 named, mask 5 gives both names, but mask 13 also sets
    /// unnamed bit 3 and gives null. Mask 0 gives an empty list.
    /// </summary>
    private JsonArray? MaskNames(JsonValue value)
    {
        if (value.GetValueKind() != JsonValueKind.Number || !value.TryGetValue<int>(out var mask) || mask < 0) return null;
        var list = new JsonArray();
        // Bits 0 to 30 are enough, as bit 31 is the sign and negative masks have already returned.
        for (var layer = 0; layer < 31; layer++)
        {
            if ((mask & (1 << layer)) == 0) continue;
            if (!names.TryGetValue(layer, out var name)) return null;
            list.Add(name);
        }
        return list;
    }

    private static Type? ItemType(Type type) =>
        type.IsArray ? type.GetElementType() : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;

    private static HashSet<string> LayerFields(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(f => f.IsDefined(typeof(ContentLayerAttribute)) || f.IsDefined(typeof(ContentLayerMaskAttribute)))
            .Select(f => f.Name)
            .ToHashSet();
}
