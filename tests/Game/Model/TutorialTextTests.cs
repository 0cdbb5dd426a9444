/*
 * Follows a TutorialText caption through its appearing and vanishing, set off by two
 * ConditionTriggers. Showing activates the object at zero scale and, after timeBeforeShowing,
 * grows it to its authored scale; hiding shrinks it to zero and then deactivates it. The tests
 * advance time to points within and beyond each animation and read ActiveSelf and LocalScale. A
 * trigger that fires during the opposite animation completes that one first.
 */
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Model;

public class TutorialTextTests
{
    /// <summary>
    /// Neither uniform nor equal to one, so a pop-in that ended at a plain scale of 1 would be
    /// noticed.
    /// </summary>
    private static readonly Vec3 Authored = new(2f, 2f, 1f);

    private static (TutorialText Caption, ConditionTrigger Show, ConditionTrigger Hide) Caption(bool withShowCondition = true, float timeBeforeShowing = 0f)
    {
        var show = new SceneObject("ShowWhen").AddComponent<ConditionTrigger>();
        var hide = new SceneObject("HideWhen").AddComponent<ConditionTrigger>();
        var obj = new SceneObject("Caption");
        // Set before the component is added, so that the caption can take it as its full size.
        obj.Transform.LocalScale = Authored;
        TutorialText caption;
        // Whether a show condition is present decides if the caption starts hidden, so the fields
        // are filled before the batch ends.
        using (obj.Engine.Scenes.BeginBatch())
        {
            caption = obj.AddComponent<TutorialText>();
            caption.showConditionTrigger = withShowCondition ? show : null;
            caption.hideTrigger = hide;
            caption.timeBeforeShowing = timeBeforeShowing;
        }
        return (caption, show, hide);
    }

    [Fact]
    public void A_caption_with_a_show_condition_is_hidden_until_it_fires_then_pops_in_after_its_delay()
    {
        using var game = new TestGame();
        var (caption, show, _) = Caption(timeBeforeShowing: 0.5f);
        Assert.False(caption.Object.ActiveSelf);
        game.Step(1f);
        Assert.False(caption.Object.ActiveSelf);

        show.InvokeEvent();
        Assert.True(caption.Object.ActiveSelf);
        // Active at once, but kept at zero scale while the delay runs.
        Assert.Equal(Vec3.Zero, caption.Transform.LocalScale);
        // After firing, the checks fall at 0.45 s, still within the 0.5 s delay; at 0.65 s, during
        // the pop-in; and at 0.85 s, when it is over.
        game.Step(0.45f);
        Assert.Equal(Vec3.Zero, caption.Transform.LocalScale);
        game.Step(0.2f);
        Assert.InRange(caption.Transform.LocalScale.X, 0.1f, 1.99f);
        game.Step(0.2f);
        Assert.Equal(Authored, caption.Transform.LocalScale);
    }

    [Fact]
    public void A_caption_without_a_show_condition_is_visible_from_the_start_and_shrinks_away_on_hide()
    {
        using var game = new TestGame();
        var (caption, _, hide) = Caption(withShowCondition: false);
        // Changed after the caption was set up, yet it still governs the shrink below.
        caption.timeToHide = 0.4f;
        game.Frames();
        Assert.True(caption.Object.ActiveSelf);
        Assert.Equal(Authored, caption.Transform.LocalScale);

        hide.InvokeEvent();
        // Half of the 0.4 s. In-circ has then covered 1 - √(1 - 0.5²) ≈ 0.13 of the way, which
        // leaves an x scale of about 1.73.
        game.Step(0.2f);
        Assert.True(caption.Object.ActiveSelf);
        // In-circ: still most of its size halfway through.
        Assert.InRange(caption.Transform.LocalScale.X, 1.5f, 1.99f);
        game.Step(0.25f);
        Assert.Equal(Vec3.Zero, caption.Transform.LocalScale);
        Assert.False(caption.Object.ActiveSelf);
    }

    [Fact]
    public void Hiding_during_the_pop_in_completes_it_first_then_shrinks_from_full_size()
    {
        using var game = new TestGame();
        var (caption, show, hide) = Caption();
        show.InvokeEvent();
        game.Step(0.1f);
        Assert.InRange(caption.Transform.LocalScale.X, 0.01f, 1.99f);

        hide.InvokeEvent();
        // The completed pop-in left the authored size; the shrink starts from there.
        Assert.Equal(Authored, caption.Transform.LocalScale);
        game.Frames();
        // Barely below 2 after the first frames; a shrink from the half-grown size would start
        // lower.
        Assert.InRange(caption.Transform.LocalScale.X, 1.9f, 2f);
        game.Step(0.35f);
        Assert.False(caption.Object.ActiveSelf);
    }

    [Fact]
    public void A_condition_that_fires_again_shows_the_caption_again()
    {
        using var game = new TestGame();
        var (caption, show, hide) = Caption();
        show.InvokeEvent();
        game.Step(0.4f);
        hide.InvokeEvent();
        game.Step(0.4f);
        Assert.False(caption.Object.ActiveSelf);

        // The object's own scale is zero by now, so the authored size must have been remembered
        // from the start.
        show.InvokeEvent();
        game.Step(0.4f);
        Assert.True(caption.Object.ActiveSelf);
        Assert.Equal(Authored, caption.Transform.LocalScale);
    }

    [Fact]
    public void Showing_during_the_shrink_completes_it_and_pops_the_caption_in_again()
    {
        using var game = new TestGame();
        var (caption, show, hide) = Caption();
        show.InvokeEvent();
        game.Step(0.5f);
        hide.InvokeEvent();
        game.Step(0.1f);

        // Completing the shrink deactivates the object, so that has to happen before the new
        // pop-in activates it, or the caption would end up hidden.
        show.InvokeEvent();
        game.Step(0.5f);

        Assert.True(caption.Object.ActiveSelf);
        Assert.Equal(Authored, caption.Transform.LocalScale);
    }
}
