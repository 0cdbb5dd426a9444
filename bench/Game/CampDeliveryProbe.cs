using System.Diagnostics;
using Noisefall.Platform;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;

namespace Noisefall.Bench.Game;

/// <summary>
/// `camp-deliveries`: the builder at full speed (a delivery every physics step) at a site of a camp
/// of twelve saved objects, with the preference store on disk: the disk writes of the store, the
/// bytes allocated on the game's thread by a delivery and by a frame that also wrote the disk (the
/// camp text is rendered then), and the time of a frame; once with kinds that show no pick-up and
/// once with the shipped kinds, whose pick-ups hop into the site.
/// </summary>
internal static class CampDeliveryProbe
{
    public const string COMMAND = "camp-deliveries";
    private const float STEP = 0.02f;
    private const int WARM_UP_DELIVERIES = 500;
    private const int MEASURED_DELIVERIES = 1000;
    private const int SITE_LAYER = 13;

    private sealed class StandingStill : UnitMovement
    {
        public override void MoveTo(Vec3 target)
        {
        }

        public override void StopMoving()
        {
        }

        public override bool CanReachDestination(Vec3 destination) => true;
    }

    public static void Run()
    {
        Console.WriteLine($"{MEASURED_DELIVERIES} deliveries, one per physics step of {STEP} s, after {WARM_UP_DELIVERIES} to warm up");
        Console.WriteLine($"{"kinds",-22} {"deliveries",10} {"disk writes",11} {"B/delivery",11} {"B/disk write",12} {"µs/frame",9}");
        Measure("without pick-ups", withPickups: false);
        Measure("shipped, with pick-ups", withPickups: true);
    }

    private static void Measure(string label, bool withPickups)
    {
        var folder = Directory.CreateTempSubdirectory("noisefall-camp-bench-").FullName;
        try
        {
            using var engine = new Engine(new EngineOptions { DataFolder = folder, EchoLogToConsole = false });
            var site = Build(engine, withPickups);
            var deliveries = 0;
            site.OnUpdateEvent += () => deliveries++;
            while (deliveries < WARM_UP_DELIVERIES) engine.RunFrame(STEP);

            var file = engine.Preferences.FilePath!;
            var lastWrite = File.GetLastWriteTimeUtc(file);
            var writes = 0;
            var bytes = 0L;
            var writingBytes = 0L;
            var started = Stopwatch.GetTimestamp();
            var before = deliveries;
            while (deliveries - before < MEASURED_DELIVERIES)
            {
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                engine.RunFrame(STEP);
                var frameBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
                var written = File.GetLastWriteTimeUtc(file);
                if (written != lastWrite)
                {
                    writes++;
                    writingBytes += frameBytes;
                }
                else
                {
                    bytes += frameBytes;
                }
                lastWrite = written;
            }
            var made = deliveries - before;
            var micros = Stopwatch.GetElapsedTime(started).TotalMicroseconds / made;
            Console.WriteLine($"{label,-22} {made,10} {writes,11} {bytes / (double)(made - writes),11:F1} {writingBytes / (double)Math.Max(writes, 1),12:F0} {micros,9:F1}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Twelve camp objects round a site that never fills, the builder standing at it and a stock that never runs dry.
    private static Buildable Build(Engine engine, bool withPickups)
    {
        var library = GameContent.Attach(engine);
        var kinds = withPickups
            ? new[] { "wood", "stone", "metal", "food" }.Select(k => library.LoadAsset<ResourceType>("assets/resources/" + k)).ToList()
            : Enumerable.Range(0, 4).Select(i => new ResourceType { saveId = "kind" + i }).ToList();
        foreach (var kind in kinds) engine.Preferences.SetInt(ResourcesController.RESOURCE_PREFS + kind.saveId, int.MaxValue / 2);
        using var batch = engine.Scenes.BeginBatch();
        var rules = new SceneObject(engine, "Rules");
        rules.AddComponent<ResourcesController>().resourceTypes = kinds;
        rules.AddComponent<MapController>();
        Buildable? target = null;
        for (var i = 0; i < 11; i++)
        {
            var obj = new SceneObject(engine, "Site" + i) { Layer = SITE_LAYER };
            obj.Transform.Position = new Vec3(i * 10f, 0f, 0f);
            obj.AddComponent<BoxCollider>().isTrigger = true;
            var site = obj.AddComponent<Buildable>();
            site.id = "site" + i;
            foreach (var kind in kinds) site.cost.AddSlot(kind, int.MaxValue / 2);
            target ??= site;
        }
        var hq = new SceneObject(engine, "Headquarters").AddComponent<HQBuilding>();
        hq.id = "headquarters";
        var player = new SceneObject(engine, "Player");
        var builder = player.AddComponent<PlayerBuilding>();
        builder.unitMovement = player.AddComponent<StandingStill>();
        builder.buildablesMask = LayerMask.Of(SITE_LAYER);
        return target!;
    }
}
