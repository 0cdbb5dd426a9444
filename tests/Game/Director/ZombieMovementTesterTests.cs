/*
 * Checks that ZombieMovementTester keeps sending its zombie to the tester's own position, by
 * moving the tester and reading the zombie agent's destination after the next frame.
 */
using Noisefall.Platform.Navigation;
using Noisefall.Platform.Scenes;

namespace Noisefall.Tests.Game.Director;

public sealed class ZombieMovementTesterTests
{
    [Fact]
    public void The_tester_pulls_its_zombie_to_wherever_it_stands_every_frame()
    {
        using var stage = new ZombieStage(survivors: new Vec3(25f, 0f, 25f));
        var zombie = stage.Zombie(Vec3.Zero);
        var tester = new SceneObject("Tester").AddComponent<ZombieMovementTester>();
        tester.movement = zombie.GetComponent<ZombieMovement>()!;
        tester.Transform.Position = new Vec3(6f, 0f, 0f);

        stage.Frames(2);
        Assert.Equal(new Vec3(6f, 0f, 0f), zombie.GetComponent<NavAgent>()!.Destination, new Vec3Tolerance(0.3f));

        // Moved to the other side of the zombie, so a destination set only once would stay about
        // 10 m off and fail.
        tester.Transform.Position = new Vec3(-4f, 0f, 3f);
        stage.Frames(1);
        Assert.Equal(new Vec3(-4f, 0f, 3f), zombie.GetComponent<NavAgent>()!.Destination, new Vec3Tolerance(0.3f));
    }

    private sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vec3>
    {
        public bool Equals(Vec3 a, Vec3 b) => Vec3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Points within tolerance count as equal and equal values must share a hash code, so one
        /// constant serves them all.
        /// </summary>
        public int GetHashCode(Vec3 v) => 0;
    }
}
