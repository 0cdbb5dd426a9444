using System.Text.Json.Nodes;

namespace Noisefall.ContentTools;

/// <summary>
/// The forest raid's woods: a belt of trees around the walkable field, outside it, so the field
/// ends in a tree line instead of a hard edge. Trees stand on a jittered grid from a fixed seed,
/// each with its own size and turn.
/// </summary>
public static class TreeLines
{
    public const string Scene = "scenes/raids/Raid02";
    public const string GroupName = "Woods";

    private const ulong Seed = 2;
    private const double HalfWidth = 48.5;
    private const double HalfDepth = 62.5;
    private const double Belt = 10;
    private const double Spacing = 3.4;
    private const double Jitter = 1.1;

    /// <summary>The scene's file text with its woods generated anew (the rest as it is), in the canonical layout.</summary>
    public static string Generate(string sceneText, LayerNaming naming)
    {
        var scene = JsonNode.Parse(sceneText)!.AsObject();
        var objects = scene["objects"]!.AsArray();
        var woods = objects.FirstOrDefault(o => (string?)o!["name"] == GroupName)
            ?? throw new InvalidOperationException($"{Scene} has no object \"{GroupName}\" to fill");
        woods["children"] = Trees();
        naming.Apply(scene);
        return CanonicalJson.Format(scene.ToJsonString());
    }

    private static JsonArray Trees()
    {
        var random = new SplitMix(Seed);
        var trees = new JsonArray();
        for (var x = -HalfWidth - Belt; x <= HalfWidth + Belt; x += Spacing)
        {
            for (var z = -HalfDepth - Belt; z <= HalfDepth + Belt; z += Spacing)
            {
                var px = x + random.Range(-Jitter, Jitter);
                var pz = z + random.Range(-Jitter, Jitter);
                var scale = random.Range(1.1, 1.6);
                var turn = (int)random.Range(0, 360);
                // The belt only: nothing on the field or its edge.
                if (Math.Abs(px) < HalfWidth && Math.Abs(pz) < HalfDepth) continue;
                trees.Add(new JsonObject
                {
                    ["name"] = $"W{trees.Count}",
                    ["template"] = "templates/props/Tree",
                    ["position"] = new JsonArray(Math.Round(px, 1) + 0.0, 0, Math.Round(pz, 1) + 0.0),
                    ["scale"] = Math.Round(scale, 2),
                    ["rotation"] = new JsonArray(0, turn, 0),
                });
            }
        }
        return trees;
    }
}
