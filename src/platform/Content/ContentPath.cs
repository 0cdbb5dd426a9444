using System.Text.Json;

namespace Noisefall.Platform.Content;

/// <summary>
/// Content paths ("templates/Walker"): forward slashes, no ".json", never leaving the content
/// folder. They come from content and from the command line, so every one is checked.
/// </summary>
internal static class ContentPath
{
    /// <summary>Why <paramref name="path"/> is not a usable content path, or none when it is.</summary>
    public static string? Fault(string path)
    {
        if (path.Length == 0) return "an empty path";
        if (path.Contains('\\')) return "backslashes are not allowed; write forward slashes";
        if (path[0] == '/' || path.Contains(':') || Path.IsPathRooted(path)) return "absolute paths are not allowed";
        if (path.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) return "write the path without .json";
        foreach (var segment in path.Split('/'))
        {
            if (segment is "..") return "\"..\" would leave the content folder";
            if (segment is "" or ".") return "empty or \".\" path segments are not allowed";
        }
        return null;
    }

    /// <summary>
    /// Reads a content path under <paramref name="folder"/> ("templates", "assets") from a JSON value;
    /// reports to <paramref name="unit"/> and returns false when it is not one.
    /// </summary>
    public static bool Read(JsonElement value, string folder, Site site, ContentUnit unit, out string path)
    {
        path = value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
        if (!path.StartsWith(folder + "/", StringComparison.Ordinal))
        {
            unit.Problem(site, $"expected a path \"{folder}/...\", found {JsonText.Describe(value)}");
            return false;
        }
        if (Fault(path) is { } fault)
        {
            unit.Problem(site, $"expected a path inside the content folder, found {JsonText.Quote(path)} ({fault})");
            return false;
        }
        return true;
    }

    /// <summary>The last segment of <paramref name="path"/>: the default name of a template's root.</summary>
    public static string LastSegment(string path) => path[(path.LastIndexOf('/') + 1)..];
}
