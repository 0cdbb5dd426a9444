namespace Noisefall.Tests.Game.Director;

/// <summary>Zombies crossing navigation links: climbing a wall marked as a climb point, jumping anything else.</summary>
public sealed class ZombieTraversalTests
{
    private static List<(float Time, Vec3 Position)> Track(ZombieStage stage, Enemy zombie, float seconds)
    {
        var track = new List<(float, Vec3)>();
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            stage.Frames(1);
            track.Add((stage.Engine.Time.Time, zombie.Transform.Position));
        }
        return track;
    }

    [Fact]
    public void A_climb_goes_straight_up_in_one_second_and_across_in_the_next()
    {
        // A house from x = 0.5 with its roof at 3 m; the ladder runs from (0, 0, 0) at its foot to (1, 3, 0) on the roof.
        using var stage = new ZombieStage(flatGround: false, addToStage: _ =>
        {
            ZombieStage.Slab(new Vec3(0f, -0.5f, 0f), new Vec3(40f, 1f, 20f));
            ZombieStage.Slab(new Vec3(3.5f, 1.5f, 0f), new Vec3(6f, 3f, 6f));
            ZombieStage.Link(Vec3.Zero, new Vec3(1f, 3f, 0f)).Object.AddComponent<ZombieClimbPoint>();
        }, survivors: new Vec3(4f, 3f, 0f));
        var zombie = stage.Zombie(new Vec3(-4f, 0f, 0f));
        stage.Frames(1);
        stage.Enrage(zombie);
        var track = Track(stage, zombie, 8f);

        var leaves = track.FindIndex(p => p.Position.Y > 0.001f);
        var top = track.FindIndex(p => p.Position.Y >= 2.999f);
        var across = track.FindIndex(p => p.Position.X >= 0.999f && p.Position.Y >= 2.999f);
        Assert.True(leaves > 0 && top > leaves && across > top, $"{leaves} {top} {across}");
        Assert.Equal(1f, track[top].Time - track[leaves - 1].Time, 0.05f);
        Assert.Equal(1f, track[across].Time - track[top].Time, 0.05f);
        Assert.All(track[leaves..top], p => Assert.Equal(0f, p.Position.X, 0.01f));
        Assert.Equal(new Vec3(0f, 3f, 0f), track[top].Position, new Vec3Comparer(0.01f));
    }

    // Two slabs with a four-metre gap between them, a jump link across it and the squad on the far side.
    private static ZombieStage GapStage() => new(flatGround: false, addToStage: _ =>
    {
        ZombieStage.Slab(new Vec3(-10.8f, -0.5f, 0f), new Vec3(18.4f, 1f, 10f));
        ZombieStage.Slab(new Vec3(10.8f, -0.5f, 0f), new Vec3(18.4f, 1f, 10f));
        ZombieStage.Link(new Vec3(-2f, 0f, 0f), new Vec3(2f, 0f, 0f));
    }, survivors: new Vec3(8f, 0f, 0f));

    private static Enemy EnragedAtTheGap(ZombieStage stage)
    {
        var zombie = stage.Zombie(new Vec3(-8f, 0f, 0f));
        stage.Frames(1);
        stage.Enrage(zombie);
        return zombie;
    }

    [Fact]
    public void A_four_metre_jump_peaks_a_metre_above_the_line_half_way_and_rests_two_seconds_at_the_end()
    {
        using var stage = GapStage();
        var zombie = EnragedAtTheGap(stage);
        var track = Track(stage, zombie, 8f);

        var peak = track.MaxBy(p => p.Position.Y);
        Assert.Equal(1f, peak.Position.Y, 0.001f);
        Assert.Equal(0f, peak.Position.X, 0.01f);
        var landed = track.FindIndex(p => p.Position.X >= 2f - 1e-4f);
        var leavesEnd = track.FindIndex(landed, p => p.Position.X > 2.05f);
        // The zombie stands two seconds, then its agent speeds up again from rest.
        Assert.InRange(track[leavesEnd].Time - track[landed].Time, 2f, 2.25f);
    }

    [Fact]
    public void A_zombie_jumps_back_over_the_gap_on_the_same_timeline_as_its_first_jump()
    {
        using var stage = GapStage();
        var zombie = EnragedAtTheGap(stage);
        var there = Track(stage, zombie, 8f);
        stage.Squad.Units[0].Transform.Position = new Vec3(-8f, 0f, 0f);
        var back = Track(stage, zombie, 8f);

        // A second in the air (to within the frame the jump starts in), the same arc, and the landing on the far side.
        var airborne = there.Count(p => p.Position.Y > 1e-4f);
        Assert.InRange(airborne, 58, 61);
        Assert.InRange(back.Count(p => p.Position.Y > 1e-4f), airborne - 1, airborne + 1);
        Assert.Equal(there.Max(p => p.Position.Y), back.Max(p => p.Position.Y), 0.01f);
        Assert.Contains(there, p => p.Position.X >= 2f - 1e-4f && p.Position.Y == 0f);
        Assert.Contains(back, p => p.Position.X <= -2f + 1e-4f && p.Position.Y == 0f);
    }

    private sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vec3>
    {
        public bool Equals(Vec3 a, Vec3 b) => Vec3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vec3 v) => 0;
    }
}
