/*
 * Checks when a component's routines run, wait and end within the engine's frames. Small
 * components carry the routines and leave a trace, either a journal of text with frame numbers or
 * a plain counter, which the tests compare after moving a TestGame on frame by frame. The game has
 * to be created first, because the scene objects are made without being handed one. Frame numbers
 * count from 0, so between frames FrameCount is the number of the frame that runs next.
 */
using System.Collections;
using Noisefall.Platform.Routines;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Platform.Scenes;

public class RoutineTests
{
    private sealed class Host : Component
    {
        public readonly List<string> Journal = [];

        protected internal override void OnPhysicsStep() => Journal.Add($"step@{Engine.Time.FrameCount}");
        protected internal override void OnUpdate() => Journal.Add($"update@{Engine.Time.FrameCount}");
        protected internal override void OnLateUpdate() => Journal.Add($"late@{Engine.Time.FrameCount}");

        public IEnumerator Script()
        {
            Journal.Add($"begin@{Engine.Time.FrameCount}");
            yield return null;
            Journal.Add($"next-frame@{Engine.Time.FrameCount}");
            yield return Wait.PhysicsStep;
            Journal.Add($"after-step@{Engine.Time.FrameCount}");
            yield return Wait.EndOfFrame;
            Journal.Add($"end-of-frame@{Engine.Time.FrameCount}");
            yield return Wait.Seconds(0.09f);
            Journal.Add($"seconds@{Engine.Time.FrameCount}");
        }
    }

    [Fact]
    public void Each_wait_resumes_at_its_place_in_the_frame()
    {
        using var game = new TestGame();
        var host = new SceneObject().AddComponent<Host>();
        host.StartRoutine(host.Script());
        // Frames of 0.02 s: one physics step each; frame numbers count from 0.
        // frame 0: begin (at start) | 1: next frame | 2: after the step, end of frame, wait 0.09 s from t = 0.06 | 7: t = 0.16
        game.Frames(10, 0.02f);
        // Drops the handlers' own entries by prefix: step@2 goes, while after-step@2 stays because
        // it does not begin with the word.
        var routine = host.Journal.Where(j => !j.StartsWith("step") && !j.StartsWith("update") && !j.StartsWith("late")).ToList();
        Assert.Equal(["begin@0", "next-frame@1", "after-step@2", "end-of-frame@2", "seconds@7"], routine);
        // The routine's frame pass comes after updates; the physics wait resumes right after the step handlers.
        var frame2 = host.Journal.Where(j => j.EndsWith("@2")).ToList();
        Assert.Equal(["step@2", "after-step@2", "update@2", "late@2", "end-of-frame@2"], frame2);
    }

    private sealed class Looper : Component
    {
        /// <summary>
        /// Goes up once per resume, so a count that stands still over several frames shows that the
        /// routine no longer runs.
        /// </summary>
        public int Ticks;

        public IEnumerator Forever()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Routines_stop_with_their_component_by_handle_and_on_deactivation()
    {
        using var game = new TestGame();
        var a = new SceneObject("A").AddComponent<Looper>();
        var b = new SceneObject("B").AddComponent<Looper>();
        var c = new SceneObject("C").AddComponent<Looper>();
        a.StartRoutine(a.Forever());
        var handle = b.StartRoutine(b.Forever());
        c.StartRoutine(c.Forever());
        game.Frames(3);

        a.Object.Destroy();
        b.StopRoutine(handle);
        c.Object.SetActive(false);
        // Taken after all three stops and before the next frames, so a single further resume of
        // any of the routines breaks the comparison.
        var before = (a.Ticks, b.Ticks, c.Ticks);
        game.Frames(3);
        Assert.Equal(before, (a.Ticks, b.Ticks, c.Ticks));
        Assert.True(handle.IsDone);
        // Zero means the engine has let go of the routines. That includes the one on the
        // deactivated object, which is ended and not merely paused.
        Assert.Equal(0, game.Engine.Routines.Count);
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_caller_goes_on()
    {
        using var game = new TestGame();
        var host = new SceneObject().AddComponent<Looper>();
        var journal = new List<string>();
        IEnumerator Inner()
        {
            journal.Add("inner");
            yield return Wait.Seconds(0.05f);
            journal.Add("inner done");
        }
        IEnumerator Outer()
        {
            // Yielding an enumerator hands the wait over to it: Outer goes on only after Inner has
            // passed its 0.05 s wait and returned.
            yield return Inner();
            journal.Add("outer done");
        }
        host.StartRoutine(Outer());
        game.Step(0.2f);
        Assert.Equal(["inner", "inner done", "outer done"], journal);
    }

    private sealed class Waiter : Component
    {
        public readonly Signal Go = new();
        public readonly List<string> Journal = [];
        /// <summary>
        /// Frame in whose update Go is raised; -1 matches no frame, as the count starts at 0.
        /// </summary>
        public int RaiseAt = -1;
        public int Resumed;

        protected internal override void OnUpdate()
        {
            // The raise falls in the updates, ahead of the frame's routine pass, so waiting
            // routines still go on in the same frame.
            if (Engine.Time.FrameCount == RaiseAt) Go.Raise();
        }

        // A routine that only counts (no name) writes no text, so it allocates nothing as it goes on.
        public IEnumerator Waits(string? name = null)
        {
            while (true)
            {
                yield return Go;
                Resumed++;
                if (name is not null) Journal.Add($"{name}@{Engine.Time.FrameCount}");
            }
        }
    }

    [Fact]
    public void A_signal_lets_its_waiting_routines_on_in_the_frame_it_is_raised_and_keeps_a_raise_none_waited_for()
    {
        using var game = new TestGame();
        var host = new SceneObject().AddComponent<Waiter>();
        // Raised before anyone waits: the first wait goes through, in the frame's routine pass.
        host.Go.Raise();
        host.StartRoutine(host.Waits("a"));
        // The kept raise is used up by the first waiter: "a" passes in frame 0, while this routine
        // and the second wait of "a" stay blocked.
        var stopped = host.StartRoutine(host.Waits("gone"));
        game.Frames(2);
        Assert.Equal(["a@0"], host.Journal);

        // Raised by a handler during frame 4's updates: both waiting routines go on in that frame, in the order they started.
        host.StartRoutine(host.Waits("b"));
        host.RaiseAt = 4;
        game.Frames(4);
        Assert.Equal(["a@0", "a@4", "gone@4", "b@4"], host.Journal);

        // A routine stopped while it waits is not woken; a raise that wakes nobody is kept.
        host.StopAllRoutines();
        host.Go.Raise();
        Assert.True(stopped.IsDone);
        Assert.True(host.Go.IsRaised);
        game.Frames(2);
        Assert.Equal(4, host.Journal.Count);
    }

    [Fact]
    public void Raising_and_waiting_for_a_signal_again_and_again_allocates_nothing()
    {
        using var game = new TestGame();
        var host = new SceneObject().AddComponent<Waiter>();
        host.StartRoutine(host.Waits());
        host.RaiseAt = 1;
        // Runs frames 0 to 2 as a warm-up with one raise in frame 1, so first-time allocations
        // stay out of the measurement and Resumed starts at 1.
        game.Frames(3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            // FrameCount names the frame about to run, so the first of the two frames raises the
            // signal and the second passes without a raise.
            host.RaiseAt = game.Engine.Time.FrameCount;
            game.Frames(2);
        }
        // Read before the asserts, so that nothing they allocate is counted. The 21 resumes are
        // one from the warm-up and 20 from the loop.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(21, host.Resumed);
        Assert.Equal(0, allocated);
    }
}
