/*
 * Tests what launching the framework does: it registers the services, creates the start-up object
 * with its listener, sets the frame rate and runs installer assets. FrameworkGame performs the
 * launch in its constructor; tests that must prepare something first create a TestGame and call
 * LaunchHooks.Run themselves. Results are mostly read from the engine log, the service registry
 * and the scene. Content has to be attached before the launch, because installers run during it.
 */
using GameFramework.Core;
using Noisefall.Platform.Content;
using Noisefall.Platform.Hosting;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Platform.Content;
using Noisefall.Tests.Support;
using EngineLogLevel = Noisefall.Platform.Logging.LogLevel;

namespace Noisefall.Tests.Framework;

public class StartupTests
{
    /// <summary>
    /// Compared exactly and in this order, so a renamed, moved, added or reordered service must be
    /// reflected here. The first name stands without a namespace.
    /// </summary>
    private static readonly string[] ServiceLines =
    [
        "Service Added : WorldEntityQueryService",
        "Service Added : GameFramework.Core.EntityService",
        "Service Added : GameFramework.Core.EventsService",
        "Service Added : GameFramework.Core.GameFlowService",
        "Service Added : GameFramework.Core.GameplayService",
        "Service Added : GameFramework.Core.BinaryStorageService",
    ];

    /// <summary>
    /// Puts a single object named after the path into each scene, enough for a load to have
    /// something to create.
    /// </summary>
    private sealed class EmptyScene : ISceneSource
    {
        public void Populate(Noisefall.Platform.Engine engine, string scenePath) => new SceneObject(engine, scenePath);
    }


    [Fact]
    public void Start_up_writes_the_six_service_lines_in_order_before_the_first_scene()
    {
        using var game = new TestGame();
        var firstSceneSawLines = new List<string>();
        game.Engine.Scenes.Source = new EmptyScene();
        // Subscribed before the launch, and copies the log at the moment a scene is loaded, so
        // service lines written later would be missing.
        game.Engine.Scenes.SceneLoaded += _ => firstSceneSawLines.AddRange(game.Engine.Log.Lines.Select(l => l.Text));

        LaunchHooks.Run(game.Engine, FrameworkGame.LaunchModules);
        game.Engine.Scenes.LoadNow("scenes/First");

        var serviceLines = firstSceneSawLines.Where(t => t.StartsWith("Service Added : ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(ServiceLines, serviceLines);
        Assert.All(game.Engine.Log.Lines.Where(l => l.Text.StartsWith("Service Added", StringComparison.Ordinal)), l => Assert.Equal(EngineLogLevel.Info, l.Level));
    }

    [Fact]
    public void Every_service_is_registered_under_its_own_class_switched_on_and_in_the_world_tree()
    {
        using var game = new FrameworkGame();
        var services = ServicesSystem.Instance.Services;
        Assert.Equal(6, services.Count);
        foreach (var (type, service) in services)
        {
            // The key is the concrete class, which is why the interface lookups at the end of the
            // test return null.
            Assert.Same(type, service.GetType());
            Assert.True(service.Enabled);
            Assert.Same(World.Instance.RootNode, World.Instance.GetNode(service)!.Parent);
        }
        Assert.Same(services[typeof(BinaryStorageService)], IoCContainer.Get<BinaryStorageService>());
        Assert.Null(IoCContainer.Get<IStorageService>());
        Assert.Null(IoCContainer.Get<IService>());
    }

    [Fact]
    public void The_start_up_object_survives_scene_loads_and_raises_the_lifecycle_events_once()
    {
        using var game = new FrameworkGame();
        game.Engine.Time.TargetFrameRate = 30;
        game.Engine.Scenes.Source = new EmptyScene();
        game.Engine.Scenes.LoadNow("scenes/A");
        // Two loads in a row show that the start-up object outlives more than one scene change and
        // that no second listener is created on the way.
        game.Engine.Scenes.LoadNow("scenes/B");

        var startUp = game.Engine.Scenes.FindObject(GameInitializer.GAME_MANAGER_NAME)!;
        Assert.NotNull(startUp.GetComponent<GameManager>());
        var listeners = game.Engine.Scenes.FindAll<EngineLifecycleListener>();
        Assert.Single(listeners);
        Assert.True(listeners[0].IsRaising);
        Assert.True(startUp.KeptAcrossLoads);
    }

    [Fact]
    public void Start_up_sets_the_target_frame_rate_to_60_and_installs_nothing_without_installers()
    {
        using var content = new ContentFolder().Write("assets/Plain", """{ "$type": "PlainAsset" }""");
        using var game = new TestGame();
        content.Library().Attach(game.Engine);
        // Set to a different value first, so that 60 can only come from the launch.
        game.Engine.Time.TargetFrameRate = 25;
        LaunchHooks.Run(game.Engine, FrameworkGame.LaunchModules);
        Assert.Equal(60, game.Engine.Time.TargetFrameRate);
        // The attached asset loads but is no installer, so nothing may be logged by one.
        Assert.DoesNotContain(game.Engine.Log.Lines, l => l.Text.StartsWith("installed", StringComparison.Ordinal));
    }

    [Fact]
    public void Start_up_runs_the_installers_of_the_resource_folder_in_load_order_and_reports_a_broken_asset()
    {
        // Second is written first, yet "assets/a/First" is expected to run before it, so the order
        // does not follow the writing. The broken asset gives a number where label is a string; it
        // is logged as an error under its path, and the others still run.
        using var content = new ContentFolder()
            .Write("assets/b/Second", """{ "$type": "RecordingInstaller", "label": "second" }""")
            .Write("assets/a/First", """{ "$type": "RecordingInstaller", "label": "first" }""")
            .Write("assets/a/Plain", """{ "$type": "PlainAsset" }""")
            .Write("assets/a/Broken", """{ "$type": "RecordingInstaller", "label": 3 }""")
            .Write("templates/NotAnAsset", """{ "name": "Crate" }""");
        using var game = new FrameworkGame(content: content.Library());
        Assert.Equal(["installed first", "installed second"], game.Engine.Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("installed", StringComparison.Ordinal)));
        Assert.Contains(game.Engine.Log.Lines, l => l.Level == EngineLogLevel.Error && l.Text.Contains("assets/a/Broken", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_listener_placed_by_a_scene_stays_silent_and_says_so()
    {
        using var game = new FrameworkGame();
        var module = new CountingModule();
        IoCContainer.Get<GameplayService>()!.AddGameplayModule(module);
        var second = new SceneObject("Level").AddComponent<EngineLifecycleListener>();

        game.Frames(3);

        Assert.False(second.IsRaising);
        // Three frames give three updates. Had both listeners raised the event, there would be
        // six.
        Assert.Equal(3, module.Updates);
        Assert.Contains(game.Engine.Log.Lines, l => l.Level == EngineLogLevel.Warning && l.Text.Contains("stays silent", StringComparison.Ordinal));
    }

    [Fact]
    public void Start_up_runs_once_per_game()
    {
        using var game = new FrameworkGame();
        // The constructor has already launched this game, so a second initialisation of the same
        // engine is refused.
        Assert.Throws<InvalidOperationException>(() => ServicesSystem.Initialize(game.Engine, FrameworkGame.LaunchModules));
    }

    [Fact]
    public void Two_games_side_by_side_have_their_own_services()
    {
        using var first = new FrameworkGame();
        var firstEvents = IoCContainer.Get<EventsService>();
        using var second = new FrameworkGame();
        var secondEvents = IoCContainer.Get<EventsService>();
        Assert.NotSame(firstEvents, secondEvents);
        // The container answers for the current engine. Creating the second game switched to it;
        // switching back finds the first game's service unchanged.
        first.Engine.MakeCurrent();
        Assert.Same(firstEvents, IoCContainer.Get<EventsService>());
    }

    public sealed class CountingModule : GameplayModule
    {
        public int Updates;

        [LifecycleEvent(typeof(EngineLifecycleListener.UpdateEvent))]
        public void Tick() => Updates++;
    }
}

/// <summary>An installer asset for the start-up tests: it logs "installed " and its label.</summary>
public sealed class RecordingInstaller : DataAsset, IContextInstaller
{
    /// <summary>
    /// Filled from the "label" entry of the asset, so the field name must match the content files.
    /// </summary>
    public string label = "";

    /// <summary>
    /// The "installed " prefix is what the tests filter the log by.
    /// </summary>
    public void Install() => Noisefall.Platform.Logging.Log.Info("installed " + label);
}

/// <summary>
/// Lacks IContextInstaller, so start-up loads it without running anything.
/// </summary>
public sealed class PlainAsset : DataAsset;
