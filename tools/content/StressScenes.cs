using System.Globalization;
using System.Text.Json.Nodes;
using Noisefall.Platform;
using Noisefall.Platform.Content;

namespace Noisefall.ContentTools;

/// <summary>
/// The stress scenes of the frame benchmarks: the first raid's old layout (<c>tools/content/StressBase.json</c>)
/// with a squad in rings around its leader and hundreds of zombies spread over the walkable ground.
/// Zombie places are drawn from a fixed seed and kept only where the scene's own navigation mesh
/// lets them stand, so every generated zombie passes the load checks.
/// </summary>
public sealed class StressScenes(string root)
{
    /// <summary>What one stress scene holds: its path, squad size (leader included), zombie count and horde size.</summary>
    public sealed record Plan(string Path, int Squad, int Zombies, int HordeSize, ulong Seed);

    public static readonly Plan[] All =
    [
        new("scenes/dev/RaidStress", 3, 500, 30, 550),
        new("scenes/dev/RaidStress1000", 20, 1000, 0, 1000),
    ];

    private static readonly string[] Kinds = ["Walker", "Walker", "Runner", "Brute"];
    private const float RING_SPACING = 2f;
    private const float ZOMBIE_ROTATION_STEP = 73f;
    private const float CLEAR_OF_SQUAD = 12f;

    /// <summary>The scene's file text, in the canonical layout.</summary>
    public string Generate(Plan plan, LayerNaming naming)
    {
        var scene = Base();
        var objects = scene["objects"]!.AsArray();
        var leader = Find(objects, "Leader");
        var leaderAt = Vector(leader["position"]!);
        var followers = Followers(plan.Squad - 1, leaderAt);
        var afterLeader = objects.IndexOf(leader) + 1;
        for (var i = 0; i < followers.Count; i++) objects.Insert(afterLeader + i, followers[i]);
        var units = Find(objects, "Squad")["components"]!.AsArray().First(c => (string?)c!["$type"] == "Squad")!;
        units["units"] = new JsonArray([(JsonNode)"/Leader", .. followers.Select(f => (JsonNode)("/" + (string)f["name"]!))]);
        Find(objects, "Rules")["components"]!.AsArray().First(c => (string?)c!["$type"] == "Level")!["hordeSize"] = plan.HordeSize;
        var zombies = Zombies(plan, scene, leaderAt);
        var strandedAt = objects.IndexOf(objects.First(o => ((string?)o!["name"])?.StartsWith("Stranded", StringComparison.Ordinal) == true));
        for (var i = 0; i < zombies.Count; i++) objects.Insert(strandedAt + i, zombies[i]);
        naming.Apply(scene);
        return CanonicalJson.Format(scene.ToJsonString());
    }

    private JsonObject Base() => JsonNode.Parse(File.ReadAllText(Path.Combine(ContentRepo.Inputs(root), "StressBase.json")))!.AsObject();

    private static JsonObject Find(JsonArray objects, string name) => objects.First(o => (string?)o!["name"] == name)!.AsObject();

    // Rings of 6, 12, 18 ... around the leader, two metres apart, starting east and going round.
    private static List<JsonObject> Followers(int count, Vec3 leader)
    {
        var list = new List<JsonObject>();
        for (var ring = 1; list.Count < count; ring++)
        {
            var places = 6 * ring;
            for (var j = 0; j < places && list.Count < count; j++)
            {
                var angle = 2 * Math.PI * j / places;
                var x = leader.X + ring * RING_SPACING * Math.Cos(angle);
                var z = leader.Z + ring * RING_SPACING * Math.Sin(angle);
                list.Add(new JsonObject
                {
                    ["name"] = $"Follower{list.Count + 1}",
                    ["template"] = "templates/survivors/RaidSurvivor",
                    ["position"] = new JsonArray(Round(x, 2), 0, Round(z, 2)),
                });
            }
        }
        return list;
    }

    private List<JsonObject> Zombies(Plan plan, JsonObject scene, Vec3 leader)
    {
        using var mesh = new SceneMesh(root, scene);
        var random = new SplitMix(plan.Seed);
        var zombies = new List<JsonObject>();
        while (zombies.Count < plan.Zombies)
        {
            var x = Round(random.Range(-46, 46), 1);
            var z = Round(random.Range(-60, 60), 1);
            var at = new Vec3((float)x, 0f, (float)z);
            if (Vec3.Distance(at, leader) < CLEAR_OF_SQUAD || !mesh.Stands(at)) continue;
            var i = zombies.Count;
            zombies.Add(new JsonObject
            {
                ["name"] = $"Zombie{i}",
                ["template"] = $"templates/zombies/{Kinds[i % Kinds.Length]}",
                ["position"] = new JsonArray(x, 0, z),
                ["rotation"] = new JsonArray(0, (int)(i * ZOMBIE_ROTATION_STEP % 360f), 0),
            });
        }
        return zombies;
    }

    private static double Round(double v, int digits) => Math.Round(v, digits, MidpointRounding.AwayFromZero) + 0.0;

    private static Vec3 Vector(JsonNode node)
    {
        var a = node.AsArray();
        return new Vec3(Float(a[0]!), Float(a[1]!), Float(a[2]!));
    }

    private static float Float(JsonNode n) => float.Parse(n.ToJsonString(), CultureInfo.InvariantCulture);
}

/// <summary>A scene built headless in a copy of the content, for its navigation mesh.</summary>
internal sealed class SceneMesh : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "noisefall-generate-" + Guid.NewGuid().ToString("N"), "content");
    private readonly Engine engine;

    public SceneMesh(string root, JsonObject scene)
    {
        var content = ContentRepo.Content(root);
        foreach (var sub in new[] { "assets", "templates" }) Copy(Path.Combine(content, sub), Path.Combine(folder, sub));
        File.Copy(Path.Combine(content, "layers.json"), Path.Combine(folder, "layers.json"));
        Directory.CreateDirectory(Path.Combine(folder, "scenes"));
        File.WriteAllText(Path.Combine(folder, "scenes", "Base.json"), scene.ToJsonString());
        engine = new Engine(new EngineOptions { Headless = true, EchoLogToConsole = false });
        new ContentLibrary(folder, ContentRepo.Assemblies).Attach(engine);
        if (!engine.Scenes.LoadNow("scenes/Base")) throw new InvalidOperationException(engine.Scenes.LastLoadError!.Message);
    }

    // On the mesh itself, not merely within reach of it: a zombie at the edge of a crate is inside the crate.
    public bool Stands(Vec3 point) => engine.Navigation.SamplePosition(point, 0.05f, out _);

    public void Dispose()
    {
        engine.Dispose();
        Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);
    }

    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
