/*
 * Checks how sequences place tweens, intervals and callbacks on one time line, and how they end
 * when completed, killed or left without their objects. The tests build a sequence step by step,
 * let the game's time run and compare a journal filled by callbacks, which shows both the order of
 * steps and whether one ran twice or not at all. Tweens is used through static calls and objects
 * are made without being handed a game, so each test creates its TestGame first.
 */
using Noisefall.Platform.Scenes;
using Noisefall.Platform.Tweening;
using Noisefall.Tests.Support;
using static Noisefall.Tests.Platform.Tweening.TweenTestKit;

namespace Noisefall.Tests.Platform.Tweening;

public class SequenceTests
{
    //  time  0      0.125   0.25     0.5    0.625   0.75            1.0
    //  A     |=======scale==|
    //  B     |=========move===========|
    //  D                              |=scale=|          (joined with the interval)
    //  early        *
    //  cb                                            *   (sets C's scale to 0.5)
    //  C                                             |=====scale====|
    //  done                                                         *
    [Fact]
    public void A_sequence_plays_appended_joined_and_inserted_steps_and_callbacks_at_their_times()
    {
        using var game = new TestGame();
        var a = NewTransform("A");
        var b = NewTransform("B");
        var c = NewTransform("C");
        var d = NewTransform("D");
        var journal = new List<(string Step, float Time)>();
        void Note(string step) => journal.Add((step, game.Engine.Time.Time));

        // Append starts where the longest step so far ends, and Join starts together with the step
        // appended last. B outlasts A, so the interval runs from 0.5 to 0.75 and D, joined to it,
        // starts at 0.5. InsertCallback takes a time from the start of the sequence and does not
        // move the steps around it.
        var sequence = Tweens.Sequence()
            .Append(a.TweenScale(2f, 0.25f).OnComplete(() => Note("A")))
            .Join(b.TweenLocalPosition(new Vec3(1, 0, 0), 0.5f).OnComplete(() => Note("B")))
            .AppendInterval(0.25f)
            .Join(d.TweenScale(2f, 0.125f).OnComplete(() => Note("D")))
            .AppendCallback(() =>
            {
                Note("cb");
                c.LocalScale = new Vec3(0.5f);
            })
            .Append(c.TweenScale(3f, 0.25f).OnComplete(() => Note("C")))
            .InsertCallback(0.125f, () => Note("early"))
            .OnComplete(() => Note("done"));
        // The length is known before the first tick; callbacks add no time to it.
        Assert.Equal(1f, sequence.Duration);

        game.For(0.875f);
        // C started at 0.75 from the 0.5 the callback set: half way, out-quad.
        Assert.Equal(0.5f + 2.5f * 0.75f, c.LocalScale.X, 4);
        // Runs on to 1.375 s, past the end, so a step that played again would show up in the
        // journal.
        game.For(0.5f);

        Assert.Equal(
            [("early", 0.125f), ("A", 0.25f), ("B", 0.5f), ("D", 0.625f), ("cb", 0.75f), ("C", 1f), ("done", 1f)],
            journal);
        Assert.False(sequence.IsActive);
        Assert.Equal(new Vec3(3f), c.LocalScale);
    }

    [Fact]
    public void Panels_open_one_after_another_as_the_open_animation_describes()
    {
        // Panel scales 0..0.5 joined by the fade 0..0.25; then each card 0.3 s after the other.
        using var game = new TestGame();
        var panel = NewTransform("Panel");
        var fade = 0f;
        var cards = new[] { NewTransform("Card0"), NewTransform("Card1") };
        var sequence = Tweens.Sequence()
            .Append(panel.TweenScale(1f, 0.5f))
            .Join(Tweens.Float(() => fade, v => fade = v, 1f, 0.25f));
        // The shorter fade does not shift what follows: the cards run from 0.5 to 0.75 and from
        // 0.75 to 1.0, which gives the length of 1 s.
        foreach (var card in cards)
        {
            card.LocalScale = Vec3.Zero;
            sequence.Append(card.TweenScale(1f, 0.25f));
        }
        Assert.Equal(1f, sequence.Duration);
        game.For(0.5f);
        Assert.Equal(1f, fade);
        // The panel's time is just over, so the first card is due but must not have grown yet.
        Assert.Equal(Vec3.Zero, cards[0].LocalScale);
        game.For(0.25f);
        Assert.Equal(Vec3.One, cards[0].LocalScale);
        Assert.Equal(Vec3.Zero, cards[1].LocalScale);
    }

    [Fact]
    public void Completing_a_sequence_plays_every_remaining_step_in_order()
    {
        using var game = new TestGame();
        var meter = NewTransform("Meter");
        var timer = NewTransform("Timer");
        var journal = new List<string>();
        var sequence = Tweens.Sequence()
            .Append(meter.TweenScale(0.5f, 0.25f).OnComplete(() => journal.Add("meter")))
            .AppendCallback(() =>
            {
                journal.Add("swap");
                timer.LocalScale = new Vec3(0.5f);
            })
            .Append(timer.TweenScale(1f, 0.25f).OnComplete(() => journal.Add("timer")))
            .OnComplete(() => journal.Add("done"));
        // Stops in the middle of the meter's tween, so Complete has one running step to finish and
        // others that have not begun.
        game.Ticks(2);
        sequence.Complete();
        Assert.Equal(["meter", "swap", "timer", "done"], journal);
        Assert.Equal(new Vec3(0.5f), meter.LocalScale);
        Assert.Equal(Vec3.One, timer.LocalScale);
        // A further second shows that the completed sequence does not play its steps again.
        game.For(1f);
        Assert.Equal(4, journal.Count);
    }

    [Fact]
    public void Killing_a_target_inside_a_sequence_ends_its_tween_and_lets_the_rest_play_on()
    {
        // A caption pops in after a wait; the hide condition fires during the wait.
        using var game = new TestGame();
        var caption = NewTransform("Caption");
        caption.LocalScale = Vec3.Zero;
        var later = false;
        Tweens.Sequence()
            .AppendInterval(0.25f)
            .Append(caption.TweenScale(2f, 0.25f))
            .AppendCallback(() => later = true);
        game.For(0.125f);

        // The tween is still waiting behind the interval, yet it is found by its target, counted
        // and put at its end value of 2.
        Assert.Equal(1, Tweens.Kill(caption, complete: true));
        Assert.Equal(new Vec3(2f), caption.LocalScale);
        // Runs from 0.125 to 0.375 s and so overlaps the killed tween's place from 0.25 to 0.5. If
        // that one still played, it would pull the scale back towards 2.
        caption.TweenScale(0f, 0.25f).SetEase(Ease.InCirc);
        game.For(0.5f);
        Assert.Equal(Vec3.Zero, caption.LocalScale);
        // The killed tween's time still passes, and the callback behind it is reached.
        Assert.True(later);
    }

    [Fact]
    public void A_sequence_made_for_a_target_is_killed_whole_by_it()
    {
        using var game = new TestGame();
        var screen = new SceneObject("Screen");
        var journal = new List<string>();
        Tweens.Sequence(screen)
            .AppendInterval(0.25f)
            .AppendCallback(() => journal.Add("late"));
        game.Ticks(1);
        Assert.True(Tweens.IsTweening(screen));
        // The sequence counts as one, whatever it holds. Without complete, its remaining callback
        // is dropped and not run early.
        Assert.Equal(1, Tweens.Kill(screen));
        game.For(0.5f);
        Assert.Empty(journal);
    }

    [Fact]
    public void A_sequence_ends_silently_when_everything_it_animates_is_destroyed()
    {
        using var game = new TestGame();
        var panel = new SceneObject("Panel");
        var journal = new List<string>();
        // Made without a target, so its life hangs on what it animates: once the panel is gone,
        // neither the callback nor the completion handler runs.
        var sequence = Tweens.Sequence()
            .Append(panel.Transform.TweenScale(2f, 0.25f))
            .AppendCallback(() => journal.Add("callback"))
            .OnComplete(() => journal.Add("done"));
        game.Ticks(2);
        panel.Destroy();
        game.For(0.5f);
        Assert.Empty(journal);
        Assert.False(sequence.IsActive);

        // With a target it lives as long as the target, whatever it animates.
        var owner = new SceneObject("Owner");
        var survivor = NewTransform("Survivor");
        // The survivor stays alive, so only the owner's end can stop this sequence. It is
        // destroyed before a tick has run, which is why the scale is still exactly 1.
        Tweens.Sequence(owner).Append(survivor.TweenScale(2f, 0.25f)).OnComplete(() => journal.Add("owned"));
        owner.Destroy();
        game.For(0.5f);
        Assert.Empty(journal);
        Assert.Equal(Vec3.One, survivor.LocalScale);
    }

    [Fact]
    public void A_callback_that_completes_its_own_sequence_does_not_run_anything_twice()
    {
        using var game = new TestGame();
        var t = NewTransform();
        var journal = new List<string>();
        var sequence = default(Sequence);
        sequence = Tweens.Sequence(t)
            .AppendCallback(() =>
            {
                journal.Add("first");
                // Both the sequence and the tween inside it have t as their target, so this
                // completes the sequence from within its own callback. The remaining steps must
                // run once, and the callback must not be entered again.
                Tweens.Kill(t, complete: true);
            })
            .Append(t.TweenScale(2f, 0.25f).OnComplete(() => journal.Add("tween")))
            .OnComplete(() => journal.Add("done"));
        // Further ticks give the outer, interrupted update a chance to repeat a step, which the
        // journal would show.
        game.Ticks(3);
        Assert.Equal(["first", "tween", "done"], journal);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Only_fresh_tweens_that_belong_to_no_sequence_can_be_placed()
    {
        using var game = new TestGame();
        var t = NewTransform();
        var tween = t.TweenScale(2f, 0.25f);
        var first = Tweens.Sequence().Append(tween);
        // The tween already belongs to the first sequence, and a second owner would play it twice.
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(tween));
        Assert.Throws<ArgumentException>(() => first.Append(first));
        var outer = Tweens.Sequence().Append(first);
        // The outer sequence holds the first by now, so this would close a circle; the append
        // above has to come before it.
        Assert.Throws<ArgumentException>(() => first.Append(outer));
        // A default handle stands for no tween and is refused as well.
        Assert.Throws<ArgumentException>(() => first.Append(default));
    }

    [Fact]
    public void Sequences_nest_and_delays_inside_them_count()
    {
        using var game = new TestGame();
        var a = NewTransform("A");
        var b = NewTransform("B");
        var times = new List<float>();
        // The delay is part of the step's length: 0.125 s of waiting and 0.125 s of scaling make
        // the inner sequence 0.25 s long.
        var inner = Tweens.Sequence().Append(a.TweenScale(2f, 0.125f).SetDelay(0.125f));
        Tweens.Sequence()
            .Append(inner)
            .Append(b.TweenScale(2f, 0.125f).OnComplete(() => times.Add(game.Engine.Time.Time)));
        game.For(1f);
        // The second tween starts at 0.25 and takes 0.125 s; had the delay been left out, it would
        // end at 0.25.
        Assert.Equal([0.375f], times);
    }
}
