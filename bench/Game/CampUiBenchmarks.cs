/*
 * Measures one frame of a camp's interface, simulation and draw list together, after the scene has
 * settled. Setup builds the engine, the stock, the camera rig and the sites in one batch, then
 * instantiates the UI template and plays frames until the labels exist. Frame is both the measured
 * step and the warm-up step, so Setup leaves the engine in the state that the measurements
 * continue from.
 */
using BenchmarkDotNet.Attributes;
using Noisefall.Platform;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;

namespace Noisefall.Bench.Game;

/// <summary>
/// The camp HUD's per-frame work in steady state, built from the shipped camp UI: 12 site labels
/// of two lines each following their sites under a drifting camera, and the stock panel of five
/// settled bars, with the draw list the host would draw.
/// </summary>
[MemoryDiagnoser]
public class CampUiBenchmarks
{
    public const int SITES = 12;

    private sealed class Drift : Component
    {
        private float t;

        /// <summary>
        /// Moves the camera along x between -2 and 2 on a sine of elapsed time, so the view differs
        /// from frame to frame and the labels have to be placed again.
        /// </summary>
        protected internal override void OnUpdate()
        {
            t += Engine.Time.DeltaTime;
            Transform.Position = new Vec3(MathF.Sin(t) * 2f, 20f, -20f);
        }
    }

    private Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { EchoLogToConsole = false });
        engine.Input.ScreenSize = new Vec2(1920, 1080);
        var library = GameContent.Attach(engine);
        string[] kinds = ["wood", "metal", "stone", "food", "money"];
        // The amounts are stored before ResourcesController is created, so they are already there
        // whenever it reads them.
        foreach (var kind in kinds) engine.Preferences.SetInt(ResourcesController.RESOURCE_PREFS + kind, 40);
        using (engine.Scenes.BeginBatch())
        {
            var rules = new SceneObject(engine, "Rules");
            rules.AddComponent<ResourcesController>().resourceTypes = [.. kinds.Select(k => library.LoadAsset<ResourceType>("assets/resources/" + k))];
            var rig = new SceneObject(engine, "CameraRig");
            var camera = new SceneObject(engine, "Camera");
            camera.Transform.SetParent(rig.Transform);
            camera.Transform.LocalRotation = MathUtil.Euler(45f, 0f, 0f);
            camera.AddComponent<Drift>();
            rig.AddComponent<CameraController>().camera = camera.AddComponent<Camera>();
            for (var i = 0; i < SITES; i++)
            {
                var site = new SceneObject(engine, "Site" + i);
                // Four sites to a row, 6 units apart: site 5 has column 1 and row 1, which gives x
                // = -3 and z = 2.
                site.Transform.Position = new Vec3(i % 4 * 6f - 9f, 0f, i / 4 * 6f - 4f);
                var buildable = site.AddComponent<Buildable>();
                buildable.id = "site" + i;
                buildable.cost.AddSlot(library.LoadAsset<ResourceType>("assets/resources/wood"), 30);
                buildable.cost.AddSlot(library.LoadAsset<ResourceType>("assets/resources/stone"), 20);
            }
            engine.Scenes.Instantiate(library.GetTemplate("templates/camp/CampUI"), Vec3.Zero, Quat.Identity);
        }
        // 240 frames of 1/60 s play 4 seconds of game time.
        for (var i = 0; i < 240; i++) Frame();
        var labels = engine.Scenes.FindFirst<UIBuildablesView>()!.InfoInstancePerBuildable.Count;
        // Stops the run if the UI did not make one label per site, since the figures would then
        // describe a different load.
        if (labels != SITES) throw new InvalidOperationException($"{labels} site labels, expected {SITES}");
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    /// <summary>
    /// The command count is returned so that the draw list's result is used and the work can't be
    /// optimised away.
    /// </summary>
    [Benchmark]
    public int Frame()
    {
        engine.RunFrame(1f / 60f);
        return engine.Ui.BuildDrawList().Commands.Length;
    }
}
