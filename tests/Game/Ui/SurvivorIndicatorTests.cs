/*
 * Runs a SurvivorIndicator for one simulated second and checks the rotation of its circle and the
 * rotation and bobbing of its arrow.
 */
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Ui;

public class SurvivorIndicatorTests
{
    [Fact]
    public void The_circle_and_the_arrow_turn_at_their_speeds_and_the_arrow_bobs_along_its_up_axis()
    {
        using var game = new TestGame();
        var marker = new SceneObject("Marker").AddComponent<SurvivorIndicator>();
        var circle = new SceneObject("Circle").Transform;
        var arrow = new SceneObject("Arrow").Transform;
        marker.circle = circle;
        marker.arrow = arrow;
        marker.circleRotationSpeed = 90f;
        marker.arrowRotationSpeed = -45f;
        marker.arrowMovementSpeed = 2f;
        marker.arrowMovementRange = 1f;

        // Sixty frames make one second, so the angles reached equal the speeds in degrees per
        // second: 90 and -45. The heights are kept per frame because the rise must never reverse.
        var heights = new List<float>();
        for (var frame = 0; frame < 60; frame++)
        {
            game.Frames();
            heights.Add(arrow.Position.Y);
        }

        Assert.Equal(90f, Yaw(circle), 1);
        Assert.Equal(-45f, Yaw(arrow), 1);
        Assert.Equal(0f, arrow.Position.X, 4);
        // The bob rises while sin(2t) > 0 (the first 1.57 s) and never leaves the up axis.
        Assert.Equal(heights.Order(), heights);
        Assert.InRange(heights[^1], 0.3f, 1f);
    }

    /// <summary>
    /// The angle of the turned +z axis around the up axis, from -180 to 180 degrees. A quarter turn
    /// that brings +z onto +x reads 90.
    /// </summary>
    private static float Yaw(Transform transform)
    {
        var forward = Vec3.Transform(Vec3.UnitZ, transform.LocalRotation);
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }
}
