using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Platform.Scenes;

/// <summary>The all-created handler: the point where a whole batch is wired and no first frame has run.</summary>
public class AllCreatedTests
{
    // Handlers of a component added outside a batch run inside AddComponent, before a test could
    // hand it a journal: each probe takes the journal in force when it is constructed.
    [ThreadStatic]
    private static List<string>? journalInForce;

    private sealed class Probe : Component
    {
        public readonly List<string> Journal = journalInForce!;
        public Action? DuringAllCreated;

        private string Label => Object.Name;

        protected internal override void OnCreated() => Journal.Add($"{Label}.Created");
        protected internal override void OnEnabled() => Journal.Add($"{Label}.Enabled");

        protected internal override void OnAllCreated()
        {
            Journal.Add($"{Label}.AllCreated");
            DuringAllCreated?.Invoke();
        }

        protected internal override void OnStart() => Journal.Add($"{Label}.Start");
    }

    [ExecutionOrder(-5)]
    private sealed class EarlyProbe : Component
    {
        public readonly List<string> Journal = journalInForce!;

        protected internal override void OnCreated() => Journal.Add("Early.Created");
        protected internal override void OnEnabled() => Journal.Add("Early.Enabled");
        protected internal override void OnAllCreated() => Journal.Add("Early.AllCreated");
    }

    private static Probe Add(SceneObject on, List<string> journal)
    {
        journalInForce = journal;
        return on.AddComponent<Probe>();
    }

    [Fact]
    public void A_batch_runs_every_created_then_every_enabled_then_every_all_created_handler_before_any_first_frame()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        using (game.Engine.Scenes.BeginBatch())
        {
            Add(new SceneObject("A"), journal);
            // Disabled components are created and hear the end of their batch too, but never go live.
            Add(new SceneObject("B"), journal).Enabled = false;
            new SceneObject("E").AddComponent<EarlyProbe>();
        }
        game.Frames(1);
        Assert.Equal(
            [
                "Early.Created", "A.Created", "B.Created", "Early.Enabled", "A.Enabled",
                "Early.AllCreated", "A.AllCreated", "B.AllCreated", "A.Start",
            ],
            journal);
    }

    [Fact]
    public void A_template_built_inside_the_handler_completes_its_own_batch_at_once()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        Probe? inner = null;
        using (game.Engine.Scenes.BeginBatch())
        {
            var probe = Add(new SceneObject("Host"), journal);
            probe.DuringAllCreated = () =>
            {
                using (game.Engine.Scenes.BeginBatch())
                {
                    inner = Add(new SceneObject("Inner"), journal);
                }
                journal.Add("Host.After");
            };
        }
        Assert.NotNull(inner);
        Assert.Equal(["Host.Created", "Host.Enabled", "Host.AllCreated", "Inner.Created", "Inner.Enabled", "Inner.AllCreated", "Host.After"], journal);
    }

    [Fact]
    public void A_component_created_alone_hears_it_right_after_its_enabled_handler_and_only_once()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        Add(new SceneObject("Loose"), journal);
        var sleeper = new SceneObject("Sleeper");
        sleeper.SetActive(false);
        Add(sleeper, journal);
        Assert.Equal(["Loose.Created", "Loose.Enabled", "Loose.AllCreated"], journal);

        journal.Clear();
        sleeper.SetActive(true);
        sleeper.SetActive(false);
        sleeper.SetActive(true);
        Assert.Equal(["Sleeper.Created", "Sleeper.Enabled", "Sleeper.AllCreated", "Sleeper.Enabled"], journal);
    }
}
