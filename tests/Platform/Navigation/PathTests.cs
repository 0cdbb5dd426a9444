/*
 * Checks path finding on a built mesh: the status and corners of a path, levels above each other,
 * links, what carves the mesh, reports on bad settings and the debug drawing. Each test opens a
 * TestGame, places its objects and then has the mesh built, by Build, by the WalledField fixture
 * or by loading a scene. Objects that shape the mesh must be in place before that step.
 * CalculatePath then fills a NavPath the test owns, and the returned status is read together with
 * its corners.
 */
using Noisefall.Platform.Navigation;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;
using static Noisefall.Tests.Platform.Navigation.NavFixture;

namespace Noisefall.Tests.Platform.Navigation;

public class PathTests
{
    [Theory]
    // from, to → status
    [InlineData(-5f, 0f, 5f, 0f, NavPathStatus.Complete)]
    [InlineData(-5f, 0f, -5f, 0.1f, NavPathStatus.Complete)]
    [InlineData(-15f, -15f, 15f, -15f, NavPathStatus.Complete)]
    // the middle of the wall is off the mesh: the path ends beside it
    [InlineData(-5f, 0f, 0f, 0f, NavPathStatus.Partial)]
    // beyond the ground
    [InlineData(-5f, 0f, 100f, 0f, NavPathStatus.Partial)]
    // the roof of the building, no way up
    [InlineData(-5f, 0f, 12f, 12f, NavPathStatus.Partial)]
    // starting off the mesh
    [InlineData(100f, 100f, 5f, 0f, NavPathStatus.None)]
    [InlineData(0f, 0f, 5f, 0f, NavPathStatus.None)]
    public void A_path_is_complete_partial_or_none(float fromX, float fromZ, float toX, float toZ, NavPathStatus expected)
    {
        // The building has to stand before WalledField is called, as the test makes no Build call
        // of its own and takes the mesh that fixture leaves.
        using var game = new TestGame();
        Building(new Vec3(12, 0, 12), new Vec2(6, 6), 3f);
        WalledField();
        var path = new NavPath();
        // Only the roof case has a target x of 12, so that value picks the roof's height of 3 m;
        // the other targets lie at ground height.
        var to = new Vec3(toX, toX == 12f ? 3f : 0f, toZ);

        var status = game.Engine.Navigation.CalculatePath(new Vec3(fromX, 0, fromZ), to, path);

        Assert.Equal(expected, status);
        // CanReach must be true for a complete path alone: a partial one counts as not reaching,
        // just as none does.
        Assert.Equal(expected == NavPathStatus.Complete, game.Engine.Navigation.CanReach(new Vec3(fromX, 0, fromZ), to));
        if (expected == NavPathStatus.None)
        {
            Assert.Empty(path.Corners);
            return;
        }
        Assert.All(path.Corners, c => Assert.True(game.Engine.Navigation.IsOnMesh(c), $"corner {c} is off the mesh"));
        // A complete path ends exactly on the target, while a partial one ends at some other
        // point, which the check above has shown to be on the mesh.
        if (expected == NavPathStatus.Complete) Assert.Equal(to, path.End);
        else Assert.NotEqual(to, path.End);
    }

    [Fact]
    public void A_path_round_a_wall_is_pulled_tight()
    {
        using var game = new TestGame();
        WalledField();
        var path = new NavPath();

        game.Engine.Navigation.CalculatePath(new Vec3(-5, 0, 0), new Vec3(5, 0, 0), path);

        // Round one end of the wall, kept an agent radius off it: only the few corners of the cells
        // round the wall's end, no stair steps along the way.
        Assert.InRange(path.Corners.Count, 3, 8);
        // Two slanted legs and 1 m across the wall's thickness. Each leg goes 4.5 m in x, from 5
        // to the wall's face at 0.5, and 10.4 m in z, which is the wall's half length and 0.4 to
        // keep off it. That gives 2 × 11.33 + 1 = 23.66, so lengths from about 22.95 to 24.85
        // pass.
        var shortest = 2f * MathF.Sqrt(4.5f * 4.5f + 10.4f * 10.4f) + 1f;
        Assert.InRange(path.Length, shortest * 0.97f, shortest * 1.05f);
        // No leg crosses the wall.
        for (var i = 1; i < path.Corners.Count; i++)
        {
            var a = path.Corners[i - 1];
            var b = path.Corners[i];
            // Legs that stay on one side of x = 0 can't cross the wall's middle plane. The second
            // test also keeps the division below away from a divisor near zero.
            if (MathF.Sign(a.X) == MathF.Sign(b.X) || MathF.Abs(a.X - b.X) < 1e-3f) continue;
            // The fraction of the leg at which x is 0. From (-0.5, 10.5) to (0.5, 10.7) it is 0.5,
            // so z there is 10.6, beyond the wall's end at 10.
            var t = -a.X / (b.X - a.X);
            Assert.True(MathF.Abs(a.Z + (b.Z - a.Z) * t) > 10f, $"leg {a} → {b} crosses the wall");
        }
    }

    [Fact]
    public void Obstacles_under_a_roof_and_levels_above_each_other_are_kept_apart()
    {
        using var game = new TestGame();
        Ground(Vec3.Zero, new Vec2(40, 40));
        Building(new Vec3(10, 0, 0), new Vec2(6, 6), 3f);
        game.Engine.Navigation.Build();
        var navigation = game.Engine.Navigation;

        Assert.Equal(2, navigation.LevelCount);
        // The same x and z give different answers at heights 0 and 3, so a lookup must choose its
        // level by height. The building fills the ground below its roof.
        Assert.False(navigation.IsOnMesh(new Vec3(10, 0, 0)));
        Assert.True(navigation.IsOnMesh(new Vec3(10, 3, 0)));
        Assert.True(navigation.IsOnMesh(new Vec3(12f, 3, 0)));
        // Off the roof's edge is off the mesh, though the ground is below.
        Assert.False(navigation.IsOnMesh(new Vec3(13.6f, 3, 0)));
        Assert.True(navigation.IsOnMesh(new Vec3(15, 0, 0)));
    }

    [Fact]
    public void A_link_joins_the_ground_to_a_roof()
    {
        using var game = new TestGame();
        Ground(Vec3.Zero, new Vec2(40, 40));
        Building(new Vec3(10, 0, 0), new Vec2(6, 6), 3f);
        // The building's near face is at x = 7, so the link starts 1.5 m outside it and lands 1.5
        // m in from the roof's edge.
        var link = Link(new Vec3(5.5f, 0, 0), new Vec3(8.5f, 3, 0), bidirectional: false);
        game.Engine.Navigation.Build();
        var path = new NavPath();

        Assert.True(link.IsJoined);
        Assert.Equal(NavPathStatus.Complete, game.Engine.Navigation.CalculatePath(new Vec3(-10, 0, 0), new Vec3(10, 3, 0), path));
        Assert.Contains(path.Corners, c => Vec3.Distance(c, new Vec3(5.5f, 0, 0)) < 0.01f);
        Assert.Contains(path.Corners, c => Vec3.Distance(c, new Vec3(8.5f, 3, 0)) < 0.01f);
        // One way only.
        Assert.Equal(NavPathStatus.Partial, game.Engine.Navigation.CalculatePath(new Vec3(10, 3, 0), new Vec3(-10, 0, 0), path));
        // A walker's path keeps off the link.
        Assert.Equal(NavPathStatus.Partial, game.Engine.Navigation.CalculatePath(new Vec3(-10, 0, 0), new Vec3(10, 3, 0), path, acrossLinks: false));
        // The same NavPath served the calls before, whose corners reached the roof at height 3, so
        // this also shows that a new calculation replaces the old corners.
        Assert.DoesNotContain(path.Corners, c => c.Y > 0.5f);

        // Switching the link off must count at once: neither a Build nor a frame comes before the
        // checks.
        link.Enabled = false;
        Assert.False(link.IsJoined);
        Assert.Equal(NavPathStatus.Partial, game.Engine.Navigation.CalculatePath(new Vec3(-10, 0, 0), new Vec3(10, 3, 0), path));
    }

    [Fact]
    public void The_mesh_is_built_when_a_scene_has_been_built()
    {
        using var game = new TestGame();
        game.Engine.Scenes.Source = new CodeScene(() =>
        {
            Ground(Vec3.Zero, new Vec2(20, 20));
            Wall(new Vec3(0, 1, 0), new Vec3(2, 2, 2));
        });

        // Loading runs the action above through CodeScene.Populate. No Build is called here, so
        // the mesh must come from the load itself.
        game.Engine.Scenes.LoadNow("scenes/Test");

        Assert.True(game.Engine.Navigation.IsOnMesh(new Vec3(5, 0, 5)));
        Assert.False(game.Engine.Navigation.IsOnMesh(Vec3.Zero));
    }

    [Fact]
    public void Agents_and_bodies_do_not_carve_the_mesh_and_layers_outside_the_obstacle_mask_do_not_either()
    {
        using var game = new TestGame();
        Ground(Vec3.Zero, new Vec2(20, 20));
        Agent(new Vec3(3, 0, 3)).Object.AddComponent<Noisefall.Platform.Physics.SphereCollider>();
        Wall(new Vec3(-3, 0.5f, -3), Vec3.One, layer: 9);
        // The mask has all bits set but bit 9, the wall's layer. It must be set before Build,
        // which decides what carves the mesh.
        using (game.Engine.Scenes.BeginBatch()) new SceneObject("Settings").AddComponent<NavMeshSettings>().obstacleLayers = ~(1 << 9);

        game.Engine.Navigation.Build();

        Assert.True(game.Engine.Navigation.IsOnMesh(new Vec3(3, 0, 3)));
        Assert.True(game.Engine.Navigation.IsOnMesh(new Vec3(-3, 0, -3)));
    }

    [Fact]
    public void A_surface_without_a_box_is_reported()
    {
        using var game = new TestGame();
        new SceneObject("Floor").AddComponent<NavSurface>();

        game.Engine.Navigation.Build();

        Assert.True(game.Engine.Log.Contains("Floor (NavSurface): expected a BoxCollider on the same object: its top is the walkable surface."));
        // Build goes on after the report and leaves a mesh without regions.
        Assert.Equal(0, game.Engine.Navigation.RegionCount);
    }

    [Fact]
    public void A_setting_out_of_range_is_reported_and_the_default_used()
    {
        using var game = new TestGame();
        // Zero is below the least allowed size of 0.05, so Build must fall back to 0.25 and still
        // give a usable mesh.
        using (game.Engine.Scenes.BeginBatch()) new SceneObject("Settings").AddComponent<NavMeshSettings>().cellSize = 0f;
        Ground(Vec3.Zero, new Vec2(10, 10));

        game.Engine.Navigation.Build();

        Assert.True(game.Engine.Log.Contains("Settings (NavMeshSettings): cellSize: expected a length of at least 0.05 m, got 0; using 0.25."));
        Assert.True(game.Engine.Navigation.IsOnMesh(Vec3.Zero));
    }

    [Fact]
    public void The_debug_drawing_holds_the_regions_links_and_agent_paths()
    {
        using var game = new TestGame();
        Ground(new Vec3(-10, 0, 0), new Vec2(18, 10));
        Ground(new Vec3(10, 0, 0), new Vec2(18, 10));
        // The grounds end at x = -1 and x = 1, so the link is the only way over the 2 m gap and
        // the agent's path has to use it.
        Link(new Vec3(-2.5f, 0, 0), new Vec3(2.5f, 0, 0));
        game.Engine.Navigation.Build();
        var agent = Agent(new Vec3(-8, 0, 0));
        agent.SetDestination(new Vec3(8, 0, 3));
        var drawing = new NavDebugGeometry();

        game.Engine.Navigation.CollectDebugGeometry(drawing);

        // A region is a rectangle and is drawn as its four sides.
        Assert.Equal(4 * game.Engine.Navigation.RegionCount, drawing.Lines.Count(l => l.Kind == NavDebugKind.Region));
        // A link both ways: one line each way.
        Assert.Equal(2, drawing.Lines.Count(l => l.Kind == NavDebugKind.Link));
        // A path of n corners has n - 1 legs: three corners give two lines. No frame runs after
        // SetDestination, so the path must be there already.
        Assert.Equal(agent.PathCorners.Count - 1, drawing.Lines.Count(l => l.Kind == NavDebugKind.AgentPath));
        Assert.Equal([agent.Transform.Position], drawing.Agents);
    }

    /// <summary>
    /// Lets a test give its scene as a lambda; the engine and the scene path are ignored, so any
    /// path loads the same objects.
    /// </summary>
    private sealed class CodeScene(Action build) : ISceneSource
    {
        public void Populate(Noisefall.Platform.Engine engine, string scenePath) => build();
    }
}
