using Noisefall.Platform;
using Noisefall.Platform.Content;
using Noisefall.Platform.Navigation;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Game.Raid;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Director;

/// <summary>
/// A flat 60 × 60 m stage for zombies made from the shipped templates: a level, a raid controller
/// and a squad of scripted survivors (placed by hand), with the navigation mesh built.
/// </summary>
internal sealed class ZombieStage : IDisposable
{
    private readonly ContentLibrary library;

    public ZombieStage(bool devMode = false, bool flatGround = true, Action<SceneObject>? addToStage = null, params Vec3[] survivors)
    {
        Engine = new Engine(new EngineOptions { Seed = 3, EchoLogToConsole = false, RethrowHandlerErrors = true, DevMode = devMode });
        library = ShippedContent.Library();
        library.Attach(Engine);
        using (Engine.Scenes.BeginBatch())
        {
            if (flatGround) Slab(new Vec3(0f, -0.5f, 0f), new Vec3(60f, 1f, 60f));
            var rules = new SceneObject("Rules");
            Level = rules.AddComponent<Level>();
            addToStage?.Invoke(rules);
            var units = new List<UnitMovement>();
            for (var i = 0; i < survivors.Length; i++)
            {
                var survivor = new SceneObject($"Survivor{i}");
                survivor.Transform.Position = survivors[i];
                RaidFixture.BuildSurvivor(survivor);
                units.Add(survivor.GetComponent<UnitMovement>()!);
            }
            Squad = new SceneObject("Squad").AddComponent<Squad>();
            Squad.unitRadius = 1f;
            Squad.units.AddRange(units);
            var rig = new SceneObject("Rig");
            var camera = new SceneObject("Camera");
            camera.Transform.SetParent(rig.Transform);
            rig.AddComponent<CameraController>().camera = camera.AddComponent<Noisefall.Platform.Rendering.Camera>();
            var gameplay = new SceneObject("Gameplay").AddComponent<GameplayController>();
            gameplay.cameraController = rig.GetComponent<CameraController>()!;
            gameplay.InputJoystick = new SceneObject("Joystick").AddComponent<InputJoystick>();
        }
        Engine.Navigation.Build();
    }

    public Engine Engine { get; }

    /// <summary>A walkable box (ground, a roof) with its centre at <paramref name="center"/>; call it while the stage is built.</summary>
    public static SceneObject Slab(Vec3 center, Vec3 size)
    {
        var slab = new SceneObject("Slab");
        slab.Transform.Position = center;
        slab.AddComponent<BoxCollider>().size = size;
        slab.AddComponent<NavSurface>();
        return slab;
    }

    /// <summary>A navigation link from <paramref name="start"/> to <paramref name="end"/>; call it while the stage is built.</summary>
    public static NavLink Link(Vec3 start, Vec3 end)
    {
        var link = new SceneObject("Link").AddComponent<NavLink>();
        link.start = start;
        link.end = end;
        return link;
    }

    public Level Level { get; }

    public Squad Squad { get; }

    public IObjectTemplate Template(string path) => library.GetTemplate(path);

    /// <summary>The shipped zombie kind <paramref name="kind"/> as a template field holds it.</summary>
    public Enemy ZombieTemplate(string kind) => ((ContentTemplate)Template($"templates/zombies/{kind}")).Prototype(Engine).GetComponent<Enemy>()!;

    /// <summary>A zombie of the shipped kind <paramref name="kind"/> standing at <paramref name="position"/>.</summary>
    public Enemy Zombie(Vec3 position, string kind = "Walker") =>
        Engine.Scenes.Instantiate(Template($"templates/zombies/{kind}"), position, Quat.Identity).GetComponent<Enemy>()!;

    /// <summary>Turns <paramref name="zombie"/> aggressive, waiting out its roar if it roars.</summary>
    public void Enrage(Enemy zombie)
    {
        zombie.GoAggressive();
        if (zombie.GetComponent<ZombieAgroSequence>()!.IsPlaying) Step(ZombieAgroSequence.ROAR_TIME + 0.05f);
    }

    public string StateOf(Enemy zombie) => zombie.GetComponent<StateController>()!.CurrentStateId?.Name ?? "";

    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++) Engine.RunFrame(TestGame.FrameDelta);
    }

    public void Step(float seconds) => Engine.RunFor(seconds, TestGame.FrameDelta);

    public void Dispose() => Engine.Dispose();
}
