/*
 * Checks ViewSetup against the game's Camera and against plain trigonometry. Each test opens a
 * TestGame, poses a camera with CameraAt and passes it to ViewSetup.From with the shared Screen
 * size. Projection tests push world points through the view's matrices with OnScreen and judge the
 * pixels; the others ask Sees about spheres or IsFilledBy about a ground plane.
 */
using System.Numerics;
using Noisefall.Platform.Raylib.Rendering;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Window.Rendering;

public class ViewSetupTests
{
    private static readonly Vec2 Screen = new(1280, 720);

    private static Camera CameraAt(Vec3 position, Vec3 euler, float fieldOfView = 50f)
    {
        var obj = new SceneObject("Camera");
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        var camera = obj.AddComponent<Camera>();
        camera.fieldOfView = fieldOfView;
        return camera;
    }

    /// <summary>Where the GL matrices put a world point, in pixels from the bottom-left.</summary>
    private static Vec2 OnScreen(in ViewSetup view, Vec3 world)
    {
        // Row vectors: the view is applied before the projection, so the factors cannot be
        // swapped. Dividing by W gives −1 to 1 across the screen, and the return maps 0 to 0.5,
        // which puts the middle at (640, 360).
        var clip = Vector4.Transform(new Vector4(world, 1f), view.View * view.Projection);
        var ndc = new Vec2(clip.X, clip.Y) / clip.W;
        return (ndc * 0.5f + new Vec2(0.5f)) * Screen;
    }

    /// <summary>
    /// The poses run from level to a turn about all three axes with a negative yaw: a wrong sign or
    /// turn order can pass the first and fail the last.
    /// </summary>
    public static TheoryData<Vec3, Vec3> Cameras() => new()
    {
        { new Vec3(0f, 2f, -10f), Vec3.Zero },
        { new Vec3(3f, 14f, -18f), new Vec3(52f, 0f, 0f) },
        { new Vec3(-5f, 6f, 4f), new Vec3(30f, 135f, 0f) },
        { new Vec3(1f, 1f, 1f), new Vec3(10f, -70f, 15f) },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void The_drawn_view_puts_points_where_the_game_camera_projects_them(Vec3 position, Vec3 euler)
    {
        using var game = new TestGame();
        var camera = CameraAt(position, euler);
        var view = ViewSetup.From(camera, Screen);
        // Positive Z in camera space keeps the points ahead of the camera whatever its pose.
        foreach (var local in new[] { new Vec3(0f, 0f, 5f), new Vec3(2f, 1f, 8f), new Vec3(-3f, -1.5f, 12f), new Vec3(4f, 2f, 30f) })
        {
            var world = camera.Transform.TransformPoint(local);
            var expected = camera.WorldToScreenPoint(world, Screen);
            var actual = OnScreen(view, world);
            Assert.True(Vec2.Distance(new Vec2(expected.X, expected.Y), actual) < 0.5f, $"{local}: camera says {expected}, GL draws at {actual}");
        }
    }

    [Fact]
    public void Looking_along_plus_z_plus_x_is_on_the_right_and_front_faces_turn_clockwise()
    {
        using var game = new TestGame();
        var view = ViewSetup.From(CameraAt(new Vec3(0f, 0f, -10f), Vec3.Zero), Screen);
        Assert.True(OnScreen(view, new Vec3(2f, 0f, 0f)).X > Screen.X / 2);
        Assert.True(OnScreen(view, new Vec3(0f, 2f, 0f)).Y > Screen.Y / 2);

        // The box face towards the camera (−z), wound as the meshes wind it.
        var box = PrimitiveShapes.Box();
        for (var t = 0; t < box.Indices.Length; t += 3)
        {
            var a = box.Positions[box.Indices[t]];
            if (box.Normals[box.Indices[t]] != -Vec3.UnitZ) continue;
            var (sa, sb, sc) = (OnScreen(view, a), OnScreen(view, box.Positions[box.Indices[t + 1]]), OnScreen(view, box.Positions[box.Indices[t + 2]]));
            // Twice the triangle's area, negative when the corners turn clockwise with Y up:
            // (0,0), (0,1), (1,0) gives 0·0 − 1·1 = −1.
            var signedArea = (sb.X - sa.X) * (sc.Y - sa.Y) - (sc.X - sa.X) * (sb.Y - sa.Y);
            // Clockwise in window coordinates: GL calls it a back face, so the renderer culls GL's front faces.
            Assert.True(signedArea < 0f, "a face towards the camera should turn clockwise on screen");
        }
    }

    [Fact]
    public void Only_spheres_inside_the_view_and_its_distance_are_seen()
    {
        using var game = new TestGame();
        var camera = CameraAt(Vec3.Zero, Vec3.Zero, fieldOfView: 60f);
        camera.nearClip = 0.5f;
        camera.farClip = 100f;
        var view = ViewSetup.From(camera, Screen, drawDistance: 80f);

        Assert.True(view.Sees(new Vec3(0f, 0f, 10f), 0.5f, out var depth));
        Assert.Equal(10f, depth, 4);
        Assert.False(view.Sees(new Vec3(0f, 0f, -3f), 1f, out _));
        // The centre is behind the camera, but −0.2 + 1 = 0.8 reaches past the near clip of 0.5.
        Assert.True(view.Sees(new Vec3(0f, 0f, -0.2f), 1f, out _));
        // The draw distance of 80 cuts in before the far clip of 100: this sphere starts at 90 − 5
        // = 85, the next at 83 − 5 = 78.
        Assert.False(view.Sees(new Vec3(0f, 0f, 90f), 5f, out _));
        Assert.True(view.Sees(new Vec3(0f, 0f, 83f), 5f, out _));
        // At 10 m the half-height of the view is tan 30° × 10 ≈ 5.77 m.
        Assert.False(view.Sees(new Vec3(0f, 7.5f, 10f), 1f, out _));
        // The centre is outside the slanted top plane by 6.5·cos 30° − 10·sin 30° ≈ 0.63, less
        // than the radius; at 7.5 it is about 1.5.
        Assert.True(view.Sees(new Vec3(0f, 6.5f, 10f), 1f, out _));
        // The half-width at 10 m is 5.77 × 1280 / 720 ≈ 10.26 m.
        Assert.False(view.Sees(new Vec3(-13f, 0f, 10f), 1f, out _));
        Assert.True(view.Sees(new Vec3(-10.5f, 0f, 10f), 1f, out _));
    }

    /// <summary>
    /// With a 50° view the top edge points 60 − 25 = 35° below the horizon, but at pitch 10 it
    /// points 15° above it.
    /// </summary>
    [Theory]
    // Camera height, pitch (degrees down), ground size, draw distance.
    [InlineData(20f, 60f, 200f, 400f, true)]
    [InlineData(20f, 60f, 30f, 400f, false)] // the ground ends inside the view
    [InlineData(20f, 10f, 200f, 400f, false)] // the view's top reaches over the horizon
    [InlineData(20f, 60f, 200f, 25f, false)] // the ground's far corners lie past the draw distance
    [InlineData(-2f, -60f, 200f, 400f, false)] // seen from below, the ground is culled
    public void A_ground_fills_the_view_only_when_every_corner_ray_meets_it_within_reach(float height, float pitch, float size, float reach, bool fills)
    {
        using var game = new TestGame();
        var camera = CameraAt(new Vec3(3f, height, -4f), new Vec3(pitch, 20f, 0f));
        var view = ViewSetup.From(camera, Screen, reach);
        var ground = new SceneObject("Ground").Transform;
        ground.LocalScale = new Vec3(size, 1f, size);

        Assert.Equal(fills, view.IsFilledBy(ground.LocalToWorld, out _));
    }

    [Fact]
    public void The_farthest_ground_in_view_lies_under_a_corner_of_the_view()
    {
        using var game = new TestGame();
        var camera = CameraAt(new Vec3(3f, 10f, -4f), new Vec3(90f, 0f, 0f));
        var view = ViewSetup.From(camera, Screen);
        var ground = new SceneObject("Ground").Transform;
        ground.LocalScale = new Vec3(500f, 1f, 500f);

        Assert.True(view.IsFilledBy(ground.LocalToWorld, out var farthest));

        // Half of 50° gives tanY ≈ 0.466, widened by the aspect ratio to tanX ≈ 0.829. Straight
        // down from 10 the whole ground is at depth 10, so the expected 13.8 holds only for a
        // distance measured along the corner ray.
        var tanY = MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f);
        var tanX = tanY * Screen.X / Screen.Y;
        Assert.Equal(10f * MathF.Sqrt(1f + tanX * tanX + tanY * tanY), farthest, 0.01f);
    }
}
