/*
 * Tests the layer of floating numbers: how long they live, how labels are reused, how tilt and
 * offset spread, and how damage numbers stack. SpawnNumber makes timed numbers that age by
 * themselves and return their label for reuse; GetNumber is used for numbers that the caller moves
 * and ends. Lifetimes are checked in whole frames, and World sets a straight scale curve so that
 * they do not depend on the shipped one.
 */
using Noisefall.Platform.Tweening;
using Noisefall.Platform.UI;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Ui;

public class FloatingNumbersTests
{
    private static RaidUiWorld World()
    {
        var world = new RaidUiWorld().WithUi();
        // A life that ends at t = 1, whatever the shipped curve's shape.
        world.Numbers.scaleCurve = new Curve(new CurveKey(0f, 1f), new CurveKey(1f, 0f));
        return world;
    }

    [Fact]
    public void A_timed_number_is_gone_on_the_frame_its_age_reaches_the_last_key()
    {
        using var world = World();
        var numbers = world.Numbers;
        numbers.SpawnNumber(Vec3.Zero, "-10", Vec2.Zero, 0f, 0f, lifeTime: 0.4f);
        var label = numbers.Numbers[0].text.Object;

        // Aged once at spawn, then once a frame: 24 steps of 1/60 s make 0.4 s.
        world.Game.Frames(22);
        Assert.False(label.IsDestroyed);
        Assert.Single(numbers.Numbers);

        // The spawn and 22 frames made 23 steps; two more pass the 24th, with one frame to spare
        // for float rounding.
        world.Game.Frames(2);
        Assert.Empty(numbers.Numbers);
        // The label is switched off, not destroyed, so that a later number can take it.
        Assert.False(label.ActiveInHierarchy);
    }

    [Fact]
    public void A_spent_label_comes_back_for_the_next_number_with_its_text_and_a_full_life()
    {
        using var world = World();
        var numbers = world.Numbers;
        numbers.SpawnNumber(Vec3.Zero, "-10", Vec2.Zero, 0f, 0f, lifeTime: 0.4f);
        var label = numbers.Numbers[0].text;
        world.Game.Frames(24);

        numbers.SpawnNumber(new Vec3(3f, 0f, 0f), "-7", Vec2.Zero, 0f, 0f, lifeTime: 0.2f);
        var number = Assert.Single(numbers.Numbers);
        Assert.Same(label, number.text);
        Assert.True(label.Object.ActiveInHierarchy);
        Assert.Equal("-7", label.text);
        Assert.Equal(new Vec3(3f, 0f, 0f), number.worldPos);
        // Aged once at spawn, as a new number is.
        Assert.Equal(TestGame.FrameDelta / 0.2f, number.t, 4);
        // 0.2 s is 12 steps. The spawn and 10 frames make 11, so the number still lives; two more
        // frames end it.
        world.Game.Frames(10);
        Assert.Single(numbers.Numbers);
        world.Game.Frames(2);
        Assert.Empty(numbers.Numbers);
    }

    [Fact]
    public void Random_tilt_and_shift_stay_within_their_bounds()
    {
        using var world = World();
        var numbers = world.Numbers;
        var offset = new Vec2(5f, 40f);
        var tilts = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            var number = numbers.GetNumber(Vec3.Zero, "+1", offset, randomAngle: 15f, randomOffset: 10f, updatePosition: false);
            var z = number.text.Transform.LocalEulerAngles.Z;
            // The angle is read as 0 to 360, so a tilt to the other side is brought back below
            // zero: 350 becomes -10.
            var tilt = z > 180f ? z - 360f : z;
            tilts.Add(tilt);
            Assert.InRange(tilt, -15.001f, 15.001f);
            Assert.Equal(0f, number.offset.Z);
            // The shift is bounded as a distance from the given offset, so both axes together stay
            // within 10, with a little slack for rounding.
            Assert.InRange(Vec2.Distance(new Vec2(number.offset.X, number.offset.Y), offset), 0f, 10.001f);
        }
        // Some of the 60 tilts must pass 5° on each side, so a tilt stuck at zero or leaning one
        // way fails.
        Assert.Contains(tilts, t => t < -5f);
        Assert.Contains(tilts, t => t > 5f);
    }

    [Fact]
    public void A_kept_number_stays_put_until_it_is_moved_and_ends_when_scaled_away()
    {
        using var world = World();
        var numbers = world.Numbers;
        var number = numbers.GetNumber(Vec3.Zero, "+3", Vec2.Zero, 0f, 0f, updatePosition: false);
        var placed = number.text.Transform.Position;
        var ended = 0;
        number.OnEnd += () => ended++;

        // With updatePosition off, changing worldPos alone must not move the label; FollowPosition
        // does that below, at once.
        number.worldPos = new Vec3(4f, 0f, 0f);
        world.Game.Frames(10);
        Assert.Equal(placed, number.text.Transform.Position);

        numbers.FollowPosition(number, new Vec3(4f, 0f, 0f));
        Assert.True(number.text.Transform.Position.X > placed.X + 50f);

        numbers.ScaleToZeroAndDestroy(number, 0.4f);
        world.Game.Step(0.3f);
        Assert.False(number.text.Object.IsDestroyed);
        Assert.Equal(0, ended);
        world.Game.Step(0.15f);
        // The end comes between 0.3 s and 0.45 s, is reported once, and destroys this label
        // instead of keeping it for reuse.
        Assert.Equal(1, ended);
        Assert.True(number.text.Object.IsDestroyed);
    }

    [Fact]
    public void Damage_numbers_read_in_the_shortest_float_form()
    {
        using var world = World();
        var unit = world.Unit("Zombie", new Vec3(2f, 0f, 0f));
        unit.AddComponent<TextOnDamage>();
        world.Game.Frames();
        var health = unit.GetComponent<UnitHealth>()!;

        health.TakeDamage(12.5f, Vec3.UnitZ);
        health.TakeDamage(10f, Vec3.UnitZ);

        Assert.Equal(["-12.5", "-10"], world.Numbers.Numbers.Select(n => n.text.text));
        Assert.All(world.Numbers.Numbers, n => Assert.Equal(new Vec3(2f, 2f, 0f), n.worldPos));
    }

    [Fact]
    public void Quick_hits_stack_their_numbers_upwards_and_a_hit_after_a_pause_starts_at_the_bottom()
    {
        using var world = World();
        var unit = world.Unit("Zombie", new Vec3(2f, 0f, 0f));
        var text = unit.AddComponent<TextOnDamage>();
        // Without the random shift, the offset's height comes from stacking alone and can be
        // compared exactly.
        text.randomOffset = 0f;
        world.Game.Frames();
        var health = unit.GetComponent<UnitHealth>()!;

        health.TakeDamage(5f, Vec3.UnitZ);
        world.Game.Step(0.1f);
        health.TakeDamage(5f, Vec3.UnitZ);
        world.Game.Step(0.1f);
        health.TakeDamage(5f, Vec3.UnitZ);
        // Sorted, so the check does not depend on the order in which the layer keeps its numbers.
        var heights = world.Numbers.Numbers.Select(n => n.offset.Y).Order().ToArray();
        Assert.Equal([0f, text.stackStep, 2f * text.stackStep], heights);

        world.Game.Step(1f);
        health.TakeDamage(5f, Vec3.UnitZ);
        // Only the newest number can be in the first half of its life after a one-second pause, so
        // this picks it out.
        Assert.Equal(0f, world.Numbers.Numbers.Single(n => n.t < 0.5f).offset.Y);
    }

    [Fact]
    public void Past_the_most_numbers_on_screen_the_oldest_gives_its_label_to_the_newest()
    {
        using var world = World();
        var numbers = world.Numbers;
        // A frame runs first so that the layer has started and made its labels before they are
        // counted, unused ones included.
        world.Game.Frames();
        var labels = world.Game.Engine.Scenes.FindAll<Text>(includeInactive: true).Length;
        for (var i = 0; i < UINumbers.MAX_TIMED_NUMBERS; i++) numbers.SpawnNumber(Vec3.Zero, $"-{i}", Vec2.Zero, 0f, 0f, lifeTime: 0.4f);
        var oldest = numbers.Numbers[0].text;

        numbers.SpawnNumber(new Vec3(1f, 0f, 0f), "-99", Vec2.Zero, 0f, 0f, lifeTime: 0.4f);

        Assert.Equal(UINumbers.MAX_TIMED_NUMBERS, numbers.Numbers.Count);
        // Number "-0" was dropped to make room, which puts "-1" first, and its label moves to the
        // end of the list with the new text.
        Assert.Equal("-1", numbers.Numbers[0].text.text);
        Assert.Same(oldest, numbers.Numbers[^1].text);
        Assert.Equal("-99", oldest.text);
        // Every label was made when the layer started.
        Assert.Equal(labels, world.Game.Engine.Scenes.FindAll<Text>(includeInactive: true).Length);
    }
}
