using Noisefall.Platform.Navigation.Internal;

namespace Noisefall.Tests.Platform.Navigation;

/// <summary>
/// A mover that reaches a path corner a hair beside the end of a portal (float error) crosses the
/// portal instead of stopping dead against the side. Seen in the first raid: zombies of the horde
/// stuck for good at (−20.99995, 24.5) on their way round a wall.
/// </summary>
public class PortalEndTests
{
    // ┌──────┐ upper: x −21.25..−20.75, z 24.5..36.5
    // │upper │
    // ├──┬───┘ portal z = 24.5, x −21.25..−21; below x > −21 is a wall
    // │lo│     lower: x −21.25..−21, z 12.5..24.5
    private static NavMesh TwoRegions()
    {
        const float cell = 0.25f;
        var level = new NavLevel(-22f, 12f, 8, 100, cell);
        Array.Fill(level.CellRegion, -1);
        NavRegion[] regions =
        [
            new(0, -21.25f, 24.5f, -20.75f, 36.5f, 0f),
            new(0, -21.25f, 12.5f, -21f, 24.5f, 0f),
        ];
        for (var i = 0; i < regions.Length; i++)
        {
            var r = regions[i];
            for (var z = level.CellZ(r.MinZ); z < level.CellZ(r.MaxZ); z++)
            {
                for (var x = level.CellX(r.MinX); x < level.CellX(r.MaxX); x++) level.CellRegion[z * level.Width + x] = i;
            }
        }
        NavPortal[][] portals =
        [
            [new(1, new Vec3(-21.25f, 0f, 24.5f), new Vec3(-21f, 0f, 24.5f))],
            [new(0, new Vec3(-21.25f, 0f, 24.5f), new Vec3(-21f, 0f, 24.5f))],
        ];
        return new NavMesh([level], regions, portals, cell);
    }

    [Theory]
    [InlineData(-20.99995f, 1, -21f)]
    [InlineData(-21.1f, 1, -21.1f)]
    [InlineData(-20.9f, 0, -20.9f)]
    public void A_move_down_from_the_portal_end_crosses_it_and_one_clear_of_it_slides(float fromX, int endRegion, float endX)
    {
        var mesh = TwoRegions();
        var region = mesh.MoveAlongSurface(0, new Vec3(fromX, 0f, 24.5f), new Vec3(fromX, 0f, 23.5f), 0.3f, out var end);
        Assert.Equal(endRegion, region);
        Assert.Equal(endX, end.X, 4);
        // Through the portal the move goes on to its target; against the wall it stops at the side.
        Assert.Equal(endRegion == 1 ? 23.5f : 24.5f, end.Z, 4);
    }

    [Theory]
    [InlineData(-20.99995f, -21f, true)]
    [InlineData(-21.1f, -21.2f, true)]
    [InlineData(-20.9f, -21f, false)]
    [InlineData(-20.8f, -20.8f, false)]
    public void A_sight_line_down_through_the_portal_is_clear_and_one_past_its_side_is_not(float fromX, float toX, bool clear)
    {
        var mesh = TwoRegions();
        Assert.Equal(clear, mesh.IsClear(0, new Vec3(fromX, 0f, 26f), new Vec3(toX, 0f, 20f), 0.3f));
    }
}
