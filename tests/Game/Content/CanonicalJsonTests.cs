/*
 * Pins down the text that content files are written in and the replacement of layer numbers by
 * names. The formatter tests compare exact output, including spaces and the final newline, while
 * the naming tests compare both sides after formatting, so that layout plays no part there.
 */
using Noisefall.ContentTools;

namespace Noisefall.Tests.Game.Content;

public class CanonicalJsonTests
{
    [Theory]
    [InlineData("""{"position":[0,1.50,-2],"name":"A"}""", "{ \"position\": [0, 1.50, -2], \"name\": \"A\" }\n")]
    [InlineData("""{ "components": [ {"$type":"Lamp","color":[1,0,0,1]} ] }""", "{\n  \"components\": [\n    { \"$type\": \"Lamp\", \"color\": [1, 0, 0, 1] }\n  ]\n}\n")]
    [InlineData("""{ "rows": ["#.#", "###"], "legend": {} }""", "{ \"rows\": [\"#.#\", \"###\"], \"legend\": {} }\n")]
    [InlineData("""{ "a": { "b": { "c": 1 } } }""", "{\n  \"a\": {\n    \"b\": { \"c\": 1 }\n  }\n}\n")]
    [InlineData("""{ "text": "caf\u00e9 \"x\"", "n": 1e3 }""", "{ \"text\": \"caf\\u00e9 \\\"x\\\"\", \"n\": 1e3 }\n")]
    public void Content_takes_one_layout_and_keeps_every_value_as_written(string json, string expected)
    {
        Assert.Equal(expected, CanonicalJson.Format(json));
        // Formatting its own output must change nothing, or files would differ on each run.
        Assert.Equal(expected, CanonicalJson.Format(expected));
    }

    [Fact]
    public void A_line_too_long_for_the_width_opens_up()
    {
        // Twenty quoted names with separators come to 208 characters, which the test counts on
        // being more than the width. The list then puts one name on each line, the last without a
        // comma.
        var names = string.Join(", ", Enumerable.Range(0, 20).Select(i => $"\"/Unit{i}\""));
        var formatted = CanonicalJson.Format($$"""{ "units": [{{names}}] }""");
        Assert.All(formatted.Split('\n'), line => Assert.True(line.Length <= CanonicalJson.Width, line));
        Assert.Contains("\n    \"/Unit19\"\n", formatted);
    }

    [Fact]
    public void A_string_longer_than_the_width_stays_whole_on_its_line()
    {
        // A string cannot be split, so this line may exceed the width; the object around it still
        // opens up.
        var caption = new string('x', CanonicalJson.Width + 10);
        Assert.Equal($"{{\n  \"caption\": \"{caption}\"\n}}\n", CanonicalJson.Format($$"""{ "caption": "{{caption}}" }"""));
    }
}

public class LayerNamingTests
{
    /// <summary>
    /// A mask is turned into names bit by bit: 3073 is 2048 + 1024 + 1, three bits and three names.
    /// It is all or nothing, since 9 is 8 + 1 and bit 3 has no name, so the whole number stays. In
    /// a pair each side is judged alone, so 14 gets its name and 2 stays.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "Z", "layer": 6 }""", """{ "name": "Z", "layer": "Zombies" }""")]
    [InlineData("""{ "name": "Odd", "layer": 3 }""", """{ "name": "Odd", "layer": 3 }""")]
    [InlineData("""{ "$type": "NavMeshSettings", "obstacleLayers": 3073 }""", """{ "$type": "NavMeshSettings", "obstacleLayers": ["Walls", "LowCover", "Spots"] }""")]
    [InlineData("""{ "$type": "NavMeshSettings", "obstacleLayers": 9 }""", """{ "$type": "NavMeshSettings", "obstacleLayers": 9 }""")]
    [InlineData("""{ "$type": "NavMeshSettings", "obstacleLayers": -1 }""", """{ "$type": "NavMeshSettings", "obstacleLayers": -1 }""")]
    [InlineData("""{ "$type": "PhysicsLayers", "ignoredPairs": [ { "a": 14, "b": 2 } ] }""", """{ "$type": "PhysicsLayers", "ignoredPairs": [ { "a": "SpawnZone", "b": 2 } ] }""")]
    public void Numbers_with_a_name_in_the_table_take_it_and_the_rest_stay(string json, string expected)
    {
        var naming = new LayerNaming(ShippedContent.Root, ContentRepo.Assemblies);
        var node = System.Text.Json.Nodes.JsonNode.Parse(json);
        // Apply changes the parsed node in place, so the same node is read back afterwards.
        naming.Apply(node);
        Assert.Equal(CanonicalJson.Format(expected), CanonicalJson.Format(node!.ToJsonString()));
    }
}
