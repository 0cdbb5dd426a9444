/*
 * Measures whole engine frames in which several gameplay systems run side by side in one scene.
 * Setup creates the level, the shooters, the building site, the camera rig and the steered units,
 * then runs a few frames to warm up. Each Frame moves the held pointer and steps the engine; the
 * joystick hands its input to Squad, which copies it to every unit. The small components here only
 * keep the shared model busy, so the load continues for as long as frames are run.
 */
using BenchmarkDotNet.Attributes;
using Noisefall.Platform;
using Noisefall.Platform.Navigation;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

namespace Noisefall.Bench.Game;

/// <summary>
/// The shared model's per-frame work in steady state: 200 shooters reaching the level through its
/// scene singleton and adding noise, a building site spending from the stock, the camera rig
/// following a moving target, and 50 survivors steered by the on-screen stick (held by a dragging
/// finger) through their navigation agents.
/// </summary>
[MemoryDiagnoser]
public class ModelBenchmarks
{
    /// <summary>
    /// Needs a Level in the scene, because Instance is used without a null check; Setup creates it
    /// before the first shooter.
    /// </summary>
    private sealed class Shooter : Component
    {
        protected internal override void OnUpdate() => Level.Instance!.AddNoiseLevel(0.0001f);
    }

    /// <summary>
    /// Keeps a purchase going without end: it pays towards Cost out of Stock and starts again once
    /// the cost is met.
    /// </summary>
    private sealed class Site : Component
    {
        public ResourcesInfo Stock = new();
        public ResourcesInfo Cost = new();
        public ResourcesInfo Spent = new();
        public int Heard;
        /// <summary>
        /// Held in a field because the lambda captures this component; writing it inline in
        /// OnUpdate would allocate a delegate every frame and show up in the memory figures.
        /// </summary>
        private Action<ResourceType, int, int>? onSpend;

        protected internal override void OnCreated() => onSpend = (_, amount, _) => Heard += amount;

        protected internal override void OnUpdate()
        {
            // Subtracting Spent from itself brings its amounts back to zero, so spending resumes
            // instead of stopping at a finished site.
            if (Cost.IsFilled(Spent)) Spent.Subtract(Spent);
            Spent.Spend(Stock, Cost, 1, onSpend);
            // Tops up the stock every frame so that it doesn't run dry during a long measurement.
            Stock.Add(Cost);
        }
    }

    private sealed class Walker : Component
    {
        /// <summary>
        /// A fixed step per frame, not scaled by time, so the camera's target is always moving.
        /// </summary>
        protected internal override void OnUpdate() => Transform.Position += new Vec3(0.05f, 0, 0.02f);
    }

    private sealed class Squad : IInputReceiver
    {
        public readonly List<SurvivorMovement> Units = [];

        public void SetInput(Vec2 input)
        {
            foreach (var unit in Units) unit.Input = input;
        }
    }

    private Engine engine = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { EchoLogToConsole = false });
        // The shooters add about 200 × 0.0001 = 0.02 noise a frame, so a limit of float.MaxValue
        // stays out of reach.
        new SceneObject(engine, "Level").AddComponent<Level>().maxNoiseLevel = float.MaxValue;
        for (var i = 0; i < 200; i++) new SceneObject(engine, "Survivor" + i).AddComponent<Shooter>();

        var kinds = Enumerable.Range(0, 5).Select(i => new ResourceType { saveId = "kind" + i }).ToList();
        var site = new SceneObject(engine, "Site").AddComponent<Site>();
        foreach (var kind in kinds)
        {
            site.Stock.AddSlot(kind, 1000);
            site.Cost.AddSlot(kind, 50);
            // Spent gets a slot for the same kinds as Cost, starting at zero.
            site.Spent.AddSlot(kind, 0);
        }

        var leader = new SceneObject(engine, "Leader");
        leader.AddComponent<Walker>();
        var rig = new SceneObject(engine, "Rig").AddComponent<CameraController>();
        rig.SetTarget(leader.Transform);

        var ground = new SceneObject(engine, "Ground");
        // The box is 1 unit high, so lowering its centre by 0.5 puts its top at y = 0, where the
        // units stand.
        ground.Transform.Position = new Vec3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vec3(400, 1, 400);
        ground.AddComponent<NavSurface>();
        // Built once the ground and its surface exist and before the agents are added.
        engine.Navigation.Build();
        var squad = new Squad();
        for (var i = 0; i < 50; i++)
        {
            var unit = new SceneObject(engine, "Unit" + i);
            // Ten units to a row, 2 apart: unit 23 stands at x = 6, z = 4.
            unit.Transform.Position = new Vec3(i % 10 * 2f, 0, i / 10 * 2f);
            var movement = unit.AddComponent<SurvivorMovement>();
            movement.agent = unit.AddComponent<NavAgent>();
            squad.Units.Add(movement);
        }
        engine.Input.ScreenSize = new Vec2(1920, 1080);
        var canvas = new SceneObject(engine, "Canvas").AddComponent<Canvas>();
        var stick = new SceneObject(engine, "Joystick");
        stick.Transform.SetParent(canvas.Transform, keepWorld: false);
        stick.AddComponent<RectTransform>().sizeDelta = new Vec2(1920, 1080);
        stick.AddComponent<Image>();
        stick.AddComponent<InputJoystick>().InputReceiver = squad;
        engine.Input.SetPointer(new Vec2(900, 500), true);

        for (var i = 0; i < 10; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    // The finger circles round its press point, so the squad keeps turning.
    [Benchmark]
    public void Frame()
    {
        // At 0.05 radians a frame the pointer takes about 126 frames to go round its circle of
        // radius 150. The counter carries on from the warm-up frames.
        var angle = frame++ * 0.05f;
        engine.Input.SetPointer(new Vec2(900 + 150 * MathF.Cos(angle), 500 + 150 * MathF.Sin(angle)), true);
        engine.RunFrame(1f / 60f);
    }
}
