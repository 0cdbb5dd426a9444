/*
 * Tests two things drawn over units: the number that adds up quick pick-ups, and the health bar
 * with its fill, shake, screen position and removal. The health bar tests start from Hurtable,
 * which builds a world with one unit and hands back its bar; damage then drives the bar, and
 * stepped time lets it animate. Most checks are brackets around a running animation, so changing a
 * duration in the game can move a value out of its range.
 */
using Noisefall.Platform.Scenes;

namespace Noisefall.Tests.Game.Ui;

public class ComboAndHealthBarTests
{
    [Fact]
    public void Quick_pick_ups_grow_one_number_and_it_shrinks_away_when_they_stop()
    {
        using var world = new RaidUiWorld().WithUi();
        var unit = world.Unit("Survivor", new Vec3(1f, 0f, 2f));
        var combo = unit.AddComponent<PlayerResourceCombo>();
        world.Game.Frames();
        var backpack = unit.GetComponent<PlayerBackpack>()!;
        var wood = world.Kind("wood");

        backpack.PickUp(wood, 3);
        var number = combo.Number!;
        Assert.Equal("+3", number.text.text);
        // The number stands two units above the unit: (1, 0, 2) gives (1, 2, 2).
        Assert.Equal(new Vec3(1f, 2f, 2f), number.worldPos);
        Assert.True(world.Engine.Tweens.IsTweening(number.text.Transform));

        world.Game.Step(0.1f);
        backpack.PickUp(wood, 2);
        Assert.Same(number, combo.Number);
        Assert.Equal("+5", number.text.text);
        Assert.True(world.Engine.Tweens.IsTweening(number.text.Transform));

        // The number follows its unit while the combo runs.
        unit.Transform.Position = new Vec3(3f, 0f, 2f);
        // The first pick-up is 0.25 s old by now, but the second only 0.15 s, so each pick-up has
        // to restart the combo's time.
        world.Game.Step(0.15f);
        Assert.Equal(new Vec3(3f, 2f, 2f), number.worldPos);
        Assert.False(number.text.Object.IsDestroyed);

        world.Game.Step(0.1f);
        // About 0.25 s after the last pick-up the combo is over. It lets go of the number first,
        // and the label lives on while it shrinks.
        Assert.Null(combo.Number);
        world.Game.Step(0.3f);
        Assert.InRange(number.text.Transform.LocalScale.X, 0f, 0.9f);
        world.Game.Step(0.12f);
        Assert.True(number.text.Object.IsDestroyed);

        backpack.PickUp(wood, 1);
        // A pick-up after the end starts again from its own amount, not from the earlier five.
        Assert.NotSame(number, combo.Number);
        Assert.Equal("+1", combo.Number!.text.text);
    }

    [Fact]
    public void A_disabled_unit_leaves_its_number_where_it_was_and_hears_no_more_pick_ups()
    {
        using var world = new RaidUiWorld().WithUi();
        var unit = world.Unit("Survivor", Vec3.Zero);
        var combo = unit.AddComponent<PlayerResourceCombo>();
        world.Game.Frames();
        unit.GetComponent<PlayerBackpack>()!.PickUp(world.Kind("wood"), 2);
        var number = combo.Number!;
        world.Game.Step(0.05f);

        combo.Enabled = false;
        // The place is noted before the unit moves, so the later comparison shows that the number
        // no longer follows.
        var placed = number.text.Transform.Position;
        unit.GetComponent<PlayerBackpack>()!.PickUp(world.Kind("wood"), 2);
        unit.Transform.Position = new Vec3(5f, 0f, 0f);
        world.Game.Step(1f);

        Assert.Equal("+2", number.text.text);
        Assert.Equal(placed, number.text.Transform.Position);
        // A full second is long enough for a running combo to end and shrink its number, so full
        // size means that this stopped as well.
        Assert.Equal(1f, number.text.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// Sets the mark up before the first frame, by which time the bar exists and is listed under
    /// its UnitHealthBar. The caller owns the world and must dispose it, which the tests do through
    /// _w.
    /// </summary>
    private static (RaidUiWorld world, SceneObject unit, UIUnitHealthBar bar) Hurtable(Action<UnitHealthBar>? configure = null)
    {
        var world = new RaidUiWorld().WithUi();
        var unit = world.Unit("Zombie", new Vec3(0f, 0f, 3f));
        var mark = unit.AddComponent<UnitHealthBar>();
        configure?.Invoke(mark);
        world.Game.Frames();
        var bar = world.HealthBars.HealthBars[unit.GetComponent<UnitHealthBar>()!];
        return (world, unit, bar);
    }

    [Fact]
    public void A_unit_at_full_health_never_shows_its_bar()
    {
        var (world, _, bar) = Hurtable();
        using var _w = world;

        world.Game.Step(1f);

        Assert.False(bar.IsShown);
        Assert.False(bar.barTransform!.Object.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bar_takes_its_units_colour_and_shows_at_full_health_only_when_marked(bool alwaysShown)
    {
        var team = new Noisefall.Platform.Rendering.Color(0.13f, 0.78f, 0.9f);
        var (world, _, bar) = Hurtable(mark =>
        {
            mark.fillColor = team;
            mark.alwaysShown = alwaysShown;
        });
        using var _w = world;

        world.Game.Step(0.5f);

        Assert.Equal(team, bar.barFill!.color);
        // The unit is unhurt, so only the mark can make the bar show.
        Assert.Equal(alwaysShown, bar.IsShown);
    }

    [Fact]
    public void A_bar_marked_to_warn_keeps_its_colour_until_low_health_then_takes_the_warning_colour()
    {
        var team = new Noisefall.Platform.Rendering.Color(0.13f, 0.78f, 0.9f);
        var (world, unit, bar) = Hurtable(mark =>
        {
            mark.fillColor = team;
            mark.lowHealthShare = 0.35f;
        });
        using var _w = world;
        var health = unit.GetComponent<UnitHealth>()!;
        var mark = unit.GetComponent<UnitHealthBar>()!;

        // Health is 100, as 40 damage leaves a fill of 0.6 in a later test. 60 damage leaves 0.4,
        // above the 0.35 limit, and 10 more leaves 0.3, below it.
        health.TakeDamage(60f, Vec3.UnitZ);
        Assert.Equal(team, bar.barFill!.color);
        health.TakeDamage(10f, Vec3.UnitZ);
        Assert.Equal(mark.lowHealthColor, bar.barFill.color);
    }

    [Fact]
    public void A_hit_sets_the_fill_at_once_while_the_back_fill_trails_down_to_it()
    {
        var (world, unit, bar) = Hurtable();
        using var _w = world;

        unit.GetComponent<UnitHealth>()!.TakeDamage(40f, Vec3.UnitZ);

        Assert.True(bar.IsShown);
        Assert.Equal(0.6f, bar.barFill!.fillAmount, 4);
        // No time has passed since the hit, so the back fill still stands at the old health.
        Assert.Equal(1f, bar.barBackFill!.fillAmount);
        Assert.True(world.Engine.Tweens.IsTweening(bar.barTransform!));
        world.Game.Step(0.1f);
        // Both bounds exclude the ends: the back fill has left 1 but not yet reached 0.6.
        Assert.InRange(bar.barBackFill.fillAmount, 0.62f, 0.98f);
        // Critically damped: most of the way by 0.3 s, then settling.
        world.Game.Step(0.3f);
        Assert.InRange(bar.barBackFill.fillAmount, 0.6f, 0.75f);
        world.Game.Step(1f);
        Assert.Equal(0.6f, bar.barBackFill.fillAmount, 2);
        // The shake must bring the bar back to its exact resting place, or repeated hits would
        // make it drift.
        Assert.Equal(Vec3.Zero, bar.barTransform!.LocalPosition);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hit_shakes_the_bar_and_the_reduce_shaking_setting_keeps_it_to_a_fifth(bool reduced)
    {
        var (world, unit, bar) = Hurtable();
        using var _w = world;
        world.Engine.Preferences.SetInt(GameSettings.REDUCE_SHAKE_KEY, reduced ? 1 : 0);

        unit.GetComponent<UnitHealth>()!.TakeDamage(10f, Vec3.UnitZ);
        var widest = 0f;
        // The offset swings, so a single frame could catch it near zero; the widest of 12 frames
        // is kept. The two accepted ranges do not overlap, so a setting that is ignored fails
        // either way.
        for (var i = 0; i < 12; i++)
        {
            world.Game.Frames();
            widest = MathF.Max(widest, bar.barTransform!.LocalPosition.Length());
        }

        // The strongest shake reaches 30 reference pixels; a fifth of it stays under 6.
        if (reduced) Assert.InRange(widest, 0.5f, 6.01f);
        else Assert.InRange(widest, 6.5f, 30.01f);
    }

    [Fact]
    public void A_shown_bar_follows_its_unit_on_screen()
    {
        var (world, unit, bar) = Hurtable();
        using var _w = world;
        unit.GetComponent<UnitHealth>()!.TakeDamage(10f, Vec3.UnitZ);
        world.Game.Step(1f);
        var before = bar.barPivot!.Position;

        unit.Transform.Position = new Vec3(4f, 0f, 3f);
        world.Game.Step(0.05f);
        // Smoothed: on its way, not there yet.
        Assert.InRange(bar.barPivot.Position.X, before.X + 1f, BarAt(world, unit).X - 1f);
        world.Game.Step(1.5f);

        // A precision of 0 compares to the whole pixel, which leaves room for the smoothing's last
        // remainder.
        Assert.Equal(BarAt(world, unit).X, bar.barPivot.Position.X, 0);
        Assert.Equal(BarAt(world, unit).Y, bar.barPivot.Position.Y, 0);
    }

    [Fact]
    public void A_bar_first_shown_after_its_unit_moved_appears_over_the_unit()
    {
        var (world, unit, bar) = Hurtable();
        using var _w = world;
        world.Game.Step(0.5f);
        unit.Transform.Position = new Vec3(4f, 0f, 3f);
        world.Game.Step(0.5f);

        unit.GetComponent<UnitHealth>()!.TakeDamage(10f, Vec3.UnitZ);

        // No frame runs between the hit and this check, so the bar has to be placed over the unit
        // when it is shown, not glide there from where the unit stood before.
        Assert.Equal(BarAt(world, unit).X, bar.barPivot!.Position.X, 1);
        Assert.Equal(BarAt(world, unit).Y, bar.barPivot.Position.Y, 1);
    }

    [Fact]
    public void A_bar_off_the_screen_with_its_unit_waits_and_follows_again_when_the_unit_is_back()
    {
        var (world, unit, bar) = Hurtable();
        using var _w = world;
        unit.GetComponent<UnitHealth>()!.TakeDamage(10f, Vec3.UnitZ);
        unit.Transform.Position = new Vec3(200f, 0f, 3f);
        world.Game.Step(2f);
        var waiting = bar.barPivot!.Position;
        Assert.True(waiting.X > world.Engine.Input.ScreenSize.X);

        unit.Transform.Position = new Vec3(300f, 0f, 3f);
        world.Game.Step(0.5f);
        // Exact equality: with unit and bar both off screen the bar is not moved at all, although
        // its unit went on by 100.
        Assert.Equal(waiting, bar.barPivot.Position);

        unit.Transform.Position = new Vec3(1f, 0f, 3f);
        world.Game.Step(2f);
        Assert.InRange(bar.barPivot.Position.X, BarAt(world, unit).X - 1f, BarAt(world, unit).X + 1f);
    }

    /// <summary>
    /// The expected screen position of a bar: the point 3.5 units above the unit, projected by the
    /// world's camera.
    /// </summary>
    private static Vec3 BarAt(RaidUiWorld world, SceneObject unit) =>
        world.Camera.WorldToScreenPoint(unit.Transform.Position + new Vec3(0f, 3.5f, 0f), world.Engine.Input.ScreenSize);

    [Fact]
    public void A_dead_unit_loses_its_bar_which_stops_following_and_is_gone_after_the_shrink()
    {
        var (world, unit, bar) = Hurtable();
        using var _w = world;
        world.Game.Step(0.5f);

        unit.GetComponent<UnitHealth>()!.TakeDamage(150f, Vec3.UnitZ);
        // The bar is dropped from the list and loses its unit within the damage call; only its
        // object stays for the shrink, which ends between 0.25 s and 0.35 s.
        Assert.Empty(world.HealthBars.HealthBars);
        Assert.Null(bar.Unit);
        var pivot = bar.barPivot!.Position;
        unit.Transform.Position = new Vec3(6f, 0f, 3f);
        world.Game.Step(0.25f);
        Assert.Equal(pivot, bar.barPivot.Position);
        Assert.False(bar.Object.IsDestroyed);

        world.Game.Step(0.1f);
        Assert.True(bar.Object.IsDestroyed);
    }

    [Fact]
    public void A_destroyed_unit_takes_its_bar_away_and_a_spawned_one_gets_a_bar()
    {
        var (world, unit, bar) = Hurtable();
        using var _w = world;

        world.Engine.Scenes.Destroy(unit);
        world.Game.Step(0.4f);
        Assert.True(bar.Object.IsDestroyed);
        Assert.Empty(world.HealthBars.HealthBars);

        // A unit made after the UI has started must be given its bar within one frame.
        var spawned = world.Engine.Scenes.Instantiate(world.Library.GetTemplate("templates/raid/Dummy"), new Vec3(1f, 0f, 1f), Quat.Identity);
        world.Game.Frames();
        Assert.True(world.HealthBars.HealthBars.ContainsKey(spawned.GetComponent<UnitHealthBar>()!));
    }
}
