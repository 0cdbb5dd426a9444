/*
 * Checks how SingletonMono finds and remembers the component behind its static Instance property.
 * The answer depends on the current engine, so each test opens its engine before making scene
 * objects, and what is remembered for one engine must not show up in another, on the same thread
 * or a parallel one. Director is a bare subclass that gives the tests a type to search for.
 */
using Noisefall.Platform;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Model;

public class SingletonMonoTests
{
    private sealed class Director : SingletonMono<Director>;

    private static Engine Headless() => new(new EngineOptions { EchoLogToConsole = false, RethrowHandlerErrors = true });

    [Fact]
    public void The_instance_is_the_first_active_one_and_is_searched_again_once_it_is_destroyed()
    {
        using var game = new TestGame();
        // A lookup that finds nothing must not be remembered, or the Director added below would be
        // missed.
        Assert.Null(Director.Instance);

        var hidden = new SceneObject("Hidden");
        // Made before the others but inactive, so the search has to pass over it.
        hidden.SetActive(false);
        hidden.AddComponent<Director>();
        var first = new SceneObject("First").AddComponent<Director>();
        var second = new SceneObject("Second").AddComponent<Director>();
        Assert.Same(first, Director.Instance);

        // No frame runs before the next lookup, so the destroyed instance has to be given up at
        // once.
        first.Object.Destroy();
        Assert.Same(second, Director.Instance);
    }

    [Fact]
    public void The_cached_instance_stays_while_it_lives_even_when_its_object_is_deactivated()
    {
        using var game = new TestGame();
        var first = new SceneObject("First").AddComponent<Director>();
        Assert.Same(first, Director.Instance);
        // A fresh search would now find only this active one; getting the first back shows that
        // the remembered instance is used.
        new SceneObject("Second").AddComponent<Director>();
        first.Object.SetActive(false);
        Assert.Same(first, Director.Instance);
    }

    [Fact]
    public void Each_running_game_sees_its_own_instance()
    {
        using var one = Headless();
        var inOne = new SceneObject("One").AddComponent<Director>();
        using var two = Headless();
        var inTwo = new SceneObject("Two").AddComponent<Director>();

        one.MakeCurrent();
        Assert.Same(inOne, Director.Instance);
        two.MakeCurrent();
        Assert.Same(inTwo, Director.Instance);
        one.MakeCurrent();
        Assert.Same(inOne, Director.Instance);
    }

    [Fact]
    public void Games_on_parallel_threads_never_see_each_others_instance()
    {
        static bool SeesOwnInstanceThroughout()
        {
            // Built inside the task, so that each run has its own engine while the others are
            // working.
            using var engine = Headless();
            var own = new SceneObject("Own").AddComponent<Director>();
            // Many lookups make it likely that the runs overlap and a mix-up would be seen.
            for (var i = 0; i < 20_000; i++)
            {
                if (!ReferenceEquals(own, Director.Instance)) return false;
            }
            return true;
        }

        var runs = Enumerable.Range(0, 4).Select(_ => Task.Run(SeesOwnInstanceThroughout)).ToArray();
        Assert.All(runs, r => Assert.True(r.GetAwaiter().GetResult()));
    }
}
