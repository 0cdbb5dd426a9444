/*
 * Checks how ObjectsLifecycleSystem finds methods marked with LifecycleEvent, binds them and calls
 * them when an event is raised for all objects or for one. Recorder objects append to a journal
 * list shared within a test, so its order shows who was called and when. Tests that raise events
 * by hand use a bare TestGame; those that need frames or the gameplay service use FrameworkGame,
 * whose start-up sets up the listener that raises them. A game is created before
 * ObjectsLifecycleSystem.Instance is taken.
 */
using GameFramework.Core;
using Noisefall.Tests.Support;
using static GameFramework.Core.EngineLifecycleListener;

namespace Noisefall.Tests.Framework;

public class LifecycleTests
{
    public sealed class Payload : ILifecycleEventType;

    /// <summary>
    /// No object here marks a method with this event, so raising it finds nobody to call.
    /// </summary>
    public sealed class Unraised : ILifecycleEventType;

    /// <summary>Writes "name.Event" into a shared journal; a hook runs inside its pre-update call.</summary>
    public class Recorder(string name, List<string> journal) : IObject
    {
        /// <summary>
        /// Invoked after the ".Pre" entry is written, so an object that unbinds itself here has
        /// already been recorded for that pass.
        /// </summary>
        public Action? DuringPreUpdate;

        public bool Enabled { get; set; } = true;

        [LifecycleEvent(typeof(PreUpdateEvent))]
        public virtual void PreUpdate()
        {
            journal.Add(name + ".Pre");
            DuringPreUpdate?.Invoke();
        }

        [LifecycleEvent(typeof(UpdateEvent))]
        public void Update() => journal.Add(name + ".Update");

        [LifecycleEvent(typeof(LateUpdateEvent))]
        public void LateUpdate() => journal.Add(name + ".Late");

        [LifecycleEvent(typeof(FixedUpdateEvent))]
        public void FixedUpdate() => journal.Add(name + ".Fixed");

        /// <summary>
        /// The int parameter decides how the event may be raised: a raise with an int reaches this
        /// method, and a raise without a payload throws while it is bound.
        /// </summary>
        [LifecycleEvent(typeof(Payload))]
        public void Receive(int value) => journal.Add($"{name}.Payload({value})");
    }

    /// <summary>Overrides a marked method without marking it again: the base's mark counts.</summary>
    public sealed class DerivedRecorder(string name, List<string> journal) : Recorder(name, journal)
    {
        /// <summary>
        /// Forwards once to the base, so a mark counted for both the base method and the override
        /// would show as two entries.
        /// </summary>
        public override void PreUpdate() => base.PreUpdate();
    }

    public sealed class UpdateOnly(List<string> journal) : GameplayModule
    {
        [LifecycleEvent(typeof(UpdateEvent))]
        public void Update() => journal.Add("module.Update");
    }

    public sealed class NoMethods : IObject
    {
        public bool Enabled { get; set; } = true;
    }

    /// <summary>
    /// The attribute takes any Type, so this compiles; string does not implement
    /// ILifecycleEventType, and that is noticed only when the object is bound.
    /// </summary>
    public sealed class WrongMark : IObject
    {
        public bool Enabled { get; set; } = true;

        [LifecycleEvent(typeof(string))]
        public void Update()
        {
        }
    }

    [Fact]
    public void A_global_raise_calls_the_bound_objects_in_bind_order_and_skips_switched_off_ones()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        var system = ObjectsLifecycleSystem.Instance;
        var a = new Recorder("A", journal);
        var b = new Recorder("B", journal);
        // B is bound before A so that bind order and name order differ in the result.
        system.BindLifecycle(b);
        system.BindLifecycle(a);

        system.CallGlobal<PreUpdateEvent>();
        // Switching off does not unbind: the second raise reaches B alone, and the third finds A
        // in its old place without another bind.
        a.Enabled = false;
        system.CallGlobal<PreUpdateEvent>();
        a.Enabled = true;
        system.CallGlobal<PreUpdateEvent>();

        Assert.Equal(["B.Pre", "A.Pre", "B.Pre", "B.Pre", "A.Pre"], journal);
    }

    [Fact]
    public void Every_frame_all_pre_updates_finish_before_the_first_update_and_physics_steps_come_first()
    {
        using var game = new FrameworkGame();
        var journal = new List<string>();
        ObjectsLifecycleSystem.Instance.BindLifecycle(new Recorder("A", journal));
        ObjectsLifecycleSystem.Instance.BindLifecycle(new Recorder("B", journal));
        // The listener's per-frame handlers begin after its first frame; a frame of 0.02 s then holds one physics step.
        game.Frames(1, 0.001f);
        // Drops what the warm-up frame wrote, leaving the journal to the measured frame.
        journal.Clear();

        game.Frames(1, 0.02f);

        // The order goes event by event across the objects, not object by object, so B's
        // pre-update may rely on nothing A does in its update.
        Assert.Equal(["A.Fixed", "B.Fixed", "A.Pre", "B.Pre", "A.Update", "B.Update", "A.Late", "B.Late"], journal);
    }

    [Fact]
    public void A_method_with_a_parameter_gets_a_payload_sender_and_receives_the_payload()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        var system = ObjectsLifecycleSystem.Instance;
        var a = new Recorder("A", journal);
        system.BindLifecycle(a);

        system.CallGlobal<Payload, int>(7);
        system.CallLocal<Payload, int>(a, 8);
        // The target has no method for the event, so the raise passes quietly and 9 never shows
        // up.
        system.CallLocal<Payload, int>(new NoMethods(), 9);

        Assert.Equal(["A.Payload(7)", "A.Payload(8)"], journal);
        // The raise must match the sender's kind in both directions: leaving out a payload that
        // the sender needs throws, and so does giving one to an event whose methods take none.
        Assert.Throws<InvalidOperationException>(() => system.CallGlobal<Payload>());
        Assert.Throws<InvalidOperationException>(() => system.CallGlobal<PreUpdateEvent, int>(1));
    }

    [Fact]
    public void A_local_raise_reaches_only_its_target_while_it_is_enabled()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        var system = ObjectsLifecycleSystem.Instance;
        var a = new Recorder("A", journal);
        var b = new Recorder("B", journal);
        system.BindLifecycle(a);
        system.BindLifecycle(b);

        system.CallLocal<UpdateEvent>(b);
        // Addressing an object directly does not override its switch, so the second raise adds
        // nothing and the journal keeps a single entry.
        b.Enabled = false;
        system.CallLocal<UpdateEvent>(b);
        system.CallLocal<Unraised>(a);

        Assert.Equal(["B.Update"], journal);
    }

    [Fact]
    public void A_mark_on_an_overridden_base_method_counts()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        ObjectsLifecycleSystem.Instance.BindLifecycle(new DerivedRecorder("D", journal));
        ObjectsLifecycleSystem.Instance.CallGlobal<PreUpdateEvent>();
        Assert.Equal(["D.Pre"], journal);
    }

    [Fact]
    public void An_object_without_lifecycle_methods_creates_no_sender()
    {
        using var game = new TestGame();
        var system = ObjectsLifecycleSystem.Instance;
        system.BindLifecycle(new NoMethods());
        Assert.Empty(LifecycleBinderUtil.GetLifecycleBindingsForObject(new NoMethods()));
        // With no sender of the payload kind, raising it any way at all does nothing.
        system.CallGlobal<Payload>();
        system.CallGlobal<Payload, string>("x");
    }

    [Fact]
    public void Unbinding_a_module_removes_its_bindings_and_leaves_other_senders_alone()
    {
        using var game = new FrameworkGame();
        var journal = new List<string>();
        var recorder = new Recorder("A", journal);
        ObjectsLifecycleSystem.Instance.BindLifecycle(recorder);
        var gameplay = IoCContainer.Get<GameplayService>()!;
        var module = new UpdateOnly(journal);
        gameplay.AddGameplayModule(module);
        // One frame runs with the module bound before it is taken out, and the journal is then
        // cleared to leave only what follows the removal.
        game.Frames(1, 0.001f);
        gameplay.RemoveGameplayModule(module);
        journal.Clear();

        game.Frames(1, 0.001f);

        // No "module.Update" may appear. "A.Fixed" is absent too, because two frames of 0.001 s do
        // not fill a physics step.
        Assert.Equal(["A.Pre", "A.Update", "A.Late"], journal);
    }

    /// <summary>
    /// Each change is named from the view of B, the middle binding, while its own call is running.
    /// </summary>
    public enum Change
    {
        RemoveSelf,
        RemoveLater,
        RemoveEarlier,
        AddNew,
    }

    // Bindings A, B, C; B makes the change inside its call. Removing never makes another binding miss the pass.
    [Theory]
    [InlineData(Change.RemoveSelf, new[] { "A.Pre", "B.Pre", "C.Pre" }, new[] { "A.Pre", "C.Pre" })]
    [InlineData(Change.RemoveLater, new[] { "A.Pre", "B.Pre" }, new[] { "A.Pre", "B.Pre" })]
    [InlineData(Change.RemoveEarlier, new[] { "A.Pre", "B.Pre", "C.Pre" }, new[] { "B.Pre", "C.Pre" })]
    [InlineData(Change.AddNew, new[] { "A.Pre", "B.Pre", "C.Pre", "N.Pre" }, new[] { "A.Pre", "B.Pre", "C.Pre", "N.Pre" })]
    public void Changing_the_bindings_during_a_raise(Change change, string[] during, string[] after)
    {
        using var game = new TestGame();
        var journal = new List<string>();
        var system = ObjectsLifecycleSystem.Instance;
        var a = new Recorder("A", journal);
        var b = new Recorder("B", journal);
        var c = new Recorder("C", journal);
        foreach (var r in new[] { a, b, c }) system.BindLifecycle(r);
        b.DuringPreUpdate = () =>
        {
            // The hook disarms itself so that the second raise is a plain pass. Otherwise AddNew
            // would bind another N each time.
            b.DuringPreUpdate = null;
            switch (change)
            {
                case Change.RemoveSelf: system.UnbindLifecycle(b); break;
                case Change.RemoveLater: system.UnbindLifecycle(c); break;
                case Change.RemoveEarlier: system.UnbindLifecycle(a); break;
                case Change.AddNew: system.BindLifecycle(new Recorder("N", journal)); break;
            }
        };

        // Removing A while B runs shifts C from index 2 to index 1, so a plain advancing index
        // would skip it; the expected row still has C. A removed C is not called in the same pass,
        // while an added N is.
        system.CallGlobal<PreUpdateEvent>();
        Assert.Equal(during, journal);
        journal.Clear();
        system.CallGlobal<PreUpdateEvent>();
        Assert.Equal(after, journal);
    }

    [Fact]
    public void A_mark_naming_a_type_that_is_not_a_lifecycle_event_is_refused_when_the_object_is_examined()
    {
        using var game = new TestGame();
        // The error comes from the bind itself, before any event is raised.
        var error = Assert.Throws<ArgumentException>(() => ObjectsLifecycleSystem.Instance.BindLifecycle(new WrongMark()));
        Assert.StartsWith("Wrong type argument, type must be LifecycleEvent", error.Message);
    }

    [Fact]
    public void The_delegate_names_carry_the_cyrillic_es()
    {
        // The fifth letter of the type name is U+0441, which looks like a Latin c. The escape
        // makes it visible in the string, but typeof must contain the real character: retyped in
        // Latin letters, the name refers to no such type. The `1 below is the suffix for one
        // generic parameter.
        Assert.Equal("Life\u0441ycleCall", typeof(LifeсycleCall).Name);
        Assert.Equal("Life\u0441ycleCall`1", typeof(LifeсycleCall<>).Name);
    }
}
