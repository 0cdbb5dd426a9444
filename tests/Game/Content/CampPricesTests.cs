/*
 * Checks the generator that writes a camp's price table into its scene JSON. Scene builds a small
 * scene with blank prices, Generate fills it from the Yard table, and the result is parsed again
 * and read node by node. The table and the scene must name the same sites, and a mismatch in
 * either direction throws.
 */
using System.Text.Json.Nodes;
using Noisefall.ContentTools;

namespace Noisefall.Tests.Game.Content;

public class CampPricesTests
{
    private static readonly LayerNaming Naming = new(ContentRepo.Content(ContentRepo.Root(AppContext.BaseDirectory)), ContentRepo.Assemblies);

    /// <summary>
    /// After the base cost come the multiplier and then the power: 2 ends up in costMultiplier and
    /// 1.5 in costPower. Swapping them would still compile.
    /// </summary>
    private static readonly CampPrices.Camp Yard = new(
        "scenes/camps/Yard",
        new CampPrices.Headquarters([("wood", 3), ("stone", 1)], 2, 1.5),
        new() { ["Hut"] = [("wood", 4), ("food", 2)], ["Shed"] = [("stone", 6)] });

    /// <summary>
    /// Costs start empty and both headquarters factors start at 9, so a value that was not
    /// overwritten stands out. Ids are the site names in lower case.
    /// </summary>
    private static string Scene(params string[] sites) => $$"""
        { "objects": [
            { "name": "Headquarters", "components": [ { "$type": "HQBuilding", "id": "hq", "baseCost": { "slots": [] }, "costPower": 9, "costMultiplier": 9 } ] },
            { "name": "Sites", "children": [ {{string.Join(", ", sites.Select(s => $$"""{ "name": "{{s}}", "position": [1, 0, 2], "components": [ { "$type": "Buildable", "id": "{{s.ToLowerInvariant()}}", "cost": { "slots": [] } } ] }"""))}} ] }
        ] }
        """;

    [Fact]
    public void The_table_prices_every_site_and_the_headquarters_and_leaves_the_rest_as_it_was()
    {
        var scene = JsonNode.Parse(CampPrices.Generate(Yard, Scene("Hut", "Shed"), Naming))!;
        var hq = scene["objects"]![0]!["components"]![0]!;
        Assert.Equal(("hq", 1.5, 2.0), ((string)hq["id"]!, (double)hq["costPower"]!, (double)hq["costMultiplier"]!));
        // A short name such as wood is written as its asset path, and the slots keep the table's
        // order.
        Assert.Equal("[{\"type\":\"assets/resources/wood\",\"count\":3},{\"type\":\"assets/resources/stone\",\"count\":1}]", hq["baseCost"]!["slots"]!.ToJsonString());
        var sites = scene["objects"]![1]!["children"]!.AsArray();
        Assert.Equal("[{\"type\":\"assets/resources/wood\",\"count\":4},{\"type\":\"assets/resources/food\",\"count\":2}]", sites[0]!["components"]![0]!["cost"]!["slots"]!.ToJsonString());
        Assert.Equal("[{\"type\":\"assets/resources/stone\",\"count\":6}]", sites[1]!["components"]![0]!["cost"]!["slots"]!.ToJsonString());
        // The position is not in the table, so it must come through unchanged.
        Assert.Equal("[1,0,2]", sites[1]!["position"]!.ToJsonString());
    }

    /// <summary>
    /// The first row has a site the table does not know, and the second lacks a site the table
    /// prices. Both messages open with the scene's path, which tells the user which camp to mend.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Hut", "Shed", "Well" }, "the site Well has no price")]
    [InlineData(new[] { "Hut" }, "has no site named Shed")]
    public void A_site_without_a_price_or_a_price_without_a_site_stops_the_generator(string[] sites, string message)
    {
        var error = Assert.Throws<InvalidOperationException>(() => CampPrices.Generate(Yard, Scene(sites), Naming));
        Assert.Contains(message, error.Message);
        Assert.StartsWith("scenes/camps/Yard", error.Message);
    }
}
