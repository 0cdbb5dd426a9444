/*
 * Builds a ThirdPersonCamera rig by hand in a FrameworkGame and checks how it eases towards a view
 * and follows its target. BuildRig wires the objects together and returns them as a Rig; the tests
 * then call SetView or ResetView and advance time with Frames or Step. The expected values follow
 * from one rule: a frame covers three times its delta of the way that remains. The last two tests
 * stand apart and cover CameraView.Lerp and CasualGamesService.
 */
using GameFramework;
using GameFramework.Core;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;

namespace Noisefall.Tests.Framework;

public class CameraRigTests
{
    private sealed record Rig(ThirdPersonCamera Camera, Transform Arm, Transform Pivot, Camera Lens, Transform Target);

    private static Rig BuildRig(FrameworkGame game, Vec3 targetAt)
    {
        // The rig is wired inside one batch, which closes on return, before the caller runs a
        // frame. Arm, pivot and lens hang below one another, while the target stays outside the
        // rig so that moving the rig does not carry it along.
        using (game.Engine.Scenes.BeginBatch())
        {
            var root = new SceneObject("Rig");
            var arm = new SceneObject("Arm");
            arm.Transform.SetParent(root.Transform);
            var pivot = new SceneObject("Pivot");
            pivot.Transform.SetParent(arm.Transform);
            var lens = new SceneObject("Camera");
            lens.Transform.SetParent(pivot.Transform);
            var target = new SceneObject("Leader");
            target.Transform.Position = targetAt;
            var camera = root.AddComponent<ThirdPersonCamera>();
            camera.cameraArm = arm.Transform;
            camera.cameraPivot = pivot.Transform;
            camera.connectedCamera = lens.AddComponent<Camera>();
            camera.target = target.Transform;
            return new Rig(camera, arm.Transform, pivot.Transform, camera.connectedCamera, target.Transform);
        }
    }

    /// <summary>
    /// Differs from the default view in distance (5), field of view (15), yaw (0) and height (0),
    /// but shares its pitch of 45, which therefore has to stay put during the whole move.
    /// </summary>
    private static readonly CameraView Wide = new(15f, 45f, new Vec3(45f, 90f, 0f), new Vec3(0f, 2f, 0f));

    [Fact]
    public void The_rig_starts_at_the_default_view_and_registers_without_joining_the_world_tree()
    {
        using var game = new FrameworkGame();
        var rig = BuildRig(game, Vec3.Zero);
        Assert.Equal(rig.Camera.defaultView, rig.Camera.CurrentView);
        Assert.Equal(rig.Camera.defaultView, rig.Camera.TargetView);
        Assert.Equal(5f, rig.Camera.defaultView.distance);
        Assert.Equal(15f, rig.Camera.defaultView.fov);
        Assert.Equal([rig.Camera], IoCContainer.Get<EntityService>()!.GetEntities<ThirdPersonCamera>());
        // The camera is known to EntityService, yet has no node in the world tree.
        Assert.Null(World.Instance.GetNode(rig.Camera));
    }

    // After n frames of 1/60 s the remaining way is (1 − 3/60)^n of the start.
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(60)]
    public void Each_frame_the_view_covers_three_times_the_frame_delta_of_the_remaining_way(int frames)
    {
        using var game = new FrameworkGame();
        var rig = BuildRig(game, Vec3.Zero);
        // One frame runs before the view is set, so the frames counted below are only those that
        // ease towards it.
        game.Frames(1);
        rig.Camera.SetView(Wide);

        game.Frames(frames);

        // For 10 frames this is 0.95^10 ≈ 0.599, which gives a distance of 15 − 5.99 ≈ 9.01, a
        // field of view of about 27.0 and a yaw of about 36.1.
        var remaining = MathF.Pow(1f - 3f / 60f, frames);
        var view = rig.Camera.CurrentView;
        Assert.Equal(15f - 10f * remaining, view.distance, 3);
        Assert.Equal(45f - 30f * remaining, view.fov, 3);
        Assert.Equal(90f - 90f * remaining, view.angle.Y, 2);
        Assert.Equal(45f, view.angle.X, 2);
        Assert.Equal(2f - 2f * remaining, view.offset.Y, 3);
        // The view must also have reached the objects in the same frame: distance as the pivot's
        // negative Z, field of view on the lens, offset on the arm.
        Assert.Equal(-view.distance, rig.Pivot.LocalPosition.Z, 4);
        Assert.Equal(view.fov, rig.Lens.fieldOfView, 4);
        Assert.Equal(view.offset, rig.Arm.LocalPosition);
    }

    [Fact]
    public void A_frame_of_a_third_of_a_second_reaches_the_view_and_reset_eases_back_the_same_way()
    {
        using var game = new FrameworkGame();
        var rig = BuildRig(game, Vec3.Zero);
        game.Frames(1);
        rig.Camera.SetView(Wide);
        // Three times 1/3 s is the whole way, so a single frame lands on the view and the distance
        // is compared without a tolerance.
        game.Frames(1, 1f / 3f);
        Assert.Equal(15f, rig.Camera.CurrentView.distance);
        Assert.Equal(90f, rig.Camera.CurrentView.angle.Y, 3);

        rig.Camera.ResetView();
        game.Frames(1);
        // A reset eases as well: the first frame covers 0.05 of the 10 units back, from 15 to
        // 14.5.
        Assert.Equal(15f - 10f * 0.05f, rig.Camera.CurrentView.distance, 3);
        game.Frames(1, 1f / 3f);
        Assert.Equal(rig.Camera.defaultView.distance, rig.Camera.CurrentView.distance);
        Assert.Equal(0f, rig.Camera.CurrentView.angle.Y, 3);
    }

    [Fact]
    public void With_the_target_standing_still_the_rig_comes_to_rest_on_it()
    {
        using var game = new FrameworkGame();
        var rig = BuildRig(game, new Vec3(10, 0, 5));
        game.Frames(10);
        var halfway = rig.Camera.Transform.Position;
        // After ten frames the rig must be on its way, neither still at its start nor already at
        // the target's X of 10.
        Assert.InRange(halfway.X, 0.1f, 9.9f);

        game.Game.Step(5f);

        Assert.True(Vec3.Distance(rig.Target.Position, rig.Camera.Transform.Position) < 1e-3f);
        var rest = rig.Camera.Transform.Position;
        game.Frames(10);
        // Compared without a tolerance: a rig that still crept towards the target would fail here,
        // even if it was within the 0.001 allowed above.
        Assert.Equal(rest, rig.Camera.Transform.Position);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 1f)]
    public void Lerp_clamps_its_fraction(float t, float expected)
    {
        var from = new CameraView(0f, 10f, Vec3.Zero, Vec3.Zero);
        var to = new CameraView(10f, 20f, new Vec3(0f, 60f, 0f), Vec3.One);
        // A fraction of -1 acts as 0 and 2 acts as 1. At 0.5 the distance is 5, the field of view
        // 15, the yaw 30 and the offset half of one on each axis.
        var view = CameraView.Lerp(from, to, t);
        Assert.Equal(10f * expected, view.distance, 4);
        Assert.Equal(10f + 10f * expected, view.fov, 4);
        Assert.Equal(60f * expected, view.angle.Y, 3);
        Assert.Equal(Vec3.One * expected, view.offset);
    }

    [Fact]
    public void The_casual_games_service_remembers_the_game_last_started_and_start_up_never_creates_it()
    {
        using var game = new FrameworkGame();
        // Get answers null for a service nobody has registered and does not create it; the service
        // is built by hand further down.
        Assert.Null(IoCContainer.Get<CasualGamesService>());
        Assert.DoesNotContain(typeof(CasualGamesService), ServicesSystem.Instance.Services.Keys);
        var service = new CasualGamesService();
        Assert.Null(service.CurrentGame);
        var puzzle = new CasualGame();
        Assert.Equal("new_game_id", puzzle.id);
        service.RunGame(puzzle);
        Assert.Same(puzzle, service.CurrentGame);
    }
}
