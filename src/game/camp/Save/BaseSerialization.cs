using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Noisefall.Platform.Logging;

/// <summary>
/// The camp save text: one compact JSON object with a member per camp object id, holding that
/// object's marked fields by their declared names; resources as kind id → count.
/// </summary>
public static class BaseSerialization
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> MarkedFields = new();

    /// <summary>The whole camp text for <paramref name="baseObjects"/>, in their order; a later object with a repeated id replaces the earlier entry.</summary>
    public static string SerializeBase(BaseObject[] baseObjects)
    {
        var root = new JsonObject();
        foreach (var baseObject in baseObjects)
        {
            var node = new JsonObject();
            CreateJSONNodes(baseObject, node);
            root[baseObject.id] = node;
        }
        return root.ToJsonString();
    }

    /// <summary>Adds the marked fields of <paramref name="baseObject"/> to <paramref name="parentNode"/>, in declaration order.</summary>
    public static void CreateJSONNodes(BaseObject baseObject, JsonNode parentNode)
    {
        foreach (var field in FieldsOf(baseObject.GetType()))
        {
            var value = field.GetValue(baseObject);
            switch (value)
            {
                case float f:
                    parentNode[field.Name] = (double)f;
                    break;
                case int i:
                    parentNode[field.Name] = i;
                    break;
                case string s:
                    parentNode[field.Name] = s;
                    break;
                case bool b:
                    parentNode[field.Name] = b;
                    break;
                case ResourcesInfo resources:
                    parentNode[field.Name] = ToNode(resources);
                    break;
                default:
                    if (IsSupported(field.FieldType)) break;
                    Log.Error("Type is not supported for serialization : " + field.FieldType.FullName);
                    break;
            }
        }
    }

    /// <summary>
    /// Applies <paramref name="json"/> to <paramref name="baseObjects"/> and runs every object's
    /// after-load step. The whole text is read before anything is applied: a text that is not a
    /// camp save (not JSON, not an object, a member of the wrong kind for its field) changes no
    /// object, runs no after-load step and returns false with what was wrong. A resource kind
    /// that no longer exists is skipped with a warning; the rest loads.
    /// </summary>
    public static bool DeserializeBase(string json, BaseObject[] baseObjects, out string problem)
    {
        JsonObject root;
        try
        {
            if (JsonNode.Parse(json) is not JsonObject parsed)
            {
                problem = "the text is not a JSON object";
                return false;
            }
            root = parsed;
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            problem = e.Message;
            return false;
        }

        var plans = new List<(FieldInfo Field, object? Value)>[baseObjects.Length];
        for (var i = 0; i < baseObjects.Length; i++)
        {
            plans[i] = [];
            if (!root.TryGetPropertyValue(baseObjects[i].id, out var member) || member is null) continue;
            if (member is not JsonObject saved)
            {
                problem = $"\"{baseObjects[i].id}\": expected an object of saved fields, found {member.GetValueKind()}";
                return false;
            }
            if (!Plan(baseObjects[i], saved, plans[i], out problem)) return false;
        }

        for (var i = 0; i < baseObjects.Length; i++)
        {
            foreach (var (field, value) in plans[i]) field.SetValue(baseObjects[i], value);
            baseObjects[i].BaseAfterDeserialize();
        }
        problem = "";
        return true;
    }

    // What the saved member of each marked field reads as; false at the first member of the wrong kind.
    private static bool Plan(BaseObject baseObject, JsonObject saved, List<(FieldInfo, object?)> plan, out string problem)
    {
        foreach (var field in FieldsOf(baseObject.GetType()))
        {
            if (!saved.TryGetPropertyValue(field.Name, out var node) || !IsSupported(field.FieldType)) continue;
            var where = $"\"{baseObject.id}\".{field.Name}";
            if (!TryRead(field.FieldType, node, where, out var value))
            {
                problem = $"{where}: expected {Expected(field.FieldType)}, found {Kind(node)}";
                return false;
            }
            plan.Add((field, value));
        }
        problem = "";
        return true;
    }

    private static bool TryRead(Type type, JsonNode? node, string where, out object? value)
    {
        value = null;
        var kind = node?.GetValueKind();
        if (type == typeof(float) && kind == JsonValueKind.Number) value = (float)node!.GetValue<double>();
        else if (type == typeof(int) && kind == JsonValueKind.Number) value = Truncate(node!.GetValue<double>());
        else if (type == typeof(string) && kind == JsonValueKind.String) value = node!.GetValue<string>();
        else if (type == typeof(bool) && kind is JsonValueKind.True or JsonValueKind.False) value = kind == JsonValueKind.True;
        else if (type == typeof(ResourcesInfo) && node is JsonObject resources) value = ReadResources(resources, where);
        return value is not null;
    }

    // One slot per member, in member order; a kind the game no longer knows is skipped. Null when a count is not a number.
    private static ResourcesInfo? ReadResources(JsonObject node, string where)
    {
        var stock = ResourcesController.Instance;
        var info = new ResourcesInfo();
        foreach (var (key, count) in node)
        {
            if (count?.GetValueKind() != JsonValueKind.Number) return null;
            if (stock?.GetResourceType(key) is not { } type)
            {
                Log.Warning($"Camp save {where}: \"{key}\" names no resource kind; that count is skipped.");
                continue;
            }
            info.AddSlot(type, Truncate(count.GetValue<double>()));
        }
        return info;
    }

    private static JsonObject ToNode(ResourcesInfo resources)
    {
        var node = new JsonObject();
        foreach (var slot in resources.Slots) node[slot.type.saveId] = slot.count;
        return node;
    }

    private static int Truncate(double value) => value >= int.MaxValue ? int.MaxValue : value <= int.MinValue ? int.MinValue : (int)value;

    private static bool IsSupported(Type type) =>
        type == typeof(float) || type == typeof(int) || type == typeof(string) || type == typeof(bool) || type == typeof(ResourcesInfo);

    private static string Expected(Type type) =>
        type == typeof(ResourcesInfo) ? "an object of resource counts" : type == typeof(bool) ? "true or false" : type == typeof(string) ? "a string" : "a number";

    private static string Kind(JsonNode? node) => node?.GetValueKind().ToString() ?? "null";

    // Every marked instance field, public or not, the base class's first, each class's in declaration order.
    private static FieldInfo[] FieldsOf(Type type) => MarkedFields.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        for (var c = t; c is not null && c != typeof(object); c = c.BaseType) chain.Insert(0, c);
        return chain
            .SelectMany(c => c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => f.IsDefined(typeof(BaseSerializeAttribute), inherit: false))
            .ToArray();
    });
}
