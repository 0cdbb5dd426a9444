/*
 * Drives zombies made from the shipped templates through wandering, roaring, chasing and dying,
 * and reads the outcome mostly from the name of their current state. Each test builds its own
 * ZombieStage, lets it run a frame or two, then steps simulated time to just before or just after
 * the moment it checks. Outside the distance test the lone survivor stands at (25, 0, 25), far
 * beyond noticing range, so a zombie is roused or hurt only when the test does it.
 */
using Noisefall.Platform.Navigation;
using Noisefall.Platform.Rendering;

namespace Noisefall.Tests.Game.Director;

/// <summary>How a zombie notices the squad, roars, and dies.</summary>
public sealed class ZombieBrainTests
{
    [Theory]
    [InlineData(5.9f, "Aggressive")]
    [InlineData(6f, "Wandering")]
    public void A_wandering_zombie_notices_a_squad_nearer_than_six_metres(float distance, string expected)
    {
        using var stage = new ZombieStage(survivors: Vec3.Zero);
        var zombie = stage.Zombie(new Vec3(distance, 0f, 0f));
        // It may shuffle about while it wanders: hold it where it was put.
        zombie.GetComponent<ZombieWander>()!.wanderSpeed = 0f;
        stage.Frames(2);
        // Whether a zombie roars is a matter of chance, and it still counts as wandering until the
        // roar ends, so a roar has to be waited out before the state is read.
        if (zombie.GetComponent<ZombieAgroSequence>()!.IsPlaying) stage.Step(ZombieAgroSequence.ROAR_TIME + 0.1f);
        Assert.Equal(expected, stage.StateOf(zombie));
    }

    [Fact]
    public void About_three_in_ten_zombies_roar_before_they_give_chase()
    {
        using var stage = new ZombieStage(survivors: new Vec3(25f, 0f, 25f));
        // Twenty columns by ten rows, 2 m apart: x runs from -20 to 18 and z from -20 to -2,
        // leaving the nearest zombie about 28 m from the survivor.
        var zombies = Enumerable.Range(0, 200).Select(i => stage.Zombie(new Vec3(-20f + i % 20 * 2f, 0f, -20f + i / 20 * 2f))).ToList();
        stage.Frames(1);
        foreach (var zombie in zombies) zombie.GoAggressive();
        var roaring = zombies.Count(z => z.GetComponent<ZombieAgroSequence>()!.IsPlaying);
        // Three in ten of 200 is 60, with 20 allowed either way; the stage's fixed seed keeps the
        // draw repeatable.
        Assert.InRange(roaring, 40, 80);
        Assert.All(zombies.Where(z => !z.GetComponent<ZombieAgroSequence>()!.IsPlaying), z => Assert.Equal("Aggressive", stage.StateOf(z)));
        Assert.All(zombies.Where(z => z.GetComponent<ZombieAgroSequence>()!.IsPlaying), z => Assert.Equal("Wandering", stage.StateOf(z)));
        stage.Step(ZombieAgroSequence.ROAR_TIME + 0.05f);
        Assert.All(zombies, z => Assert.Equal("Aggressive", stage.StateOf(z)));
    }

    [Fact]
    public void A_zombie_that_dies_while_roaring_never_turns_aggressive_and_a_hit_during_the_roar_changes_nothing()
    {
        using var stage = new ZombieStage(survivors: new Vec3(25f, 0f, 25f));
        var zombie = stage.Zombie(Vec3.Zero);
        stage.Frames(1);
        var roar = zombie.GetComponent<ZombieAgroSequence>()!;
        var completions = 0;
        // Played directly, since GoAggressive would roar only some of the time.
        roar.Play(() => completions++);
        var health = zombie.GetComponent<UnitHealth>()!;
        health.TakeDamage(1f, Vec3.UnitX);
        Assert.Equal("Wandering", stage.StateOf(zombie));
        stage.Step(1f);
        health.TakeDamage(1000f, Vec3.UnitX);
        stage.Step(2f);
        Assert.Equal(0, completions);
        // Death freezes the roar instead of finishing it: it still reads as playing, and its
        // callback is never run.
        Assert.True(roar.IsPlaying);
        Assert.Equal("Dead", stage.StateOf(zombie));
        Assert.True(zombie.IsDead);
    }

    [Fact]
    public void A_dead_zombie_greys_lies_three_seconds_sinks_a_metre_and_is_gone()
    {
        using var stage = new ZombieStage(survivors: new Vec3(25f, 0f, 25f));
        var zombie = stage.Zombie(new Vec3(2f, 0f, 2f));
        stage.Frames(1);
        zombie.GetComponent<UnitHealth>()!.TakeDamage(1000f, Vec3.UnitX);
        Assert.False(zombie.GetComponent<NavAgent>()!.Enabled);
        stage.Step(0.6f);
        var renderers = new List<MeshRenderer>();
        zombie.Object.GetComponentsInChildren(renderers);
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), r.Material.Color));
        // Now 2.9 s after death, still at ground level; at 3.5 s it is about half a metre down,
        // and by 4.1 s it has been destroyed.
        stage.Step(2.3f);
        Assert.Equal(0f, zombie.Transform.Position.Y, 3);
        stage.Step(0.6f);
        Assert.InRange(zombie.Transform.Position.Y, -0.6f, -0.4f);
        stage.Step(0.6f);
        Assert.True(zombie.Object.IsDestroyed);
    }

    [Fact]
    public void A_stopped_dying_zombie_stays_where_it_lies()
    {
        using var stage = new ZombieStage(survivors: new Vec3(25f, 0f, 25f));
        var zombie = stage.Zombie(Vec3.Zero);
        stage.Frames(1);
        zombie.GetComponent<UnitHealth>()!.TakeDamage(1000f, Vec3.UnitX);
        stage.Step(3.5f);
        // Stopped at 3.5 s, part-way through sinking; the 3 s that follow would otherwise carry it
        // past its removal.
        zombie.Stop();
        var lying = zombie.Transform.Position;
        stage.Step(3f);
        Assert.False(zombie.Object.IsDestroyed);
        Assert.Equal(lying, zombie.Transform.Position);
    }
}
