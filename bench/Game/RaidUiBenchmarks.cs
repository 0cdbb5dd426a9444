using BenchmarkDotNet.Attributes;
using Noisefall.Platform;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;

namespace Noisefall.Bench.Game;

/// <summary>
/// The raid UI's per-frame work in steady state, built from the shipped templates: the HUD counting
/// down, a haul panel of three settled bars, and 40 hurt units whose health bars follow them on
/// screen while their back fills settle, with the draw list the host would draw.
/// </summary>
[MemoryDiagnoser]
public class RaidUiBenchmarks
{
    private sealed class Walker : Component
    {
        protected internal override void OnUpdate() => Transform.Position += new Vec3(0.01f, 0f, 0f);
    }

    private Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(new EngineOptions { EchoLogToConsole = false });
        engine.Input.ScreenSize = new Vec2(1920, 1080);
        var library = GameContent.Attach(engine);
        var camera = new SceneObject(engine, "Camera");
        camera.Transform.Position = new Vec3(0f, 20f, -20f);
        camera.Transform.LocalRotation = MathUtil.Euler(45f, 0f, 0f);
        camera.AddComponent<Camera>();
        var level = new SceneObject(engine, "Level").AddComponent<Level>();
        var ui = engine.Scenes.Instantiate(library.GetTemplate("templates/ui/RaidHud"), Vec3.Zero, Quat.Identity);
        var panel = ui.Transform.Find("Canvas/Hud/Haul")!.Object.GetComponent<ResourcesInfoUIPanel>()!;
        foreach (var kind in new[] { "wood", "stone", "metal" }) panel.UpdateBar(library.LoadAsset<ResourceType>("assets/resources/" + kind), 12);
        for (var i = 0; i < 40; i++)
        {
            var unit = new SceneObject(engine, "Zombie" + i);
            unit.Transform.Position = new Vec3(i % 8 * 2f - 8f, 0f, i / 8 * 2f);
            unit.AddComponent<UnitHealth>().health = 1e9f;
            unit.AddComponent<UnitHealthBar>();
            unit.AddComponent<Walker>();
        }
        Frame();
        foreach (var health in engine.Scenes.FindAll<UnitHealth>()) health.TakeDamage(1e8f, Vec3.UnitZ);
        level.AddNoiseLevel(level.MaxNoiseLevel);
        for (var i = 0; i < 240; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public int Frame()
    {
        engine.RunFrame(1f / 60f);
        return engine.Ui.BuildDrawList().Commands.Length;
    }
}
