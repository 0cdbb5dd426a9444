using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Platform.Scenes;

public class LifecycleTests
{
    /// <summary>Writes every handler call into a shared journal as "name.Handler".</summary>
    private sealed class Recorder : Component
    {
        public List<string> Journal = [];
        public string Label = "";
        public Action<Recorder>? DuringUpdate;

        private void Note(string what) => Journal.Add($"{Label}.{what}");

        protected internal override void OnCreated() => Note("Created");
        protected internal override void OnEnabled() => Note("Enabled");
        protected internal override void OnDisabled() => Note("Disabled");
        protected internal override void OnStart() => Note("Start");
        protected internal override void OnPhysicsStep() => Note("PhysicsStep");
        protected internal override void OnLateUpdate() => Note("LateUpdate");
        protected internal override void OnDestroyed() => Note("Destroyed");

        protected internal override void OnUpdate()
        {
            Note("Update");
            DuringUpdate?.Invoke(this);
        }
    }

    private static Recorder Add(string label, List<string> journal, SceneObject? on = null)
    {
        var obj = on ?? new SceneObject(label);
        var r = obj.AddComponent<Recorder>();
        r.Label = label;
        r.Journal = journal;
        // The handlers that ran while the component was added went to its own journal; replay them.
        return r;
    }

    [Fact]
    public void Two_objects_run_their_handlers_in_the_documented_order()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        using (game.Engine.Scenes.BeginBatch())
        {
            Add("A", journal);
            Add("B", journal);
        }
        // A frame of 0.02 s holds exactly one physics step.
        game.Frames(1, 0.02f);
        Assert.Equal(
            [
                "A.Created", "B.Created", "A.Enabled", "B.Enabled",
                "A.Start", "B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate",
            ],
            journal);
        journal.Clear();
        game.Frames(1, 0.02f);
        Assert.Equal(["A.PhysicsStep", "B.PhysicsStep", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"], journal);
    }

    [Fact]
    public void Disabling_enabling_and_destroying_during_an_update_take_effect_at_once()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        var a = Add("A", journal);
        var b = Add("B", journal);
        var c = Add("C", journal);
        // Frames too short for a physics step keep the journal to the per-frame passes.
        game.Frames(1, 0.001f);
        journal.Clear();

        // A disables B and destroys C while the update pass runs: neither updates after that.
        a.DuringUpdate = _ =>
        {
            b.Enabled = false;
            c.Object.Destroy();
            a.DuringUpdate = null;
        };
        game.Frames(1, 0.001f);
        Assert.Equal(["A.Update", "B.Disabled", "C.Disabled", "C.Destroyed", "A.LateUpdate"], journal);

        // Enabled again during an update, B hears it at once and updates from the next pass.
        journal.Clear();
        a.DuringUpdate = _ =>
        {
            b.Enabled = true;
            a.DuringUpdate = null;
        };
        game.Frames(1, 0.001f);
        Assert.Equal(["A.Update", "B.Enabled", "A.LateUpdate", "B.LateUpdate"], journal);
        journal.Clear();
        game.Frames(1, 0.001f);
        Assert.Equal(["A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"], journal);
        Assert.True(c.IsDestroyed);
    }

    [Fact]
    public void A_component_on_an_inactive_object_is_created_when_the_object_first_activates()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        var parent = new SceneObject("Parent");
        parent.SetActive(false);
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        var r = Add("C", journal, child);
        game.Frames(1, 0.01f);
        Assert.Empty(journal);
        Assert.False(r.IsActiveAndEnabled);

        parent.SetActive(true);
        game.Frames(1, 0.01f);
        Assert.Equal(["C.Created", "C.Enabled", "C.Start", "C.Update", "C.LateUpdate"], journal);

        journal.Clear();
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(["C.Disabled", "C.Enabled"], journal);
    }

    [Fact]
    public void Execution_order_marks_run_earlier_in_every_pass()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        var late = new SceneObject("Late").AddComponent<Recorder>();
        late.Label = "Late";
        late.Journal = journal;
        var early = new SceneObject("Early").AddComponent<EarlyRecorder>();
        early.Journal = journal;
        game.Frames(1, 0.01f);
        Assert.Equal(["Early.Update", "Late.Update", "Late.LateUpdate"], journal.Where(j => j.EndsWith("Update")).ToArray());
    }

    [ExecutionOrder(-10)]
    private sealed class EarlyRecorder : Component
    {
        public List<string> Journal = [];

        protected internal override void OnUpdate() => Journal.Add("Early.Update");
    }

    /// <summary>A pooled thing that notes when in the pass it ran (a journal would allocate).</summary>
    private sealed class Pooled : Component
    {
        public int RanAs;
        public static int Ran;

        protected internal override void OnUpdate() => RanAs = ++Ran;
    }

    /// <summary>Runs <see cref="During"/> in its update, as a gun launches bullets from its pool.</summary>
    private sealed class Launcher : Component
    {
        public Action? During;

        protected internal override void OnUpdate() => During?.Invoke();
    }

    [Fact]
    public void A_pool_switched_off_and_back_on_during_an_update_grows_nothing_and_runs_in_its_first_order()
    {
        using var game = new TestGame();
        var launcher = new SceneObject("Launcher").AddComponent<Launcher>();
        var pool = Enumerable.Range(0, 40).Select(i => new SceneObject($"P{i}").AddComponent<Pooled>()).ToArray();
        game.Frames(1, 0.001f);
        var cycled = 0;
        void SwitchOn()
        {
            for (var i = 0; i < cycled; i++) pool[i].Enabled = true;
            launcher.During = null;
        }
        Action switchOn = SwitchOn;
        // The pool's first objects off, then back on from inside the pass, as a gun's bullets go.
        void Cycle(int count)
        {
            cycled = count;
            for (var i = 0; i < count; i++) pool[i].Enabled = false;
            game.Frames(2, 0.001f);
            launcher.During = switchOn;
            game.Frames(1, 0.001f);
        }
        Cycle(3);

        // More of the pool than ever before comes back in one pass; then a few go and come back again.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Cycle(40);
        Cycle(3);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Pooled.Ran = 0;
        game.Frames(1, 0.001f);

        Assert.Equal(0, allocated);
        Assert.Equal(Enumerable.Range(1, 40), pool.Select(p => p.RanAs));
    }

    [Fact]
    public void Destroying_an_object_destroys_its_children_and_detaches_it()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        var root = new SceneObject("Root");
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform);
        Add("R", journal, root);
        Add("C", journal, child);
        journal.Clear();
        root.Destroy();
        Assert.Equal(["R.Disabled", "R.Destroyed", "C.Disabled", "C.Destroyed"], journal);
        Assert.True(child.IsDestroyed);
        Assert.Null(game.Engine.Scenes.FindFirst<Recorder>(includeInactive: true));
    }

    [Fact]
    public void A_delayed_destroy_waits_for_game_time()
    {
        using var game = new TestGame();
        var obj = new SceneObject("Doomed");
        game.Engine.Scenes.Destroy(obj, 0.5f);
        game.Step(0.45f);
        Assert.False(obj.IsDestroyed);
        game.Step(0.1f);
        Assert.True(obj.IsDestroyed);
    }
}
