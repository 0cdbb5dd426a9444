using System.Text.Json;

namespace Noisefall.Platform.Content;

/// <summary>How a JSON value is named in problems ("found 2.5", "found an object").</summary>
internal static class JsonText
{
    private const int Longest = 40;

    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => value.GetArrayLength() == 0 ? "an empty array" : $"an array of {value.GetArrayLength()}",
        JsonValueKind.String => Quote(value.GetString()!),
        _ => value.GetRawText(),
    };

    public static string Quote(string text) =>
        "\"" + (text.Length > Longest ? text[..Longest] + "..." : text) + "\"";

    /// <summary>The members of <paramref name="obj"/>, with a problem for every key written twice (the later one is skipped).</summary>
    public static IEnumerable<JsonProperty> Members(JsonElement obj, Site site, ContentUnit unit)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in obj.EnumerateObject())
        {
            if (seen.Add(member.Name)) yield return member;
            else unit.Problem(site.Key(member.Name), $"expected each key once, found {Quote(member.Name)} again");
        }
    }
}
