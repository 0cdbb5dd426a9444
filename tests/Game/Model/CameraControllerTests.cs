/*
 * Checks how CameraController follows a target and zooms, stepping a TestGame by frames or by
 * seconds. Following moves the rig object, and zooming moves the camera's local Z beneath it, so
 * the two are tested apart. Tests create the TestGame before calling Rig, which builds the objects
 * by hand without loading a scene.
 */
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Model;

public class CameraControllerTests
{
    /// <summary>
    /// The camera hangs under the rig, 12 up and 10 back, so zoom tests start from a local Z of
    /// −10.
    /// </summary>
    private static CameraController Rig()
    {
        var rig = new SceneObject("Rig");
        var view = new SceneObject("Camera");
        view.Transform.SetParent(rig.Transform);
        view.Transform.LocalPosition = new Vec3(0, 12, -10);
        var controller = rig.AddComponent<CameraController>();
        controller.camera = view.AddComponent<Camera>();
        return controller;
    }

    [Fact]
    public void Setting_a_target_places_the_rig_on_it_at_once()
    {
        using var game = new TestGame();
        var rig = Rig();
        var target = new SceneObject("Leader");
        target.Transform.Position = new Vec3(4, 0, 9);
        rig.SetTarget(target.Transform);
        // Checked before any frame has run, so SetTarget itself must move the rig.
        Assert.Equal(new Vec3(4, 0, 9), rig.Transform.Position);
        game.Frames(1);
        Assert.Equal(new Vec3(4, 0, 9), rig.Transform.Position);
        Assert.Same(rig.camera, rig.Camera);
    }

    [Fact]
    public void The_rig_closes_in_on_a_moved_target_smoothly_without_overshooting()
    {
        using var game = new TestGame();
        var rig = Rig();
        var target = new SceneObject("Leader");
        rig.SetTarget(target.Transform);
        // Moved after SetTarget, so the rig has to follow instead of being placed.
        target.Transform.Position = new Vec3(10, 0, 0);

        var previous = 0f;
        for (var frame = 0; frame < 60; frame++)
        {
            game.Frames(1);
            var x = rig.Transform.Position.X;
            // The last position is the lower bound and the target the upper, which rules out both
            // a step back and an overshoot.
            Assert.InRange(x, previous, 10f);
            // The first frame must move the rig, but not jump most of the way.
            if (frame == 0) Assert.InRange(x, 0.1f, 5f);
            previous = x;
        }
        Assert.Equal(10f, previous, 2);
    }

    [Fact]
    public void The_rig_stops_where_it_is_when_its_target_is_destroyed()
    {
        using var game = new TestGame();
        var rig = Rig();
        var target = new SceneObject("Leader");
        rig.SetTarget(target.Transform);
        target.Transform.Position = new Vec3(0, 0, 20);
        game.Frames(3);
        // Destroyed while the rig is still under way, so going on would show.
        target.Destroy();
        var stopped = rig.Transform.Position;
        game.Frames(10);
        Assert.Equal(stopped, rig.Transform.Position);
    }

    [Fact]
    public void Zooming_tweens_the_cameras_local_z_then_calls_back_once()
    {
        using var game = new TestGame();
        var rig = Rig();
        var calls = 0;
        rig.Zoom(-40f, 0.5f, () => calls++);

        game.Step(0.25f);
        var halfway = rig.camera.Transform.LocalPosition;
        // Out-quad: three quarters of the way at half the time.
        Assert.InRange(halfway.Z, -10f - 30f * 0.8f, -10f - 30f * 0.7f);
        Assert.Equal(12f, halfway.Y);
        Assert.Equal(0, calls);

        // The total of 0.55 s passes the end at 0.5 s, yet Z must land on −40 exactly.
        game.Step(0.3f);
        Assert.Equal(new Vec3(0, 12, -40), rig.camera.Transform.LocalPosition);
        Assert.Equal(1, calls);
        game.Step(0.5f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Zooming_without_a_callback_completes_silently()
    {
        using var game = new TestGame();
        var rig = Rig();
        rig.Zoom(-5f, 0.2f, null);
        game.Step(0.3f);
        Assert.Equal(-5f, rig.camera.Transform.LocalPosition.Z);
    }
}
