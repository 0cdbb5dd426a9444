/*
 * Checks how the scene manager swaps scenes and what it leaves behind when a load fails. A fake
 * source builds one marked object per scene, and the marker records its own destruction, so a test
 * holding a reference can tell which objects outlived a load.
 */
using Noisefall.Platform;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Platform.Scenes;

public class SceneLoadTests
{
    private sealed class Marker : Component
    {
        public bool Destroyed;

        protected internal override void OnDestroyed() => Destroyed = true;
    }

    /// <summary>A scene source that builds one object named after the scene, or fails for "bad".</summary>
    private sealed class FakeSource : ISceneSource
    {
        public void Populate(Engine engine, string scenePath)
        {
            new SceneObject(engine, scenePath).AddComponent<Marker>();
            // Thrown after the object has been added, so a failed load leaves a half-built scene
            // that must be cleared away.
            if (scenePath == "bad") throw new SceneLoadException(scenePath, ["bad.json: $.objects[0]: expected an object"]);
        }
    }

    [Fact]
    public void Loading_a_scene_destroys_the_old_scene_and_keeps_the_survivors()
    {
        using var game = new TestGame();
        var scenes = game.Engine.Scenes;
        scenes.Source = new FakeSource();
        scenes.LoadNow("first");
        var old = scenes.FindFirst<Marker>()!;
        var keeper = new SceneObject("Keeper").AddComponent<Marker>();
        // The keeper was made while "first" was loaded and would go with it if it were not
        // registered here.
        scenes.KeepAcrossLoads(keeper.Object);

        scenes.Load("second");
        // Load only asks for the change, unlike LoadNow: the old scene stays current until a frame
        // has run.
        Assert.Equal("first", scenes.CurrentScene);
        game.Frames(1);

        Assert.Equal("second", scenes.CurrentScene);
        Assert.True(old.Destroyed);
        Assert.False(keeper.Destroyed);
        Assert.Equal(["Keeper", "second"], scenes.FindAll<Marker>().Select(m => m.Object.Name).Order());
    }

    [Fact]
    public void A_scene_with_errors_is_not_started_and_runs_no_handler()
    {
        using var game = new TestGame();
        var scenes = game.Engine.Scenes;
        scenes.Source = new FakeSource();
        Assert.False(scenes.LoadNow("bad"));
        // Inactive objects are searched too, so the half-built object must be gone and not just
        // switched off.
        Assert.Null(scenes.FindFirst<Marker>(includeInactive: true));
        Assert.Equal(["bad.json: $.objects[0]: expected an object"], scenes.LastLoadError!.Problems);
        Assert.Contains(game.Engine.Log.Lines, l => l.Text.Contains("bad.json: $.objects[0]: expected an object"));
    }
}
