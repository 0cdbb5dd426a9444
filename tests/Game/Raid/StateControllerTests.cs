/*
 * Checks that a state controller switches component sets on and off in the right order, and that
 * scene content can describe those sets. NewMachine builds a controller with two overlapping
 * states and four Part components that write to one shared journal, so a test can call ToState and
 * read the exact sequence of callbacks. The last test takes the other route: it writes a scene to
 * a temporary content folder, loads it through a ContentLibrary and checks which components the
 * switch enabled and what was logged about a bad reference.
 */
using GameFramework.Core;
using Noisefall.Platform.Content;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Platform.Content;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Raid;

public class StateControllerTests
{
    /// <summary>Writes "+Name" when enabled and "-Name" when disabled.</summary>
    private sealed class Part : Component
    {
        /// <summary>
        /// NewMachine replaces this with one list shared by the four parts; separate lists would
        /// lose the order of events between objects.
        /// </summary>
        public List<string> Journal = [];

        protected internal override void OnEnabled() => Journal.Add("+" + Object.Name);

        protected internal override void OnDisabled() => Journal.Add("-" + Object.Name);
    }

    /// <summary>
    /// Bundles what a test needs after setup: the ids to switch to, the parts by name for checking
    /// Enabled, and the shared journal.
    /// </summary>
    private sealed class Machine
    {
        public required StateController Controller { get; init; }
        public required SubjectId Moving { get; init; }
        public required SubjectId Dead { get; init; }
        public required Dictionary<string, Part> Parts { get; init; }
        public required List<string> Journal { get; init; }
    }

    // Moving switches Gun and Legs, Dead switches Legs and Corpse; Badge is in no state.
    private static Machine NewMachine(TestGame game)
    {
        var journal = new List<string>();
        var parts = new Dictionary<string, Part>();
        var controller = new SceneObject("Unit").AddComponent<StateController>();
        foreach (var name in new[] { "Gun", "Legs", "Corpse", "Badge" })
        {
            var part = new SceneObject(name).AddComponent<Part>();
            part.Journal = journal;
            // As content authors them: what a state switches on starts switched off.
            part.Enabled = name == "Badge";
            parts[name] = part;
        }
        var moving = new SubjectId();
        var dead = new SubjectId();
        controller.states.Add(new StateController.State { subjectId = moving, components = [parts["Gun"], parts["Legs"]] });
        controller.states.Add(new StateController.State { subjectId = dead, components = [parts["Legs"], parts["Corpse"]] });
        // The frame lets the new objects start up, and clearing afterwards drops whatever that
        // wrote, so the journal holds just what the test itself causes.
        game.Frames(1);
        journal.Clear();
        return new Machine { Controller = controller, Moving = moving, Dead = dead, Parts = parts, Journal = journal };
    }

    [Fact]
    public void A_switch_disables_the_old_set_then_enables_the_new_one()
    {
        using var game = new TestGame();
        var m = NewMachine(game);

        m.Controller.ToState(m.Moving);
        // Without this the entries from entering Moving would precede the ones under test.
        m.Journal.Clear();
        m.Controller.ToState(m.Dead);

        Assert.Same(m.Dead, m.Controller.CurrentStateId);
        // Legs belongs to both states and is still switched off and on again: the controller does
        // not work out the difference between the sets. Badge is in neither, so it leaves no
        // entry.
        Assert.Equal(["-Gun", "-Legs", "+Legs", "+Corpse"], m.Journal);
        Assert.False(m.Parts["Gun"].Enabled);
        Assert.True(m.Parts["Legs"].Enabled);
        Assert.True(m.Parts["Badge"].Enabled);
    }

    [Fact]
    public void Switching_to_the_current_state_runs_its_reactions_again()
    {
        using var game = new TestGame();
        var m = NewMachine(game);
        m.Controller.ToState(m.Moving);
        m.Journal.Clear();

        // There is no early return for the state already in force, so a caller can use this to
        // restart the components of that state.
        m.Controller.ToState(m.Moving);

        Assert.Equal(["-Gun", "-Legs", "+Gun", "+Legs"], m.Journal);
    }

    [Fact]
    public void An_unknown_state_is_reported_and_leaves_no_current_state_until_a_valid_switch()
    {
        using var game = new TestGame();
        var m = NewMachine(game);
        m.Controller.ToState(m.Moving);

        // A new SubjectId matches neither entry. The old set is switched off even though the
        // lookup fails, which is why Gun is off below and no state is current.
        m.Controller.ToState(new SubjectId());

        Assert.True(game.Engine.Log.Contains("State not found"));
        Assert.Null(m.Controller.CurrentStateId);
        Assert.False(m.Parts["Gun"].Enabled);
        m.Controller.ToState(m.Dead);
        Assert.Same(m.Dead, m.Controller.CurrentStateId);
    }

    [Fact]
    public void Content_names_each_switched_component_by_its_object_and_type()
    {
        using var folder = new ContentFolder();
        folder.Write("assets/states/On", """{ "$type": "SubjectId" }""");
        // Both entries use the same id. In the first, "." names the object that carries the
        // controller and "Gun" a child of it; the second asks for a Weapon on Unit, which has
        // none, to provoke the logged message.
        folder.Write("scenes/States", """
            { "objects": [ {
                "name": "Unit",
                "components": [
                  { "$type": "UnitHealth" },
                  { "$type": "UnitTargetDetection", "$enabled": false },
                  { "$type": "StateController", "states": [
                    { "subjectId": "assets/states/On", "switched": [ { "object": ".", "type": "UnitTargetDetection" }, { "object": "Gun", "type": "Weapon" } ] },
                    { "subjectId": "assets/states/On", "switched": [ { "object": ".", "type": "Weapon" } ] } ] } ],
                "children": [ { "name": "Gun", "components": [ { "$type": "Weapon", "$enabled": false } ] } ] } ] }
            """);
        using var game = new TestGame();
        // The scene refers to its types by plain name, so the library is handed the assemblies
        // that declare the controller, SubjectId and Component.
        var library = new ContentLibrary(folder.Root, [typeof(StateController).Assembly, typeof(SubjectId).Assembly, typeof(Component).Assembly]);
        library.Attach(game.Engine);
        Assert.True(game.Engine.Scenes.LoadNow("scenes/States"), game.Engine.Scenes.LastLoadError?.Message);

        var controller = game.Engine.Scenes.FindFirst<StateController>()!;
        // The asset loaded here has to match the id that the scene refers to by path, or ToState
        // would find no state.
        controller.ToState(library.LoadAsset<SubjectId>("assets/states/On"));

        Assert.True(controller.GetComponent<UnitTargetDetection>()!.Enabled);
        Assert.True(game.Engine.Scenes.FindFirst<Weapon>()!.Enabled);
        // The bad reference is reported with its owner, its index in the list and the expected
        // type, while the valid entry goes on working.
        Assert.True(game.Engine.Log.Contains("Unit (StateController): states[1].switched: expected a Weapon on \"Unit\", found none"));
    }
}
