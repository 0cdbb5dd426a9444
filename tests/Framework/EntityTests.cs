/*
 * Checks how entities enter and leave their containers and the world tree, how the spatial query
 * finds them, and two small helpers, a smoother and a one-element sequence. Adding the component
 * to a scene object registers the entity, and disabling or destroying it takes it out again. The
 * query answers from a tree that is rebuilt on a frame after a class has been queried once, so
 * these tests query, run a frame, and query again. Entity and query services come from the
 * container of the game that the test has just created.
 */
using GameFramework.Core;
using Noisefall.Platform.Scenes;
using EngineLogLevel = Noisefall.Platform.Logging.LogLevel;

namespace Noisefall.Tests.Framework;

public class EntityTests
{
    /// <summary>
    /// The type argument decides the container: a class derived from Crate still inherits
    /// Entity&lt;Crate&gt; and is therefore listed among the crates.
    /// </summary>
    public class Crate : Entity<Crate>;

    // Registers as a Crate, and must leave the Crate container again.
    public sealed class BigCrate : Crate;

    /// <summary>
    /// Adds nothing to the scene, so that loading it exercises only the unloading of what was there
    /// before.
    /// </summary>
    private sealed class EmptyScene : ISceneSource
    {
        public void Populate(Noisefall.Platform.Engine engine, string scenePath)
        {
        }
    }

    /// <summary>
    /// The position is set before AddComponent because the entity registers during that call;
    /// handlers of OnEntityAdded then find it already in place. Height is fixed at 0, since the
    /// tests vary only x and z.
    /// </summary>
    private static Crate CrateAt(float x, float z, string name = "Crate")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vec3(x, 0, z);
        return obj.AddComponent<Crate>();
    }

    /// <summary>
    /// Looked up on each use instead of kept in a field, so that a test gets the service of its own
    /// game. Read it only after the FrameworkGame has been constructed.
    /// </summary>
    private static EntityService Entities => IoCContainer.Get<EntityService>()!;

    private static WorldEntityQueryService Queries => IoCContainer.Get<WorldEntityQueryService>()!;

    /// <summary>
    /// Copies the answer into a list, so later changes cannot affect it. The call also has a side
    /// effect that several tests rely on while discarding the result: the first query of a class is
    /// what makes the following frame build its tree.
    /// </summary>
    private static List<Crate> Near(Vec3 point, float distance)
    {
        var found = new List<Crate>();
        foreach (var crate in Queries.GetEntitiesInExtents<Crate>(point, distance)) found.Add(crate);
        return found;
    }

    [Fact]
    public void An_entity_created_active_is_registered_once_and_gets_one_world_node()
    {
        using var game = new FrameworkGame();
        var added = 0;
        Entities.GetContainer<Crate>().OnEntityAdded += _ => added++;
        // The root may already have children, so the test compares against this count rather than
        // against 1.
        var rootChildren = World.Instance.RootNode.Childs.Count;

        var crate = CrateAt(0, 0);

        Assert.Equal(1, added);
        Assert.Equal([crate], Entities.GetEntities<Crate>());
        Assert.Equal(1, Entities.GetEntitiesCount<Crate>());
        Assert.Same(crate, Entities.GetFirstEntity<Crate>());
        Assert.Equal(rootChildren + 1, World.Instance.RootNode.Childs.Count);
        Assert.Same(World.Instance.RootNode, World.Instance.GetNode(crate)!.Parent);
    }

    [Fact]
    public void Disabling_removes_after_telling_and_enabling_appends_at_the_end()
    {
        using var game = new FrameworkGame();
        var first = CrateAt(0, 0, "first");
        var second = CrateAt(1, 0, "second");
        var container = Entities.GetContainer<Crate>();
        var journal = new List<string>();
        // Both handlers record whether the container lists the entity at the moment of the event.
        // Removal is announced while the entity is still listed, and addition before it is listed,
        // so a handler must not expect the list to reflect the change yet.
        container.OnEntityRemoved += c => journal.Add($"removed {c.Object.Name} while listed: {container.Entities.Contains(c)}");
        container.OnEntityAdded += c => journal.Add($"added {c.Object.Name} while listed: {container.Entities.Contains(c)}");
        // A list fetched earlier keeps its contents: after the toggle the container reads second,
        // first, while this one still reads first, second.
        var before = container.Entities;

        first.Enabled = false;
        first.Enabled = true;

        Assert.Equal(["removed first while listed: True", "added first while listed: False"], journal);
        Assert.Equal([second, first], container.Entities);
        Assert.Equal([first, second], before);
    }

    [Fact]
    public void Entities_of_a_class_never_registered_are_an_empty_array()
    {
        using var game = new FrameworkGame();
        // Asking for a class without a container of its own gives an empty result, null or 0
        // instead of throwing.
        Assert.Empty(Entities.GetEntities<BigCrate>());
        Assert.Null(Entities.GetFirstEntity<BigCrate>());
        Assert.Equal(0, Entities.GetEntitiesCount<BigCrate>());
    }

    [Fact]
    public void A_destroyed_entity_leaves_its_container_and_the_world_tree()
    {
        using var game = new FrameworkGame();
        var crate = CrateAt(0, 0);
        crate.Object.Destroy();
        Assert.Empty(Entities.GetEntities<Crate>());
        Assert.Null(World.Instance.GetNode(crate));
        Assert.False(crate.IsRegistered);
    }

    [Fact]
    public void The_first_query_of_a_class_finds_nothing_until_the_next_frame_rebuilds_its_tree()
    {
        using var game = new FrameworkGame();
        var crate = CrateAt(0, 0);
        // This frame passes before any query and builds no tree for crates, which is why the next
        // query is still empty. Only the frame after that query makes the crate visible.
        game.Frames(1);

        Assert.Empty(Near(Vec3.Zero, 5));
        game.Frames(1);
        Assert.Equal([crate], Near(Vec3.Zero, 5));
    }

    // An entity occupies a 2 × 2 square: it is near when |dx| and |dz| are at most distance + 1.
    [Theory]
    [InlineData(5, 0, 4, true)]
    [InlineData(5, 0, 3.9f, false)]
    [InlineData(-5, 0, 4, true)]
    [InlineData(0, 5, 4, true)]
    [InlineData(0, -5, 3.9f, false)]
    [InlineData(3, 3, 2, true)]
    [InlineData(3, 3.5f, 2, false)]
    public void An_entity_is_near_when_its_square_overlaps_the_query_square(float x, float z, float distance, bool near)
    {
        using var game = new FrameworkGame();
        var crate = CrateAt(x, z);
        // Result discarded: this call only gets the tree built by the next frame. The limit is
        // inclusive, so at x = 5 a distance of 4 reaches exactly 5 and matches, while 3.9 reaches
        // 4.9 and misses.
        Near(Vec3.Zero, distance);
        game.Frames(1);
        Assert.Equal(near ? [crate] : [], Near(Vec3.Zero, distance));
    }

    [Fact]
    public void The_tree_follows_entities_that_move_and_reports_each_once()
    {
        using var game = new FrameworkGame();
        var crates = Enumerable.Range(0, 20).Select(i => CrateAt(i * 0.5f, 0)).ToArray();
        Near(Vec3.Zero, 1);
        game.Frames(1);
        // The crates stand from x = 0 to 9.5 and the query reaches from -6 to 16, so all 20 are
        // expected. Sorting by x removes any dependence on the tree's order, and comparing whole
        // sequences would expose a crate reported twice.
        Assert.Equal(crates, Near(new Vec3(5, 0, 0), 10).OrderBy(c => c.Transform.Position.X));

        // Moving an entity does not touch the tree: until the next frame the crate is still found
        // at its old place.
        crates[0].Transform.Position = new Vec3(100, 0, 100);
        Assert.Contains(crates[0], Near(Vec3.Zero, 1));
        game.Frames(1);
        Assert.DoesNotContain(crates[0], Near(Vec3.Zero, 1));
        Assert.Equal([crates[0]], Near(new Vec3(100, 0, 100), 0.5f));
    }

    [Fact]
    public void Entities_that_left_since_the_last_rebuild_shift_the_answer_until_the_next_one()
    {
        using var game = new FrameworkGame();
        var a = CrateAt(0, 0, "a");
        var b = CrateAt(50, 0, "b");
        Near(Vec3.Zero, 1);
        game.Frames(1);

        // The tree remembers positions in the entity list, not entities. It was built with a as
        // element 0 and b as element 1; once a leaves, element 0 is b, so a query at the origin
        // returns b although it stands at x = 50.
        a.Enabled = false;
        // Element 1 (b, far away) is past the end of the current one-entity list and is skipped.
        Assert.Equal([b], Near(Vec3.Zero, 1));
        Assert.Empty(Near(new Vec3(50, 0, 0), 1));
        game.Frames(1);
        Assert.Equal([b], Near(new Vec3(50, 0, 0), 1));
    }

    [Fact]
    public void Removing_an_entity_whose_class_has_no_container_is_a_critical_error_except_while_a_scene_loads()
    {
        using var game = new FrameworkGame();
        EngineLogger.Instance.logLevel = LogLevel.Critical;
        var big = new SceneObject("Big").AddComponent<BigCrate>();
        // Passed as a plain Entity, the crate is looked up under its runtime class, BigCrate,
        // which has no container because it registered as a Crate. The message is critical, so the
        // threshold above must let that level through.
        Entities.RemoveEntity((Entity)big);
        Assert.True(game.Engine.Log.Contains("No containers created for : " + typeof(BigCrate).FullName, EngineLogLevel.Error));

        // Drops the error captured above; otherwise the final check would find it. The same
        // removal is then repeated from within the unloading step, where the missing container
        // must go unreported.
        game.Engine.Log.ClearCapture();
        game.Engine.SceneUnloading += () => Entities.RemoveEntity((Entity)big);
        game.Engine.Scenes.Source = new EmptyScene();
        game.Engine.Scenes.LoadNow("scenes/Next");
        // Shows that the load really did tear down the old scene, so the handler ran in a real
        // unload.
        Assert.True(big.IsDestroyed);
        Assert.DoesNotContain(game.Engine.Log.Lines, l => l.Text.StartsWith("No containers created", StringComparison.Ordinal));
    }

    // A subclass's entity once stayed listed after it was destroyed: it was looked for under its own class.
    [Fact]
    public void An_entity_of_a_subclass_leaves_the_container_it_was_registered_in()
    {
        using var game = new FrameworkGame();
        var removed = new List<Crate>();
        Entities.GetContainer<Crate>().OnEntityRemoved += removed.Add;
        var big = new SceneObject("Big").AddComponent<BigCrate>();
        Assert.Equal([big], Entities.GetEntities<Crate>());

        big.Enabled = false;
        Assert.Empty(Entities.GetEntities<Crate>());
        // Enabling it again puts it back in the Crate container, so Destroy has something to
        // remove. That is why the removal event is expected twice, once for disabling and once for
        // destroying.
        big.Enabled = true;
        big.Object.Destroy();

        Assert.Empty(Entities.GetEntities<Crate>());
        Assert.Equal([big, big], removed);
        Assert.DoesNotContain(game.Engine.Log.Lines, l => l.Text.StartsWith("No containers created", StringComparison.Ordinal));
    }

    [Fact]
    public void Entity_ids_are_unique_within_the_game()
    {
        using var game = new FrameworkGame();
        var ids = Enumerable.Range(0, 5).Select(i => CrateAt(i, 0).Id).ToArray();
        Assert.Equal(5, ids.Distinct().Count());
        Assert.All(ids, id => Assert.NotEqual(0, id));
    }
}

public class SignalSmootherTests
{
    [Fact]
    public void The_average_counts_unfilled_slots_as_zero_and_forgets_the_oldest()
    {
        var smoother = new SignalSmootherVector3(4);
        smoother.AddInputSample(new Vec3(4, 0, 0));
        Assert.Equal(new Vec3(1, 0, 0), smoother.GetAverage());
        // The sum is divided by the window size, not by the samples received: one sample of 4 in a
        // window of 4 averages 1. These four samples push that first one out, leaving 32 / 4 = 8
        // in y and nothing in x.
        for (var i = 0; i < 4; i++) smoother.AddInputSample(new Vec3(0, 8, 0));
        Assert.Equal(new Vec3(0, 8, 0), smoother.GetAverage());
        smoother.Clear();
        Assert.Equal(Vec3.Zero, smoother.GetAverage());
        Assert.Throws<ArgumentOutOfRangeException>(() => new SignalSmootherVector3(0));
    }

    [Fact]
    public void Yield_is_a_sequence_of_one()
    {
        Assert.Equal(["only"], EnumerableExtension.Yield("only"));
        // A null element still counts as one element; the result is not an empty sequence.
        Assert.Equal([null], EnumerableExtension.Yield<string?>(null));
    }
}
