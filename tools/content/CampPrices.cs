using System.Text.Json.Nodes;

namespace Noisefall.ContentTools;

/// <summary>
/// What the camps cost, every region side by side: each site's price and the headquarters' level
/// curve, written into the camp scenes (the rest of each file as it is). A camp is priced here and
/// nowhere else; why the numbers are what they are is told in docs/BALANCE.md.
/// </summary>
public static class CampPrices
{
    /// <summary>The headquarters' price of level L is, per kind, trunc(base + multiplier·L + power^L).</summary>
    public sealed record Headquarters((string Kind, int Count)[] BaseCost, double CostMultiplier, double CostPower);

    /// <summary>One camp: its scene, its headquarters and the price of each site, by the site's object name.</summary>
    public sealed record Camp(string Scene, Headquarters Headquarters, Dictionary<string, (string Kind, int Count)[]> Sites);

    // A raid brings about wood 16, stone 12, metal 11 and food 5 (survivors' deliveries counted); a camp
    // is priced so that its scarcest kind runs out last after the number of raids the region should take.

    // The river valley, about six raids: the tutorial's haul builds the campfire, and every visit after it
    // builds two sites or more. Wood is the most wanted kind, metal and food leave some over for the shop.
    private static readonly Camp River = new(
        "scenes/camps/Camp01",
        new Headquarters([("wood", 4), ("stone", 2)], 1.5, 1.25),
        new()
        {
            ["Campfire"] = [("wood", 4)],
            ["Well"] = [("stone", 5), ("wood", 1)],
            ["Tents"] = [("wood", 5), ("food", 3)],
            ["Garden"] = [("wood", 4), ("food", 5)],
            ["Workshop"] = [("wood", 3), ("metal", 8)],
            ["Storehouse"] = [("wood", 5), ("stone", 6)],
            ["WatchtowerWest"] = [("wood", 4), ("metal", 8)],
            ["Palisade"] = [("wood", 7), ("stone", 7)],
            ["WatchtowerEast"] = [("wood", 4), ("metal", 10)],
            ["Infirmary"] = [("wood", 4), ("stone", 4), ("food", 5)],
            ["RadioMast"] = [("metal", 12), ("stone", 6)],
        });

    // The pine forest, about nine raids: the first camp's prices about 1.8 times in stone and metal, twice
    // in food and only 1.6 times in wood, since wood already runs out first.
    private static readonly Camp Forest = new(
        "scenes/camps/Camp02",
        new Headquarters([("wood", 6), ("stone", 5)], 2, 1.3),
        new()
        {
            ["Campfire"] = [("wood", 8)],
            ["Smokehouse"] = [("wood", 6), ("food", 8)],
            ["Tents"] = [("wood", 8), ("food", 6)],
            ["Garden"] = [("wood", 6), ("food", 8)],
            ["Sawmill"] = [("wood", 10), ("metal", 14)],
            ["Storehouse"] = [("wood", 9), ("stone", 15)],
            ["WatchtowerWest"] = [("wood", 7), ("metal", 14)],
            ["Palisade"] = [("wood", 11), ("stone", 17)],
            ["WatchtowerEast"] = [("wood", 7), ("metal", 18)],
            ["Infirmary"] = [("wood", 6), ("stone", 8), ("food", 8)],
            ["RadioMast"] = [("metal", 24), ("stone", 12)],
        });

    // The industrial coast, about eleven raids: built of metal above all (the water tank, the workshop,
    // the generator), the headquarters' curve the steepest.
    private static readonly Camp Coast = new(
        "scenes/camps/Camp03",
        new Headquarters([("wood", 7), ("stone", 5)], 3, 1.35),
        new()
        {
            ["Campfire"] = [("wood", 10)],
            ["WaterTank"] = [("metal", 12), ("wood", 4)],
            ["Tents"] = [("wood", 10), ("food", 6)],
            ["Greenhouse"] = [("wood", 6), ("metal", 8), ("food", 8)],
            ["Workshop"] = [("wood", 8), ("metal", 18)],
            ["Storehouse"] = [("wood", 12), ("stone", 20)],
            ["WatchtowerWest"] = [("wood", 8), ("metal", 18)],
            ["Palisade"] = [("wood", 14), ("stone", 22)],
            ["WatchtowerEast"] = [("wood", 8), ("metal", 22)],
            ["Infirmary"] = [("wood", 8), ("stone", 12), ("food", 10)],
            ["Generator"] = [("metal", 32), ("stone", 16)],
        });

    public static IReadOnlyList<Camp> All { get; } = [River, Forest, Coast];

    /// <summary>The camp's file text with its prices written anew, in the canonical layout.</summary>
    public static string Generate(Camp camp, string sceneText, LayerNaming naming)
    {
        var scene = JsonNode.Parse(sceneText)!.AsObject();
        var priced = new HashSet<string>();
        foreach (var (name, component) in Components(scene["objects"]!.AsArray()))
        {
            switch ((string?)component["$type"])
            {
                case "Buildable":
                    if (!camp.Sites.TryGetValue(name, out var price)) throw new InvalidOperationException($"{camp.Scene}: the site {name} has no price in {nameof(CampPrices)}");
                    component["cost"] = Collection(price);
                    priced.Add(name);
                    break;
                case "HQBuilding":
                    component["baseCost"] = Collection(camp.Headquarters.BaseCost);
                    component["costPower"] = camp.Headquarters.CostPower;
                    component["costMultiplier"] = camp.Headquarters.CostMultiplier;
                    break;
            }
        }
        var unknown = camp.Sites.Keys.Except(priced).ToList();
        if (unknown.Count > 0) throw new InvalidOperationException($"{camp.Scene} has no site named {string.Join(", ", unknown)}");
        naming.Apply(scene);
        return CanonicalJson.Format(scene.ToJsonString());
    }

    private static IEnumerable<(string Name, JsonObject Component)> Components(JsonArray objects)
    {
        foreach (var entry in objects.OfType<JsonObject>())
        {
            var name = (string?)entry["name"] ?? "";
            foreach (var component in entry["components"]?.AsArray().OfType<JsonObject>() ?? []) yield return (name, component);
            if (entry["children"] is JsonArray children)
            {
                foreach (var inner in Components(children)) yield return inner;
            }
        }
    }

    private static JsonObject Collection((string Kind, int Count)[] slots) => new()
    {
        ["slots"] = new JsonArray([.. slots.Select(s => (JsonNode)new JsonObject { ["type"] = $"assets/resources/{s.Kind}", ["count"] = s.Count })]),
    };
}
