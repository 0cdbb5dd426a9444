/*
 * Plays tweens on a TestGame and checks the values they write, the frame in which they end and
 * when their callbacks run. The tests start tweens on transforms, renderers and UI components or
 * through the static Tweens class, then move time on with For and Ticks. These step 1/64 s at a
 * time, so 0.25 s is 16 frames and many end values are compared without a tolerance. A tween
 * created between frames takes its first step in the next frame, and the frame counts rely on
 * that.
 */
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.Tweening;
using Noisefall.Platform.UI;
using Noisefall.Tests.Support;
using static Noisefall.Tests.Platform.Tweening.TweenTestKit;

namespace Noisefall.Tests.Platform.Tweening;

public class TweenTests
{
    [Fact]
    public void A_scale_tween_follows_out_quad_by_default_and_lands_exactly_on_its_end()
    {
        using var game = new TestGame();
        var t = NewTransform();
        var completed = 0;
        t.TweenScale(3f, 0.5f).OnComplete(() => completed++);

        game.For(0.25f);
        // Half time, out-quad: three quarters of the way from 1 to 3.
        Assert.Equal(2.5f, t.LocalScale.X, 5);
        Assert.Equal(0, completed);

        game.For(0.25f);
        Assert.Equal(new Vec3(3f), t.LocalScale);
        Assert.Equal(1, completed);
        // The extra frames would expose a callback that runs twice or a finished tween that still
        // counts as active.
        game.Ticks(5);
        Assert.Equal(1, completed);
        Assert.Equal(0, game.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void An_ease_shapes_the_tween_and_out_elastic_overshoots_its_end()
    {
        using var game = new TestGame();
        var circ = NewTransform();
        var elastic = NewTransform();
        circ.TweenPosition(new Vec3(10, 0, 0), 1f).SetEase(Ease.InCirc);
        elastic.TweenScale(2f, 0.5f).SetEase(Ease.OutElastic, 1.1f, 0.4f);
        var peak = 0f;
        // The 32 frames last 0.5 s: half of the position tween, but all of the elastic one. Only a
        // reading after each frame catches the overshoot, since the tween still ends exactly on 2.
        for (var i = 0; i < 32; i++)
        {
            game.Ticks(1);
            peak = MathF.Max(peak, elastic.LocalScale.X);
        }
        Assert.Equal(10f * Easing.Evaluate(Ease.InCirc, 0.5f), circ.Position.X, 4);
        Assert.True(peak > 2f, $"peak {peak}");
        Assert.Equal(new Vec3(2f), elastic.LocalScale);
    }

    [Fact]
    public void A_tween_reads_its_start_when_it_starts_playing_after_its_delay()
    {
        using var game = new TestGame();
        var t = NewTransform();
        t.TweenLocalPosition(new Vec3(0, 4, 0), 0.25f).SetDelay(0.25f).SetEase(Ease.Linear);
        game.For(0.125f);
        // The position changes during the delay, so the tween must start from y = 2. Halfway
        // through it then stands at 2 + 2 * 0.5 = 3, where a start read at creation would give 2.
        t.LocalPosition = new Vec3(0, 2, 0);
        game.For(0.125f);
        Assert.Equal(2f, t.LocalPosition.Y, 5);
        game.For(0.125f);
        Assert.Equal(3f, t.LocalPosition.Y, 5);
    }

    [Fact]
    public void A_tween_started_during_a_frame_holds_its_start_value_in_that_frame_and_runs_its_full_duration()
    {
        using var game = new TestGame();
        var starter = new SceneObject("Starter").AddComponent<StartsTweenOnUpdate>();
        game.Ticks(1);
        var t = starter.Transform;
        Assert.Equal(Vec3.One, t.LocalScale);
        // The first frame only creates the tween, so its 0.25 s count from the end of that frame.
        // After 15 more frames it must still be short of 2, and the 16th must land on it.
        var startedAt = game.Engine.Time.Time;
        game.For(0.25f - Tick);
        Assert.NotEqual(new Vec3(2f), t.LocalScale);
        game.Ticks(1);
        Assert.Equal(new Vec3(2f), t.LocalScale);
        Assert.Equal(startedAt + 0.25f, starter.CompletedAt, 5);
    }

    private sealed class StartsTweenOnUpdate : Component
    {
        private bool started;
        public float CompletedAt = -1f;

        protected internal override void OnUpdate()
        {
            // OnUpdate runs in every frame, so without the flag each one would start another
            // tween.
            if (started) return;
            started = true;
            Transform.TweenScale(2f, 0.25f).OnComplete(() => CompletedAt = Engine.Time.Time);
        }
    }

    [Fact]
    public void Tweens_run_after_the_frame_updates_and_before_the_after_update_handlers()
    {
        using var game = new TestGame();
        var probe = new SceneObject("Probe").AddComponent<ScaleProbe>();
        // The tween adds 0.25 per frame. OnUpdate sees what the frame before left, 1 and then
        // 1.25, while OnLateUpdate sees the value just written, 1.25 and then 1.5.
        probe.Transform.TweenScale(2f, 4 * Tick).SetEase(Ease.Linear);
        game.Ticks(1);
        Assert.Equal(1f, probe.SeenInUpdate, 5);
        Assert.Equal(1.25f, probe.SeenAfterUpdate, 5);
        game.Ticks(1);
        Assert.Equal(1.25f, probe.SeenInUpdate, 5);
        Assert.Equal(1.5f, probe.SeenAfterUpdate, 5);
    }

    private sealed class ScaleProbe : Component
    {
        public float SeenInUpdate;
        public float SeenAfterUpdate;

        protected internal override void OnUpdate() => SeenInUpdate = Transform.LocalScale.X;

        protected internal override void OnLateUpdate() => SeenAfterUpdate = Transform.LocalScale.X;
    }

    [Fact]
    public void A_pause_holds_game_time_tweens_while_unscaled_ones_play_on()
    {
        using var game = new TestGame();
        var scaled = NewTransform("Scaled");
        var unscaled = NewTransform("Unscaled");
        scaled.TweenScale(2f, 0.25f);
        unscaled.TweenScale(2f, 0.25f).SetUnscaled();
        game.Engine.Time.TimeScale = 0f;
        // The frames keep their real length at a time scale of 0, so twice the duration passes for
        // the unscaled tween and none of it for the scaled one.
        game.For(0.5f);
        Assert.Equal(Vec3.One, scaled.LocalScale);
        Assert.Equal(new Vec3(2f), unscaled.LocalScale);
        game.Engine.Time.TimeScale = 1f;
        game.For(0.25f);
        Assert.Equal(new Vec3(2f), scaled.LocalScale);
    }

    [Fact]
    public void Killing_a_target_without_completing_leaves_it_where_it_is_and_runs_no_callback()
    {
        using var game = new TestGame();
        var t = NewTransform();
        var completed = false;
        var tween = t.TweenScale(3f, 0.5f).OnComplete(() => completed = true);
        game.For(0.25f);
        var midway = t.LocalScale;

        // Kill returns how many tweens it ended. The frames after it reach past the planned end,
        // so a tween that still ran would show as a scale of 3.
        Assert.Equal(1, game.Engine.Tweens.Kill(t));
        game.For(0.5f);
        Assert.Equal(midway, t.LocalScale);
        Assert.False(completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Killing_a_target_with_completion_jumps_every_tween_on_it_to_its_end_once()
    {
        using var game = new TestGame();
        var t = NewTransform();
        var other = NewTransform("Other");
        var completions = new List<string>();
        t.TweenScale(3f, 0.5f).OnComplete(() => completions.Add("scale"));
        t.TweenPosition(new Vec3(5, 0, 0), 1f).OnComplete(() => completions.Add("move"));
        other.TweenScale(2f, 0.5f);
        game.For(0.125f);

        // With complete set, the end values are written and the callbacks have run by the time
        // Kill returns, in the order the tweens were created. The tween on the other transform is
        // not counted and plays on.
        Assert.Equal(2, Tweens.Kill(t, complete: true));
        Assert.Equal(new Vec3(3f), t.LocalScale);
        Assert.Equal(new Vec3(5, 0, 0), t.Position);
        Assert.Equal(["scale", "move"], completions);
        Assert.True(Tweens.IsTweening(other));
        Assert.False(Tweens.IsTweening(t));
        game.For(1f);
        Assert.Equal(2, completions.Count);
    }

    [Fact]
    public void Complete_now_writes_the_end_and_a_callback_may_start_the_next_tween_on_the_same_target()
    {
        using var game = new TestGame();
        var group = new SceneObject("Stick").AddComponent<CanvasGroup>();
        group.alpha = 0f;
        var fade = group.TweenAlpha(1f, 0.3f);
        game.Ticks(2);

        // A drag that ends during the fade-in: complete it, then fade out from 1.
        fade.Complete();
        Assert.Equal(1f, group.alpha);
        fade = group.TweenAlpha(0f, 0.3f);
        // The new fade must start from the 1 that Complete wrote. One frame is about 5% of 0.3 s,
        // which out-quad turns into about 10% of the way, so alpha is near 0.9. A start from the
        // half-faded value would fall below the range.
        game.Ticks(1);
        Assert.True(group.alpha is < 1f and > 0.8f, $"alpha {group.alpha}");
        Assert.True(fade.IsActive);
    }

    [Fact]
    public void The_newer_of_two_tweens_on_one_property_wins_even_when_the_older_one_ends()
    {
        // The raid button shrinks while it is still popping in.
        using var game = new TestGame();
        var button = NewTransform("RaidButton");
        button.LocalScale = new Vec3(0.4f);
        button.TweenScale(1f, 0.375f).SetEase(Ease.OutElastic, 1.2f, 0.3f);
        game.For(0.125f);
        var shrinking = false;
        // The callback clears the flag that keeps the loop below running, so the samples count
        // this tween's frames: 0.5 s is 32. The pop-in has 0.25 s left and would end at the 16th
        // sample. The linear ease lowers the scale in each frame, so any value written by the
        // older tween would break the descent.
        button.TweenScale(0.5f, 0.5f).SetEase(Ease.Linear).OnComplete(() => shrinking = false);
        shrinking = true;
        var samples = new List<float>();
        while (shrinking)
        {
            game.Ticks(1);
            samples.Add(button.LocalScale.X);
        }
        // Steadily down to 0.5, straight through the moment the pop-in would have landed on 1.
        for (var i = 1; i < samples.Count; i++) Assert.True(samples[i] < samples[i - 1], $"frame {i}: {samples[i - 1]} then {samples[i]}");
        Assert.Equal(0.5f, samples[^1]);
        Assert.Equal(32, samples.Count);
    }

    [Fact]
    public void Tweens_of_a_destroyed_target_end_silently()
    {
        using var game = new TestGame();
        var obj = new SceneObject("Label");
        var image = obj.AddComponent<Image>();
        var called = false;
        var scale = obj.Transform.TweenScale(0f, 0.25f).OnComplete(() => called = true);
        var tint = image.TweenColor(Color.Red, 0.25f).OnComplete(() => called = true);
        game.Ticks(2);
        // The transform and the image are separate targets on one object, and destroying it must
        // end the tweens on both. Completing such an ended handle afterwards must not run the
        // callback late.
        obj.Destroy();
        game.For(0.5f);
        Assert.False(called);
        Assert.False(scale.IsActive);
        Assert.False(tint.IsActive);
        Assert.Equal(0, game.Engine.Tweens.ActiveCount);
        scale.Complete();
        Assert.False(called);
    }

    [Fact]
    public void A_stale_handle_never_touches_the_tween_that_reuses_its_node()
    {
        using var game = new TestGame();
        var a = NewTransform("A");
        var b = NewTransform("B");
        var first = a.TweenScale(2f, 2 * Tick);
        game.Ticks(3);
        Assert.False(first.IsActive);

        var second = b.TweenScale(4f, 1f);
        // The first handle is used after its tween has finished. If it still reached the newer
        // tween, Kill would make that one inactive or Complete would put b on 4 at once, and the
        // assertions look for both.
        first.Kill();
        first.Complete();
        game.Ticks(1);
        Assert.True(second.IsActive);
        Assert.NotEqual(new Vec3(4f), b.LocalScale);
        Assert.True(default(Tween) == default);
        Assert.False(default(Tween).IsActive);
    }

    [Fact]
    public void Any_float_tweens_through_a_getter_and_setter_or_a_value_callback()
    {
        using var game = new TestGame();
        var zoom = -10f;
        var seen = new List<float>();
        // The getter supplies the start, so halfway is -10 + 7 * 0.5 = -6.5. The other overload
        // takes its start as a number and hands each value to the callback, the last one being the
        // exact end.
        Tweens.Float(() => zoom, v => zoom = v, -3f, 0.25f).SetEase(Ease.Linear);
        var counter = Tweens.Float(0f, 100f, 0.25f, seen.Add).SetEase(Ease.Linear);
        game.For(0.125f);
        Assert.Equal(-6.5f, zoom, 4);
        Assert.Equal(50f, seen[^1], 3);
        game.For(0.125f);
        Assert.Equal(-3f, zoom);
        Assert.Equal(100f, seen[^1]);
        Assert.False(counter.IsActive);
    }

    [Fact]
    public void Local_z_moves_alone()
    {
        using var game = new TestGame();
        var camera = NewTransform("Camera");
        camera.LocalPosition = new Vec3(1, 2, -9);
        var done = false;
        camera.TweenLocalZ(-3f, 0.25f).OnComplete(() => done = true);
        game.For(0.25f);
        Assert.Equal(new Vec3(1, 2, -3), camera.LocalPosition);
        Assert.True(done);
    }

    [Fact]
    public void Material_colours_tween_by_name_and_the_material_is_the_target()
    {
        using var game = new TestGame();
        var body = new SceneObject("Zombie").AddComponent<MeshRenderer>();
        body.Material.SetColor("_MainColor", new Color(0.2f, 0.6f, 0.2f));
        body.TweenColor("_MainColor", new Color(0.5f, 0.5f, 0.5f), 0.5f);
        body.TweenColor(Material.MainColor, Color.Black, 0.5f);
        game.For(0.25f);
        var halfway = body.Material.GetColor("_MainColor");
        Assert.True(halfway.R is > 0.2f and < 0.5f);
        // The tweens were started through the renderer, but Kill finds them by its material and
        // counts both colour properties. Completing them writes both end colours at once.
        Assert.Equal(2, Tweens.Kill(body.Material, complete: true));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), body.Material.GetColor("_MainColor"));
        Assert.Equal(Color.Black, body.color);
    }

    [Fact]
    public void Image_colour_and_alpha_tween_and_alpha_keeps_the_colour()
    {
        using var game = new TestGame();
        var obj = new SceneObject("Background");
        var image = obj.AddComponent<Image>();
        image.color = new Color(0.1f, 0.2f, 0.3f, 0f);
        var label = obj.AddComponent<Text>();
        image.TweenAlpha(0.6f, 0.25f);
        label.TweenColor(Color.Red, 0.25f);
        game.For(0.25f);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.6f), image.color);
        Assert.Equal(Color.Red, label.color);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-1f)]
    public void A_nonsense_duration_or_delay_ends_the_tween_at_once_instead_of_writing_garbage(float seconds)
    {
        using var game = new TestGame();
        var t = NewTransform();
        var done = 0;
        t.TweenScale(2f, seconds).SetDelay(seconds).OnComplete(() => done++);
        // The bad interval must count as no wait at all. Only then does the move get its full 0.25
        // s and the sequence complete in time; after an infinite wait it would never start.
        Tweens.Sequence().AppendInterval(seconds).Append(t.TweenLocalPosition(Vec3.One, 0.25f)).OnComplete(() => done++);
        game.For(0.25f);
        Assert.Equal(new Vec3(2f), t.LocalScale);
        Assert.Equal(Vec3.One, t.LocalPosition);
        Assert.Equal(2, done);
    }

    [Fact]
    public void A_throwing_callback_is_reported_and_the_other_tweens_go_on()
    {
        // Without rethrowing, the exception ends up in the log, where the test looks for it. The
        // tween on a throws in the first frame and b needs a second one, so b arrives only if the
        // engine carries on.
        using var game = new TestGame(rethrow: false);
        var a = NewTransform("A");
        var b = NewTransform("B");
        a.TweenScale(2f, Tick).OnComplete(() => throw new InvalidOperationException("boom"));
        b.TweenScale(2f, 2 * Tick);
        game.Ticks(2);
        Assert.Equal(new Vec3(2f), b.LocalScale);
        Assert.Contains(game.Engine.Log.Lines, l => l.Text.Contains("boom"));
    }
}
