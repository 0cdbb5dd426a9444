/*
 * Builds a small tree of scene objects, runs RandomRotation.RandomizeChildren on its root and
 * checks the local rotations. The children must be attached first, since the call works on those
 * present at that moment.
 */
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Model;

public class RandomRotationTests
{
    [Fact]
    public void Every_direct_child_is_turned_about_the_direction_by_an_angle_in_range()
    {
        using var game = new TestGame();
        var root = new SceneObject("Rocks");
        var scatter = root.AddComponent<RandomRotation>();
        scatter._direction = Vec3.UnitY;
        scatter._min = 30f;
        scatter._max = 60f;
        var children = Enumerable.Range(0, 8).Select(i => new SceneObject($"Rock{i}")).ToList();
        foreach (var child in children) child.Transform.SetParent(root.Transform);
        var grandchild = new SceneObject("Moss");
        grandchild.Transform.SetParent(children[0].Transform);

        scatter.RandomizeChildren();

        var yaws = children.Select(c => c.Transform.LocalEulerAngles).ToList();
        Assert.All(yaws, e =>
        {
            // The range is widened by 0.01 degrees because converting a rotation back to angles
            // loses some precision.
            Assert.InRange(e.Y, 29.99f, 60.01f);
            Assert.Equal(0f, e.X, 3);
            Assert.Equal(0f, e.Z, 3);
        });
        // One shared random angle would also lie in the range; differing values show that it is
        // drawn per child.
        Assert.True(yaws.Select(e => e.Y).Distinct().Count() > 1);
        // The grandchild turns along with its parent, while its own local rotation stays
        // untouched.
        Assert.Equal(Quat.Identity, grandchild.Transform.LocalRotation);
    }
}
