using BenchmarkDotNet.Attributes;
using Noisefall.Platform;
using Noisefall.Platform.Content;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;

namespace Noisefall.Bench;

/// <summary>A zombie-sized component for the content benchmarks: numbers, an enum, a reference and a list.</summary>
public sealed class BenchWalker : Component
{
    public float speed;
    public float angularSpeed;
    public int health;
    public PrimitiveMesh shape;
    public MeshRenderer? body;
    public List<float> steps = [];
}

/// <summary>
/// Building from content: a runtime instance of a five-object template (the horde path), and a
/// whole scene of 200 template instances from a grid (the scene load path).
/// </summary>
[MemoryDiagnoser]
public class ContentBenchmarks
{
    private const string Walker = """
        {
          "components": [ { "$type": "BenchWalker", "speed": 3.5, "angularSpeed": 120, "health": 40, "shape": "Capsule", "body": "Body", "steps": [0.1, 0.2] } ],
          "children": [
            { "name": "Body", "position": [0, 1, 0], "components": [ { "$type": "MeshRenderer", "mesh": "Capsule", "color": "#5a7a4a" } ],
              "children": [
                { "name": "Head", "position": [0, 0.8, 0.1], "components": [ { "$type": "MeshRenderer", "mesh": "Sphere", "color": "#6b8b5b" } ] },
                { "name": "ArmL", "position": [-0.4, 0.3, 0.3], "components": [ { "$type": "MeshRenderer", "color": "#5a7a4a" } ] },
                { "name": "ArmR", "position": [0.4, 0.3, 0.3], "components": [ { "$type": "MeshRenderer", "color": "#5a7a4a" } ] }
              ] }
          ]
        }
        """;

    private readonly List<SceneObject> spawned = [];
    private string folder = "";
    private Engine engine = null!;
    private IObjectTemplate template = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "noisefall-bench-" + Guid.NewGuid().ToString("N"), "content");
        Directory.CreateDirectory(Path.Combine(folder, "templates"));
        Directory.CreateDirectory(Path.Combine(folder, "scenes"));
        File.WriteAllText(Path.Combine(folder, "templates", "Walker.json"), Walker);
        var rows = string.Join(", ", Enumerable.Repeat("\"" + new string('W', 20) + "\"", 10));
        File.WriteAllText(Path.Combine(folder, "scenes", "Horde.json"), $$"""{ "grid": { "cell": 2, "rows": [ {{rows}} ], "legend": { "W": "templates/Walker" } } }""");
        engine = new Engine(new EngineOptions { EchoLogToConsole = false });
        var library = new ContentLibrary(folder, [typeof(ContentBenchmarks).Assembly, typeof(Component).Assembly]);
        library.Attach(engine);
        template = library.GetTemplate("templates/Walker");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);
    }

    /// <summary>100 runtime instances of the template, then destroyed and one frame run to let the scene compact.</summary>
    [Benchmark(OperationsPerInvoke = 100)]
    public void InstantiateTemplate()
    {
        for (var i = 0; i < 100; i++) spawned.Add(engine.Scenes.Instantiate(template, new Vec3(i, 0, 0), Quat.Identity));
        foreach (var obj in spawned) obj.Destroy();
        spawned.Clear();
        engine.RunFrame(1f / 60f);
    }

    /// <summary>A scene of 200 template instances laid out by a grid (compiled once, then built on each load).</summary>
    [Benchmark]
    public void LoadGridScene() => engine.Scenes.LoadNow("scenes/Horde");
}
