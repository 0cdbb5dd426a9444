/*
 * Converts the in-memory store of BinaryStorageService to JSON text and back; opening and
 * replacing the file itself stays with the caller. Both directions go through the Kinds table:
 * Write finds a row by the map's type, ReadRoot by the tag in the text, and the row's delegates
 * handle the single values. Reading goes down from Read to ReadRoot, ReadValues and the kind's
 * reader, each passing on a longer path for error messages. The first mismatch throws a
 * StorageFormatException, so a caller gets a complete store or none. No state is kept between
 * calls.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace GameFramework.Core;

/// <summary>
/// The text form of the file store: JSON that names the value type of every inner map, so that
/// reading gives back exactly the map type → id → value that was written, and nothing else. A
/// value is a JSON value of its type (vectors as arrays, non-finite floats as "NaN", "Infinity",
/// "-Infinity"); null is an entry without value.
/// <code>{ "format": 1, "maps": [ { "type": "int", "values": { "7": 3, "8": null } } ] }</code>
/// Only the kinds listed below are written or read; anything else in a file is refused.
/// </summary>
internal static class StorageFile
{
    /// <summary>
    /// Written at the head of the text and required by ReadRoot, so changing it makes texts saved
    /// with the old number unreadable.
    /// </summary>
    private const int FORMAT = 1;

    /// <summary>
    /// Write gets a boxed value of exactly Type, and Read must return one: LoadValue unboxes with a
    /// plain cast, so a double boxed in the float map would fail there. Neither gets a null; the
    /// callers handle it first.
    /// </summary>
    private sealed record Kind(string Tag, Type Type, Action<Utf8JsonWriter, object> Write, Func<JsonElement, string, object> Read);

    /// <summary>
    /// A further storable type needs only a row here. The tags are part of saved files, so a
    /// renamed tag makes maps written under the old one be refused.
    /// </summary>
    private static readonly Kind[] Kinds =
    [
        new("int", typeof(int), static (w, v) => w.WriteNumberValue((int)v), static (e, at) => Number(e, at, "an integer", static e => e.TryGetInt32(out var v) ? v : null)),
        new("long", typeof(long), static (w, v) => w.WriteNumberValue((long)v), static (e, at) => Number(e, at, "a long integer", static e => e.TryGetInt64(out var v) ? v : null)),
        new("float", typeof(float), static (w, v) => WriteFloat(w, (float)v), static (e, at) => ReadFloat(e, at)),
        new("double", typeof(double), static (w, v) => WriteDouble(w, (double)v), static (e, at) => ReadDouble(e, at)),
        new("bool", typeof(bool), static (w, v) => w.WriteBooleanValue((bool)v), static (e, at) => ReadBool(e, at)),
        new("string", typeof(string), static (w, v) => w.WriteStringValue((string)v), static (e, at) => e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Expected(at, "a string", e)),
        new("Vec2", typeof(Vec2), static (w, v) => WriteFloats(w, ((Vec2)v).X, ((Vec2)v).Y), static (e, at) => ReadVec2(e, at)),
        new("Vec3", typeof(Vec3), static (w, v) => WriteFloats(w, ((Vec3)v).X, ((Vec3)v).Y, ((Vec3)v).Z), static (e, at) => ReadVec3(e, at)),
    ];

    private static string KindList => string.Join(", ", Kinds.Select(static k => k.Tag));

    /// <summary>
    /// The text is returned only once complete, so a type that cannot be stored leaves the caller
    /// with nothing half-written.
    /// </summary>
    public static string Write(Dictionary<Type, Dictionary<int, object?>> storage, string fileName)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer before the buffer is read, because disposing flushes
        // what the writer still holds.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FORMAT);
            w.WriteStartArray("maps");
            foreach (var (type, values) in storage)
            {
                // The type must match exactly, and the check comes before the values, so even an
                // empty map of an unlisted type stops the write.
                var kind = Array.Find(Kinds, k => k.Type == type)
                    ?? throw new StorageFormatException($"{fileName}: values of type {type.FullName} cannot be stored; the store keeps {KindList}.");
                w.WriteStartObject();
                w.WriteString("type", kind.Tag);
                w.WriteStartObject("values");
                // Sorting by id makes the order within a map independent of the order in which
                // entries were added.
                foreach (var (id, value) in values.OrderBy(static p => p.Key))
                {
                    w.WritePropertyName(id.ToString(CultureInfo.InvariantCulture));
                    if (value is null) w.WriteNullValue();
                    else kind.Write(w, value);
                }
                w.WriteEndObject();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        // GetBuffer gives the whole backing array, which can be longer than what was written, so
        // Length limits the decoding.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    public static Dictionary<Type, Dictionary<int, object?>> Read(string text, string fileName)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            throw new StorageFormatException($"{fileName}: $: expected a JSON document ({e.Message})");
        }
        // Elements are usable only until the document is disposed, so the whole store is built
        // inside this block.
        using (document)
        {
            return ReadRoot(document.RootElement, fileName);
        }
    }

    private static Dictionary<Type, Dictionary<int, object?>> ReadRoot(JsonElement root, string file)
    {
        if (root.ValueKind != JsonValueKind.Object) throw Expected($"{file}: $", "an object", root);
        // The kind is tested before TryGetInt32, which throws on anything but a number. A missing
        // format and a different number end in the same error.
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var version) || version != FORMAT)
        {
            throw new StorageFormatException($"{file}: $.format: expected {FORMAT}");
        }
        if (!root.TryGetProperty("maps", out var maps) || maps.ValueKind != JsonValueKind.Array)
        {
            throw new StorageFormatException($"{file}: $.maps: expected an array of maps");
        }
        var storage = new Dictionary<Type, Dictionary<int, object?>>();
        var index = 0;
        foreach (var map in maps.EnumerateArray())
        {
            // The index counts from zero, so a bad entry in the first map is reported like
            // "Storage.sav: $.maps[0].values.7: expected an integer, found string".
            var at = $"{file}: $.maps[{index++}]";
            if (map.ValueKind != JsonValueKind.Object) throw Expected(at, "an object", map);
            // A missing or non-text type gives null, which matches no row and so is reported like
            // an unknown tag. Matching is case-sensitive: "Int" is refused.
            var tag = map.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() : null;
            var kind = Array.Find(Kinds, k => k.Tag == tag)
                ?? throw new StorageFormatException($"{at}.type: expected one of {KindList}");
            // Two maps of one type are refused, not merged, as neither could be preferred.
            if (!storage.TryAdd(kind.Type, ReadValues(map, at, kind)))
            {
                throw new StorageFormatException($"{at}.type: the map of {kind.Tag} appears twice");
            }
        }
        return storage;
    }

    private static Dictionary<int, object?> ReadValues(JsonElement map, string at, Kind kind)
    {
        if (!map.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
        {
            throw new StorageFormatException($"{at}.values: expected an object of id → value");
        }
        var read = new Dictionary<int, object?>();
        foreach (var entry in values.EnumerateObject())
        {
            var place = $"{at}.values.{entry.Name}";
            // Only digits with an optional leading sign pass: "-7" is an id, while " 7", "7.0" and
            // "2147483648" (above the int range) are refused.
            if (!int.TryParse(entry.Name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id))
            {
                throw new StorageFormatException($"{place}: expected an integer id");
            }
            var value = entry.Value.ValueKind == JsonValueKind.Null ? null : kind.Read(entry.Value, place);
            // Different names can give the same id, such as "7" and "07", so duplicates are
            // checked on the parsed number.
            if (!read.TryAdd(id, value)) throw new StorageFormatException($"{place}: the id appears twice");
        }
        return read;
    }

    private static StorageFormatException Expected(string at, string what, JsonElement found) =>
        new($"{at}: expected {what}, found {found.ValueKind.ToString().ToLowerInvariant()}");

    /// <summary>
    /// The parser runs only on JSON numbers and returns null when the value does not fit: 3.5 or
    /// 3000000000 in an int map gives "expected an integer, found number".
    /// </summary>
    private static object Number(JsonElement e, string at, string what, Func<JsonElement, object?> parse) =>
        (e.ValueKind == JsonValueKind.Number ? parse(e) : null) ?? throw Expected(at, what, e);

    private static object ReadBool(JsonElement e, string at) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Expected(at, "true or false", e),
    };

    private static void WriteFloat(Utf8JsonWriter w, float v)
    {
        // The JSON writer throws on NaN and infinities, so they go out as text. The invariant
        // culture yields exactly the three spellings ReadDouble accepts.
        if (float.IsFinite(v)) w.WriteNumberValue(v);
        else w.WriteStringValue(v.ToString(CultureInfo.InvariantCulture));
    }

    private static void WriteDouble(Utf8JsonWriter w, double v)
    {
        if (double.IsFinite(v)) w.WriteNumberValue(v);
        else w.WriteStringValue(v.ToString(CultureInfo.InvariantCulture));
    }

    private static void WriteFloats(Utf8JsonWriter w, params ReadOnlySpan<float> values)
    {
        w.WriteStartArray();
        foreach (var v in values) WriteFloat(w, v);
        w.WriteEndArray();
    }

    /// <summary>
    /// The cast back to float matters because the result is boxed as it is returned. Widening a
    /// float to double and back loses nothing.
    /// </summary>
    private static object ReadFloat(JsonElement e, string at) => (float)ReadDouble(e, at, "a float", single: true);

    private static object ReadDouble(JsonElement e, string at) => ReadDouble(e, at, "a double", single: false);

    private static double ReadDouble(JsonElement e, string at, string what, bool single)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            // A float is parsed directly as one, so its digits are rounded once and not first to
            // double.
            if (single && e.TryGetSingle(out var f)) return f;
            if (!single && e.TryGetDouble(out var d)) return d;
        }
        if (e.ValueKind == JsonValueKind.String)
        {
            // Other strings, including "nan" and "1.5", fall through to the error below.
            switch (e.GetString())
            {
                case "NaN": return double.NaN;
                case "Infinity": return double.PositiveInfinity;
                case "-Infinity": return double.NegativeInfinity;
            }
        }
        throw Expected(at, what, e);
    }

    private static object ReadVec2(JsonElement e, string at)
    {
        var v = ReadFloats(e, at, 2);
        return new Vec2(v[0], v[1]);
    }

    private static object ReadVec3(JsonElement e, string at)
    {
        var v = ReadFloats(e, at, 3);
        return new Vec3(v[0], v[1], v[2]);
    }

    private static float[] ReadFloats(JsonElement e, string at, int count)
    {
        // The exact length lets the callers index without checks, and a surplus component is
        // refused rather than dropped.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count) throw Expected(at, $"an array of {count} floats", e);
        var values = new float[count];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // Each component follows the float rules, so [1, "NaN"] is a valid Vec2, while a null
            // component is refused with its index in the path.
            values[i] = (float)ReadFloat(item, $"{at}[{i}]");
            i++;
        }
        return values;
    }
}
