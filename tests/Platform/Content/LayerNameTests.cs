/*
 * Checks that content can write layers and masks by name, by number or as a mix, and that a bad
 * name or table is reported with its exact place. Each test writes a layers table and one scene
 * into a temporary content folder. The good scenes are attached to a game and loaded, then read
 * back from their components; the faulty ones are only validated, and the problem text is
 * compared.
 */
using Noisefall.Platform.Navigation;
using Noisefall.Platform.Physics;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Platform.Content;

/// <summary>Layers and masks by name from the content's one table, numbers for old files.</summary>
public class LayerNameTests
{
    private const string Table = """{ "Walls": 0, "Zombies": 6, "LowCover": 10, "SpawnZone": 14 }""";

    /// <summary>
    /// The arguments are pasted in as raw JSON, so a name has to bring its own quotes. With $$ only
    /// doubled braces are filled in, which leaves the single ones as JSON.
    /// </summary>
    private static string Rules(string layer, string mask, string pair) => $$"""
        { "objects": [ { "name": "Rules", "layer": {{layer}}, "components": [
            { "$type": "NavMeshSettings", "obstacleLayers": {{mask}} },
            { "$type": "PhysicsLayers", "ignoredPairs": [ {{pair}} ] } ] } ] }
        """;

    /// <summary>
    /// The mask 1089 is 1 + 64 + 1024, that is bits 0, 6 and 10, the same layers as Walls, Zombies
    /// and LowCover in the table.
    /// </summary>
    [Theory]
    [InlineData("\"SpawnZone\"", """["Walls", "Zombies", "LowCover"]""", """{ "a": "SpawnZone", "b": "Walls" }""")]
    [InlineData("14", "1089", """{ "a": 14, "b": 0 }""")]
    [InlineData("\"SpawnZone\"", """["Walls", 6, "LowCover"]""", """{ "a": 14, "b": "Walls" }""")]
    public void Names_and_numbers_give_the_same_layers(string layer, string mask, string pair)
    {
        using var folder = new ContentFolder().Write("layers", Table).Write("scenes/S", Rules(layer, mask, pair));
        using var game = new TestGame();
        folder.Library().Attach(game.Engine);
        // The load error is passed as the message, so a failed load says why.
        Assert.True(game.Engine.Scenes.LoadNow("scenes/S"), game.Engine.Scenes.LastLoadError?.Message);

        var settings = game.Engine.Scenes.FindFirst<NavMeshSettings>()!;
        Assert.Equal(14, settings.Object.Layer);
        Assert.Equal(LayerMask.Of(0, 6, 10), settings.obstacleLayers);
        var ignored = game.Engine.Scenes.FindFirst<PhysicsLayers>()!.ignoredPairs.Single();
        Assert.Equal((14, 0), (ignored.a, ignored.b));
    }

    /// <summary>
    /// Each row is a table, a scene and the problem expected. A fault in the scene is placed by its
    /// path within the scene, down to the index in a list, but a fault in the table is placed in
    /// layers.json, even though it is the scene that is validated. A number must lie from 0 to 31,
    /// so 40 is refused; Stones is refused because Walls already holds 0.
    /// </summary>
    public static TheoryData<string, string, string> Faults() => new()
    {
        {
            Table, Rules("\"Spawn\"", "[]", """{ "a": 1, "b": 2 }"""),
            "content/scenes/S.json: $.objects[0].layer: expected a layer name, found \"Spawn\" (content/layers.json names Walls, Zombies, LowCover, SpawnZone)"
        },
        {
            Table, Rules("0", """["Walls", "Zombie"]""", """{ "a": 1, "b": 2 }"""),
            "content/scenes/S.json: $.objects[0].components[0].obstacleLayers[1]: expected a layer name, found \"Zombie\" (content/layers.json names Walls, Zombies, LowCover, SpawnZone)"
        },
        {
            Table, Rules("0", "\"Walls\"", """{ "a": 1, "b": 2 }"""),
            "content/scenes/S.json: $.objects[0].components[0].obstacleLayers: expected a list of layer names of content/layers.json (or a mask number), found \"Walls\""
        },
        {
            Table, Rules("0", "[]", """{ "a": "Walls", "b": 40 }"""),
            "content/scenes/S.json: $.objects[0].components[1].ignoredPairs[0].b: expected a layer name of content/layers.json or a number from 0 to 31, found 40"
        },
        {
            """{ "Walls": 0, "Stones": 0 }""", Rules("\"Walls\"", "[]", """{ "a": 1, "b": 2 }"""),
            "content/layers.json: $.Stones: expected a layer no other name holds, found 0, which is \"Walls\""
        },
        {
            "{}", Rules("\"Walls\"", "[]", """{ "a": 1, "b": 2 }"""),
            "content/scenes/S.json: $.objects[0].layer: expected a layer name, found \"Walls\" (there is no table in content/layers.json)"
        },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void An_unknown_name_or_a_broken_table_stops_the_scene(string table, string scene, string problem)
    {
        using var folder = new ContentFolder().Write("layers", table).Write("scenes/S", scene);
        Assert.Contains(problem, folder.Library().Validate("scenes/S"));
    }
}
