/*
 * Exercises the UI nodes manager on a small HUD: finding nodes by identity and tag, showing and
 * hiding a screen, running animation sequences and applying a theme. BuildHud makes the object
 * tree and the screen, and Settings makes probe settings whose animations write to a journal
 * shared within one test. A probe animation ends only when the test calls Finish, so the order of
 * starts, ends and callbacks can be checked without letting time pass. The tests that use the HUD
 * create a game first, because the tree is built in that game's scenes.
 */
using GameFramework;
using GameFramework.Core;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

namespace Noisefall.Tests.Framework;

public class UINodesManagerTests
{
    /// <summary>Settings whose animations are finished by hand; starts and stops go to a shared journal.</summary>
    private sealed class ProbeSettings : UIAnimationSettings
    {
        /// <summary>
        /// Settings replaces this with the test's own list, so several settings write to one
        /// journal in the order things happen.
        /// </summary>
        public List<string> Journal = [];
        /// <summary>
        /// Gains one entry per GetAnimation call; an empty list proves that the step was never
        /// started.
        /// </summary>
        public List<ProbeAnimation> Made = [];

        public override UIAnimation GetAnimation()
        {
            var animation = new ProbeAnimation(this);
            Made.Add(animation);
            return animation;
        }
    }

    private sealed class ProbeAnimation(ProbeSettings settings) : UIAnimation(settings)
    {
        public List<RectTransform> Transforms = [];

        /// <summary>
        /// The base call takes over the end callback, which Finish later reaches through
        /// OnAnimationEnd. The transforms are kept so that a test can see which nodes were handed
        /// over.
        /// </summary>
        public override void Play(List<RectTransform> nodeTransforms, Action? onAnimationEndCallback)
        {
            base.Play(nodeTransforms, onAnimationEndCallback);
            Transforms = nodeTransforms;
            settings.Journal.Add("start " + settings.Name);
        }

        /// <summary>
        /// Only notes the stop and runs no end callback, so a test can still call Finish on a
        /// stopped animation and imitate an end that arrives late.
        /// </summary>
        public override void Stop() => settings.Journal.Add("stop " + settings.Name);

        public void Finish()
        {
            settings.Journal.Add("end " + settings.Name);
            OnAnimationEnd();
        }
    }

    /// <summary>
    /// Walks the enumerator to its end and writes "none" for a null node, so an absent node can be
    /// told from an empty sequence.
    /// </summary>
    private sealed class RecordingChanger : UINodeChanger
    {
        public List<string> Seen = [];

        public override void Apply(IEnumerator<UINode?> nodes)
        {
            while (nodes.MoveNext()) Seen.Add(nodes.Current?.Object.Name ?? "none");
        }
    }

    private static T Asset<T>(string name) where T : Noisefall.Platform.Content.DataAsset, new() => FrameworkGame.Asset<T>("assets/ui/" + name);

    /// <summary>
    /// The manager, node and screen fields stay null until BuildHud fills them. Missing is an
    /// identity that no node carries.
    /// </summary>
    private sealed class Hud
    {
        public readonly SubjectId Title = Asset<SubjectId>("Title");
        public readonly SubjectId Score = Asset<SubjectId>("Score");
        public readonly SubjectId Hidden = Asset<SubjectId>("Hidden");
        public readonly SubjectId Missing = Asset<SubjectId>("Missing");
        public readonly SubjectTag Bouncy = Asset<SubjectTag>("Bouncy");
        public readonly SubjectTag Faded = Asset<SubjectTag>("Faded");
        public UINodesManager Manager = null!;
        public UINode TitleNode = null!;
        public UINode ScoreNode = null!;
        public UINode DuplicateTitle = null!;
        public GameFramework.UIScreen Screen = null!;
    }

    private static UINode Node(SceneObject parent, string name, SubjectId id, params SubjectTag[] tags)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform);
        obj.AddComponent<RectTransform>();
        var node = obj.AddComponent<UINode>();
        node.subjectId = id;
        node.nodeTags = [.. tags];
        return node;
    }

    // HUD (canvas, manager) > Title [Bouncy], Panel > Score [Bouncy, Faded], Panel > Title again, Hidden (inactive)
    private static Hud BuildHud(FrameworkGame game)
    {
        var hud = new Hud();
        // The manager is added before its nodes exist, and Node sets identity and tags only after
        // AddComponent, so the tree is built in one batch and is complete when the batch ends.
        using (game.Engine.Scenes.BeginBatch())
        {
            var root = new SceneObject("HUD");
            root.AddComponent<Canvas>();
            hud.Manager = root.AddComponent<UINodesManager>();
            hud.TitleNode = Node(root, "Title", hud.Title, hud.Bouncy);
            var panel = new SceneObject("Panel");
            panel.Transform.SetParent(root.Transform);
            hud.ScoreNode = Node(panel, "Score", hud.Score, hud.Bouncy, hud.Faded);
            hud.DuplicateTitle = Node(panel, "Title again", hud.Title, hud.Faded);
            Node(root, "Hidden", hud.Hidden, hud.Faded).Object.SetActive(false);
        }
        hud.Screen = Asset<GameFramework.UIScreen>("Main");
        // This is not the hierarchy order: Score comes before Title, so a test can tell which of
        // the two orders was used. Missing and Hidden are there to be skipped.
        hud.Screen.nodesIds = [hud.Missing, hud.Score, hud.Title, hud.Hidden];
        return hud;
    }

    private static ProbeSettings Settings(string name, List<string> journal, params SubjectTag[] tags)
    {
        var settings = Asset<ProbeSettings>(name);
        settings.Journal = journal;
        settings.nodeTags = [.. tags];
        return settings;
    }

    [Fact]
    public void Active_nodes_are_indexed_in_hierarchy_order_and_the_first_keeps_a_duplicate_identity()
    {
        using var game = new FrameworkGame();
        var hud = BuildHud(game);
        Assert.Same(hud.TitleNode, hud.Manager.GetNode(hud.Title));
        Assert.Same(hud.ScoreNode, hud.Manager.GetNode(hud.Score));
        Assert.Null(hud.Manager.GetNode(hud.Hidden));
        Assert.True(game.Engine.Log.Contains("UINodes already contains key Title"));
        Assert.Equal([hud.TitleNode, hud.ScoreNode], hud.Manager.GetNodesWithTag(hud.Bouncy));
        // Three nodes carry Faded, but Hidden is inactive and "Title again" lost its identity to
        // the first Title, so neither is indexed and Score alone remains.
        Assert.Equal([hud.ScoreNode], hud.Manager.GetNodesWithTag(hud.Faded));
    }

    [Fact]
    public void A_screen_shows_and_hides_its_nodes_and_skips_identities_without_a_node()
    {
        using var game = new FrameworkGame();
        var hud = BuildHud(game);
        hud.Manager.DeactivateScreen(hud.Screen);
        Assert.False(hud.TitleNode.Object.ActiveSelf);
        Assert.False(hud.ScoreNode.Object.ActiveSelf);
        Assert.False(((IObject)hud.ScoreNode).Enabled);
        // The duplicate shares the Title identity, but the screen reaches its nodes through the
        // index, which holds the first one.
        Assert.True(hud.DuplicateTitle.Object.ActiveSelf);

        hud.Manager.ActivateScreen(hud.Screen);
        Assert.True(hud.TitleNode.Object.ActiveSelf);
        Assert.True(((IObject)hud.TitleNode).Enabled);
    }

    [Fact]
    public void Playing_an_animation_hands_it_the_rectangles_of_the_screens_nodes_with_its_tags_in_screen_order()
    {
        using var game = new FrameworkGame();
        var hud = BuildHud(game);
        var journal = new List<string>();
        var bounce = new ProbeAnimation(Settings("Bounce", journal, hud.Bouncy));
        var ended = 0;
        hud.Manager.Play(hud.Screen, bounce, () => ended++);

        // The screen lists Missing, Score, Title, Hidden. Missing and Hidden have no indexed node
        // and the other two are Bouncy, so Score precedes Title here, although the hierarchy has
        // them the other way round.
        Assert.Equal([hud.ScoreNode.GetComponent<RectTransform>()!, hud.TitleNode.GetComponent<RectTransform>()!], bounce.Transforms);
        bounce.Finish();
        Assert.Equal(1, ended);
    }

    /// <summary>
    /// An Append step waits until the steps started before it have ended, while a Join step starts
    /// together with the step before it. So A and B form one group and C the next; A's end alone
    /// does not start C.
    /// </summary>
    [Fact]
    public void Append_A_join_B_append_C_starts_A_and_B_at_once_and_C_when_both_have_ended()
    {
        using var game = new FrameworkGame();
        var hud = BuildHud(game);
        var journal = new List<string>();
        ProbeSettings a = Settings("A", journal, hud.Bouncy), b = Settings("B", journal, hud.Faded), c = Settings("C", journal, hud.Bouncy);
        List<UIAnimationJoinStruct> steps =
        [
            new(a, UIAnimationJoinType.Append, () => journal.Add("A's callback")),
            new(b, UIAnimationJoinType.Join),
            new(c, UIAnimationJoinType.Append),
        ];

        hud.Manager.RunAnimationsSequence(hud.Screen, steps, () => journal.Add("sequence end"));
        Assert.Equal(["start A", "start B"], journal);
        Assert.NotNull(hud.Manager.GetSequence(hud.Screen));

        a.Made[0].Finish();
        Assert.Equal(["start A", "start B", "end A", "A's callback"], journal);
        b.Made[0].Finish();
        Assert.Equal("start C", journal[^1]);
        c.Made[0].Finish();

        Assert.Equal(["start A", "start B", "end A", "A's callback", "end B", "start C", "end C", "sequence end"], journal);
        Assert.Null(hud.Manager.GetSequence(hud.Screen));
        Assert.Equal([hud.ScoreNode.GetComponent<RectTransform>()!], b.Made[0].Transforms);
    }

    /// <summary>
    /// The end callback has run by the time the call returns, and no sequence is left behind for
    /// the screen.
    /// </summary>
    [Fact]
    public void A_sequence_without_steps_ends_at_once_and_is_forgotten()
    {
        using var game = new FrameworkGame();
        var hud = BuildHud(game);
        var ended = 0;
        hud.Manager.RunAnimationsSequence(hud.Screen, [], () => ended++);
        Assert.Equal(1, ended);
        Assert.Null(hud.Manager.GetSequence(hud.Screen));
    }

    /// <summary>
    /// The step without an animation runs its callback and lets A start within the same call. The
    /// sequence end is absent from the journal because A has not finished.
    /// </summary>
    [Fact]
    public void A_step_whose_settings_make_no_animation_counts_as_ended_at_once()
    {
        using var game = new FrameworkGame();
        var hud = BuildHud(game);
        var journal = new List<string>();
        var nothing = Asset<UIAnimationSettings>("Nothing");
        hud.Manager.RunAnimationsSequence(hud.Screen,
            [new(nothing, UIAnimationJoinType.Append, () => journal.Add("nothing's callback")), new(Settings("A", journal), UIAnimationJoinType.Append)],
            () => journal.Add("sequence end"));
        Assert.Equal(["nothing's callback", "start A"], journal);
    }

    [Fact]
    public void A_second_sequence_stops_the_first_and_the_first_can_no_longer_touch_the_screen()
    {
        using var game = new FrameworkGame();
        var hud = BuildHud(game);
        var journal = new List<string>();
        ProbeSettings a = Settings("A", journal), late = Settings("Late", journal), b = Settings("B", journal);
        var firstEnded = false;
        // Late is appended after A, so it would start as soon as the sequence accepted A's end.
        hud.Manager.RunAnimationsSequence(hud.Screen, [new(a, UIAnimationJoinType.Append), new(late, UIAnimationJoinType.Append)], () => firstEnded = true);
        var first = hud.Manager.GetSequence(hud.Screen);

        hud.Manager.RunAnimationsSequence(hud.Screen, [new(b, UIAnimationJoinType.Append)], () => journal.Add("second end"));
        var second = hud.Manager.GetSequence(hud.Screen);
        Assert.NotSame(first, second);
        Assert.Equal(["start A", "stop A", "start B"], journal);

        // The stopped animation reports its end late: the first sequence starts nothing and ends nothing.
        a.Made[0].Finish();
        Assert.Empty(late.Made);
        Assert.False(firstEnded);
        // A late end must also leave the manager's entry for the screen alone, which by now
        // belongs to the second sequence.
        Assert.Same(second, hud.Manager.GetSequence(hud.Screen));

        hud.Manager.StopAnimationScreen(hud.Screen);
        // The last entry is "stop B" and not "second end": stopping a screen does not run the
        // sequence's end callback.
        Assert.Equal("stop B", journal[^1]);
        Assert.Null(hud.Manager.GetSequence(hud.Screen));
    }

    [Fact]
    public void A_theme_hands_each_changer_the_nodes_of_its_tag_or_its_identity_and_none_for_a_missing_one()
    {
        using var game = new FrameworkGame();
        var hud = BuildHud(game);
        var byTag = Asset<RecordingChanger>("ByTag");
        var byId = Asset<RecordingChanger>("ById");
        var missing = Asset<RecordingChanger>("ForMissing");
        var theme = Asset<UITheme>("Dark");
        theme.themeSettings = [new(hud.Bouncy, byTag), new(hud.Score, byId), new(hud.Missing, missing)];

        hud.Manager.ApplyTheme(theme);

        Assert.Equal(["Title", "Score"], byTag.Seen);
        Assert.Equal(["Score"], byId.Seen);
        // For a missing identity the changer is still called, with a sequence of one null node.
        Assert.Equal(["none"], missing.Seen);
    }

    /// <summary>
    /// Callbacks are added, not replaced: Play appends its own to one registered earlier, and a
    /// step does the same with the callback from its constructor. No game is needed here.
    /// </summary>
    [Fact]
    public void End_callbacks_added_later_keep_the_earlier_ones_in_order()
    {
        var journal = new List<string>();
        var animation = new ProbeAnimation(Settings("A", journal));
        animation.AddOnAnimationEndCallback(() => journal.Add("first"));
        animation.Play([], () => journal.Add("second"));
        animation.Finish();
        var step = new UIAnimationJoinStruct(Asset<UIAnimationSettings>("S"), UIAnimationJoinType.Join, () => journal.Add("third"));
        step.AddOnAnimationEndCallback(() => journal.Add("fourth"));
        step.onAnimationEndCallback!();
        Assert.Equal(["start A", "end A", "first", "second", "third", "fourth"], journal);
    }
}
