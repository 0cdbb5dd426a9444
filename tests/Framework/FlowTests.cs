/*
 * Checks the stack of game states, the life of gameplay modules and the threshold of the engine
 * logger. States and modules write their callbacks to a journal list, and the tests compare its
 * exact order after driving the flow or gameplay service. Modules get their updates from frames
 * run on the game, so a test must advance a frame to see one. Most cases need a FrameworkGame,
 * which provides these services; the logger cases do with the plainer TestGame.
 */
using GameFramework.Core;

namespace Noisefall.Tests.Framework;

public class FlowTests
{
    private sealed class JournalState(string name, List<string> journal) : GameState
    {
        public override void Initialize() => journal.Add(name + ".Initialize");

        public override void End()
        {
            // The entry is written before the base call, which needs the gameplay service and
            // throws without it.
            journal.Add(name + ".End");
            base.End();
        }
    }

    /// <summary>
    /// Takes no name of its own, so the name in the flow's log line can only come from the class.
    /// </summary>
    private sealed class Menu(List<string> journal) : GameState
    {
        public override void Initialize() => journal.Add("Menu.Initialize");
    }

    private sealed class JournalModule(List<string> journal) : GameplayModule
    {
        public override void Initialize()
        {
            journal.Add("Initialize");
            base.Initialize();
        }

        public override void End()
        {
            journal.Add("End");
            base.End();
        }

        /// <summary>
        /// Found through the attribute, not by an override: the engine's update event calls it once
        /// per frame while the module is enabled.
        /// </summary>
        [LifecycleEvent(typeof(EngineLifecycleListener.UpdateEvent))]
        public void Update() => journal.Add("Update");
    }

    [Fact]
    public void Moving_to_a_state_ends_the_whole_stack_bottom_first_and_names_the_new_state()
    {
        using var game = new FrameworkGame();
        var flow = IoCContainer.Get<GameFlowService>()!;
        var journal = new List<string>();
        flow.MoveToState(new JournalState("A1", journal));
        flow.AppendState(new JournalState("A2", journal));
        // Drops the two Initialize entries so that only the effects of the next move are compared.
        journal.Clear();

        var menu = new Menu(journal);
        flow.MoveToState(menu);

        Assert.Equal(["A1.End", "A2.End", "Menu.Initialize"], journal);
        Assert.Equal([menu], flow.States);
        Assert.True(game.Engine.Log.Contains("GameFlow : Set current stage : Menu"));
    }

    [Fact]
    public void Appending_keeps_the_state_below_and_removing_does_not_end_the_top()
    {
        using var game = new FrameworkGame();
        var flow = IoCContainer.Get<GameFlowService>()!;
        var journal = new List<string>();
        var b = new JournalState("B", journal);
        flow.MoveToState(b);
        flow.AppendState(new JournalState("C", journal));
        Assert.Equal(["B.Initialize", "C.Initialize"], journal);
        Assert.Equal(2, flow.States.Count);

        // Taking C off the stack calls neither C.End nor B.Initialize a second time, so the
        // journal stays as it was. A caller that needs the top state ended has to see to that
        // itself.
        flow.RemoveActiveState();
        Assert.Equal(["B.Initialize", "C.Initialize"], journal);
        Assert.Same(b, flow.CurrentState);
    }

    [Fact]
    public void An_empty_stack_has_no_current_state_to_append_to_or_remove()
    {
        using var game = new FrameworkGame();
        var flow = IoCContainer.Get<GameFlowService>()!;
        Assert.Throws<ArgumentOutOfRangeException>(() => flow.CurrentState);
        // Appending needs a state to stand on: on an empty stack it throws and leaves the stack
        // empty, so the first state must come through MoveToState.
        Assert.Throws<ArgumentOutOfRangeException>(() => flow.AppendState(new GameState()));
        Assert.Empty(flow.States);
        Assert.Throws<ArgumentOutOfRangeException>(() => flow.RemoveActiveState());
        flow.MoveToState(new GameState());
        // The stack holds one state here. The call throws, yet the stack is empty afterwards, so
        // the removal has already happened when the exception is raised.
        Assert.Throws<ArgumentOutOfRangeException>(() => flow.RemoveActiveState());
        Assert.Empty(flow.States);
    }

    [Fact]
    public void A_module_added_switched_off_is_listed_and_bound_but_not_initialized()
    {
        using var game = new FrameworkGame();
        var gameplay = IoCContainer.Get<GameplayService>()!;
        var journal = new List<string>();
        // The flag is set before the module is added, so adding lists it but skips Initialize, and
        // the two frames bring no Update.
        var module = new JournalModule(journal) { disabled = true };

        gameplay.AddGameplayModule(module);
        game.Frames(2);

        Assert.Empty(journal);
        Assert.Equal([module], gameplay.GameplayModules);
        Assert.False(module.Active);
        Assert.False(module.Enabled);

        // Switching it on starts the updates without a late Initialize: the journal holds just
        // Update. A module added this way must not rely on Initialize having run.
        module.Enabled = true;
        game.Frames(1);
        Assert.Equal(["Update"], journal);
        Assert.True(module.Active);
    }

    [Fact]
    public void Removing_a_module_ends_it_and_unbinds_it()
    {
        using var game = new FrameworkGame();
        var gameplay = IoCContainer.Get<GameplayService>()!;
        var journal = new List<string>();
        var module = new JournalModule(journal);
        gameplay.AddGameplayModule(module);
        game.Frames(1);
        gameplay.RemoveGameplayModule(module);
        // This frame would add a second Update after End if the module were still bound.
        game.Frames(1);

        Assert.Equal(["Initialize", "Update", "End"], journal);
        Assert.Empty(gameplay.GameplayModules);
        Assert.False(module.Active);
    }

    [Fact]
    public void Ending_a_state_needs_the_gameplay_service()
    {
        // TestGame is used on purpose, because it does not register the gameplay service that the
        // base End asks for.
        using var game = new Noisefall.Tests.Support.TestGame();
        Assert.Throws<InvalidOperationException>(() => new GameState().End());
    }
}

public class EngineLoggerTests
{
    /// <summary>
    /// Selects which logger method a run calls. The method fixes the level seen in the engine log,
    /// whereas the LogLevel argument only decides whether the message gets through.
    /// </summary>
    public enum Kind
    {
        Log,
        Warning,
        Error,
    }

    // A message passes when the threshold is at least its level.
    [Theory]
    [InlineData(LogLevel.None, LogLevel.None, true)]
    [InlineData(LogLevel.None, LogLevel.Verbose, false)]
    [InlineData(LogLevel.None, LogLevel.Critical, false)]
    [InlineData(LogLevel.Critical, LogLevel.Critical, true)]
    [InlineData(LogLevel.Critical, LogLevel.ErrorsOnly, true)]
    [InlineData(LogLevel.Critical, LogLevel.Verbose, false)]
    [InlineData(LogLevel.Verbose, LogLevel.Verbose, true)]
    public void Messages_pass_up_to_the_threshold(LogLevel threshold, LogLevel level, bool passes)
    {
        foreach (var kind in Enum.GetValues<Kind>())
        {
            // A new game for each kind starts with an empty log, so a message captured for one
            // kind cannot satisfy the check for another.
            using var game = new Noisefall.Tests.Support.TestGame();
            var logger = EngineLogger.Instance;
            logger.logLevel = threshold;
            Action<LogLevel, string> write = kind switch
            {
                Kind.Log => logger.Log,
                Kind.Warning => logger.LogWarning,
                _ => logger.LogError,
            };
            write(level, "message");
            var expected = kind switch
            {
                Kind.Log => Noisefall.Platform.Logging.LogLevel.Info,
                Kind.Warning => Noisefall.Platform.Logging.LogLevel.Warning,
                _ => Noisefall.Platform.Logging.LogLevel.Error,
            };
            Assert.Equal(passes, game.Engine.Log.Contains("message", expected));
        }
    }

    [Fact]
    public void The_threshold_starts_at_none()
    {
        using var game = new Noisefall.Tests.Support.TestGame();
        // With this start value only messages of level None get through, which is why tests that
        // expect other output raise the threshold first.
        Assert.Equal(LogLevel.None, EngineLogger.Instance.logLevel);
    }
}
