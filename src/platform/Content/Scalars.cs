/*
 * Turns one JSON value into a boxed value of a requested C# type, and leaves reporting to the
 * caller. TryRead picks a branch by exact type and answers in two parts: the returned flag says
 * whether the type is handled here, and a null result says the JSON did not fit. Callers must
 * check both, and can word a problem from the expected text. Enums, colours and number arrays go
 * through helpers that signal a misfit with null or false.
 */
using System.Text.Json;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Content;

/// <summary>Values written as one JSON token or a short array: booleans, numbers, strings, enums, vectors, rotations, colours.</summary>
internal static class Scalars
{
    /// <summary>
    /// False when <paramref name="type"/> is not a scalar type. Otherwise true, with what is
    /// <paramref name="expected"/> of the JSON and the value read, or none when the JSON does not fit.
    /// </summary>
    public static bool TryRead(Type type, JsonElement value, out object? result, out string? expected)
    {
        result = null;
        expected = null;
        if (type == typeof(bool))
        {
            expected = "true or false";
            if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) result = value.GetBoolean();
        }
        else if (type == typeof(int))
        {
            expected = "a whole number";
            // Fractions and numbers beyond 32 bits fail here: 2.5 and 3000000000 both leave the
            // result null.
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i)) result = i;
        }
        else if (type == typeof(float))
        {
            expected = "a number";
            if (TryFloat(value, out var f)) result = f;
        }
        else if (type == typeof(double))
        {
            expected = "a number";
            if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var d) && double.IsFinite(d)) result = d;
        }
        else if (type == typeof(string))
        {
            expected = "a string";
            if (value.ValueKind == JsonValueKind.String) result = value.GetString();
        }
        else if (type.IsEnum)
        {
            expected = $"a {type.Name} name ({string.Join(", ", Enum.GetNames(type))})";
            result = EnumValue(type, value);
        }
        else if (type == typeof(Vec2))
        {
            expected = "[x, y]";
            if (TryFloats(value, 2, 2, out var v)) result = new Vec2(v[0], v[1]);
        }
        else if (type == typeof(Vec3))
        {
            expected = "[x, y, z]";
            if (TryFloats(value, 3, 3, out var v)) result = new Vec3(v[0], v[1], v[2]);
        }
        else if (type == typeof(Quat))
        {
            expected = "Euler angles [x, y, z] in degrees";
            if (TryFloats(value, 3, 3, out var v)) result = MathUtil.Euler(v[0], v[1], v[2]);
        }
        else if (type == typeof(Color))
        {
            expected = "a colour \"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a]";
            result = ColorValue(value);
        }
        // Each branch sets the expected text before it looks at the JSON, so a type no branch
        // matched, such as long, is told by its absence.
        return expected is not null;
    }

    private static object? EnumValue(Type type, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.String) return null;
        var text = value.GetString()!;
        // Names only: a number in quotes would pass Enum.TryParse and hide a typo.
        if (text.Length == 0 || char.IsAsciiDigit(text[0]) || text[0] == '-') return null;
        if (!Enum.TryParse(type, text, ignoreCase: false, out var result)) return null;
        // TryParse also takes comma lists and combines them: names worth 1 and 2 give 3. A flags
        // enum may keep such a value though no name holds it; for other enums it must be a defined
        // one.
        return type.IsDefined(typeof(FlagsAttribute), false) || Enum.IsDefined(type, result) ? result : null;
    }

    private static object? ColorValue(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String) return Color.TryParseHex(value.GetString()!, out var c) ? c : null;
        if (!TryFloats(value, 3, 4, out var v)) return null;
        // Three numbers make an opaque colour: [1, 0.5, 0] gets alpha 1.
        return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
    }

    /// <summary>An array of <paramref name="min"/> to <paramref name="max"/> finite numbers.</summary>
    private static bool TryFloats(JsonElement value, int min, int max, out float[] result)
    {
        // Stays empty on every failure; the filled array is handed over only once all its numbers
        // have passed, so callers never index a partly read one.
        result = [];
        if (value.ValueKind != JsonValueKind.Array) return false;
        var n = value.GetArrayLength();
        if (n < min || n > max) return false;
        var numbers = new float[n];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (!TryFloat(item, out numbers[i++])) return false;
        }
        result = numbers;
        return true;
    }

    private static bool TryFloat(JsonElement value, out float f)
    {
        f = 0;
        // The kind is tested first because TryGetSingle throws on anything but a number. A number
        // too large for a float, such as 1e39, can come out as infinity, which the finite test
        // refuses; the out value then means nothing.
        return value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out f) && float.IsFinite(f);
    }
}
