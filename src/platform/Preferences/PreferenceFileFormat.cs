using System.Text;
using System.Text.Json;

namespace Noisefall.Platform.Preferences;

/// <summary>The three maps of the preference store, as the file holds them.</summary>
internal sealed class PreferenceValues
{
    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);
}

/// <summary>
/// The text of "preferences.json": <c>{ "version": 1, "ints": {…}, "floats": {…}, "strings": {…} }</c>,
/// keys in ordinal order. Reading accepts exactly what writing can produce: a member repeated at any
/// level, a float outside the finite single range, or a value of the wrong kind refuses the whole file.
/// </summary>
internal static class PreferenceFileFormat
{
    public static string Write(PreferenceValues values)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            WriteSection(w, "ints", values.Ints, static (w, v) => w.WriteNumberValue(v));
            WriteSection(w, "floats", values.Floats, static (w, v) => w.WriteNumberValue(v));
            WriteSection(w, "strings", values.Strings, static (w, v) => w.WriteStringValue(v));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>The maps of <paramref name="text"/>; throws <see cref="FormatException"/> naming the place that is wrong.</summary>
    public static PreferenceValues Read(string text)
    {
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not a JSON object");
        var values = new PreferenceValues();
        foreach (var member in Members(root, "the top level"))
        {
            switch (member.Name)
            {
                case "ints":
                    ReadSection(member, values.Ints, ReadInt);
                    break;
                case "floats":
                    ReadSection(member, values.Floats, ReadFloat);
                    break;
                case "strings":
                    ReadSection(member, values.Strings, ReadString);
                    break;
            }
        }
        return values;
    }

    /// <summary>True when <paramref name="value"/> can be written and read back exactly.</summary>
    public static bool CanHold(float value) => float.IsFinite(value);

    /// <summary>True when <paramref name="text"/> is well-formed UTF-16 (no lone surrogate), which JSON needs.</summary>
    public static bool CanHold(string text)
    {
        var rest = text.AsSpan();
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out _, out var used) != System.Buffers.OperationStatus.Done) return false;
            rest = rest[used..];
        }
        return true;
    }

    private static void WriteSection<T>(Utf8JsonWriter w, string name, Dictionary<string, T> values, Action<Utf8JsonWriter, T> write)
    {
        w.WriteStartObject(name);
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
        {
            w.WritePropertyName(key);
            write(w, values[key]);
        }
        w.WriteEndObject();
    }

    private static void ReadSection<T>(JsonProperty section, Dictionary<string, T> into, Func<JsonElement, string, T> read)
    {
        var name = section.Name;
        if (section.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{name}\" is not an object");
        foreach (var entry in Members(section.Value, $"\"{name}\""))
        {
            into[entry.Name] = read(entry.Value, $"\"{name}.{entry.Name}\"");
        }
    }

    // Every member once: a repeated key would leave it to chance which value the game sees.
    private static IEnumerable<JsonProperty> Members(JsonElement obj, string where)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in obj.EnumerateObject())
        {
            if (!seen.Add(member.Name)) throw new FormatException($"{where} has the key \"{member.Name}\" twice");
            yield return member;
        }
    }

    private static int ReadInt(JsonElement e, string at) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) ? v : throw Expected(at, "a whole number in the integer range", e);

    private static float ReadFloat(JsonElement e, string at) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var v) && CanHold(v) ? v : throw Expected(at, "a number in the finite float range", e);

    private static string ReadString(JsonElement e, string at) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Expected(at, "a string", e);

    private static FormatException Expected(string at, string what, JsonElement found) =>
        new($"{at} is not {what} (found {Describe(found)})");

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        var kind => $"a {kind.ToString().ToLowerInvariant()}",
    };
}
