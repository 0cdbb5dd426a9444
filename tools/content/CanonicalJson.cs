using System.Text;
using System.Text.Json;

namespace Noisefall.ContentTools;

/// <summary>
/// The one layout of content JSON: two-space indents, one member or item a line, except that an
/// array or object holding only scalars (and lists of scalars: vectors, masks) stays on one line when it fits in
/// <see cref="Width"/> columns — so vectors, colours and small components read at a glance.
/// Numbers and strings keep their exact text, so a reformat changes no value.
/// </summary>
public static class CanonicalJson
{
    public const int Width = 120;

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static string Format(string json)
    {
        using var document = JsonDocument.Parse(json, Options);
        return Format(document.RootElement);
    }

    public static string Format(JsonElement root)
    {
        var text = new StringBuilder();
        Write(root, text, 0, prefix: 0);
        return text.Append('\n').ToString();
    }

    private static void Write(JsonElement value, StringBuilder text, int depth, int prefix)
    {
        // A scalar has one form, however long (a caption, a long path).
        if (value.ValueKind is not (JsonValueKind.Object or JsonValueKind.Array))
        {
            text.Append(value.GetRawText());
            return;
        }
        if (Inline(value) is { } line && depth * 2 + prefix + line.Length <= Width)
        {
            text.Append(line);
            return;
        }
        var isObject = value.ValueKind == JsonValueKind.Object;
        text.Append(isObject ? '{' : '[').Append('\n');
        var indent = new string(' ', (depth + 1) * 2);
        var first = true;
        if (isObject)
        {
            foreach (var property in value.EnumerateObject())
            {
                if (!first) text.Append(",\n");
                first = false;
                var key = JsonSerializer.Serialize(property.Name) + ": ";
                text.Append(indent).Append(key);
                Write(property.Value, text, depth + 1, key.Length);
            }
        }
        else
        {
            foreach (var item in value.EnumerateArray())
            {
                if (!first) text.Append(",\n");
                first = false;
                text.Append(indent);
                Write(item, text, depth + 1, 0);
            }
        }
        text.Append('\n').Append(' ', depth * 2).Append(isObject ? '}' : ']');
    }

    // The one-line form of a value that may take one: a scalar, an empty container, or a container of
    // scalars and lists of scalars.
    private static string? Inline(JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Object:
                if (!value.EnumerateObject().Any()) return "{}";
                if (value.EnumerateObject().Any(p => !IsFlat(p.Value))) return null;
                return "{ " + string.Join(", ", value.EnumerateObject().Select(p => JsonSerializer.Serialize(p.Name) + ": " + Inline(p.Value))) + " }";
            case JsonValueKind.Array:
                if (value.GetArrayLength() == 0) return "[]";
                if (value.EnumerateArray().Any(i => !IsFlat(i))) return null;
                return "[" + string.Join(", ", value.EnumerateArray().Select(i => Inline(i))) + "]";
            default:
                return value.GetRawText();
        }
    }

    private static bool IsFlat(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => !value.EnumerateObject().Any(),
        JsonValueKind.Array => value.EnumerateArray().All(i => i.ValueKind is not (JsonValueKind.Object or JsonValueKind.Array)),
        _ => true,
    };
}
