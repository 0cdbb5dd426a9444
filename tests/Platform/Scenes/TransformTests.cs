using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Platform.Scenes;

public class TransformTests
{
    // Root → Arm → Hand, as a zombie's rig: the root walks, the arm swings.
    private static (Transform Root, Transform Arm, Transform Hand) Rig()
    {
        var root = new SceneObject("Root").Transform;
        var arm = new SceneObject("Arm").Transform;
        var hand = new SceneObject("Hand").Transform;
        arm.SetParent(root, keepWorld: false);
        hand.SetParent(arm, keepWorld: false);
        arm.LocalPosition = new Vec3(0f, 1f, 0f);
        hand.LocalPosition = new Vec3(0f, 0f, 1f);
        return (root, arm, hand);
    }

    [Theory]
    // Which transforms are read between the changes: none, the top only, the bottom only, all.
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_hand_is_placed_by_every_change_above_it_whatever_was_read_between(bool readRoot, bool readHand)
    {
        using var game = new TestGame();
        var (root, arm, hand) = Rig();
        void Between()
        {
            if (readRoot) _ = root.Position;
            if (readHand) _ = hand.Position;
        }

        root.LocalPosition = new Vec3(5f, 0f, 0f);
        Between();
        arm.LocalRotation = MathUtil.Euler(new Vec3(0f, 90f, 0f));
        Between();
        root.LocalScale = new Vec3(2f);
        Between();
        root.LocalPosition = new Vec3(5f, 0f, 3f);

        // Scaled by 2 about the root at (5, 0, 3): the arm 2 m up, turned a quarter, so its hand's
        // 1 m forward points along +x and stretches to 2 m.
        var at = hand.Position;
        Assert.Equal(7f, at.X, 4);
        Assert.Equal(2f, at.Y, 4);
        Assert.Equal(3f, at.Z, 4);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_read_version_of_the_hand_goes_up_with_each_later_move_of_the_root(int moves)
    {
        using var game = new TestGame();
        var (root, arm, hand) = Rig();
        // The first round starts with the whole rig not yet placed, as a freshly made template is.
        for (var round = 0; round < 3; round++)
        {
            var seen = hand.Version;
            // The root and the arm are read and moved again while the hand is not looked at.
            for (var i = 0; i < moves; i++)
            {
                root.LocalPosition += Vec3.UnitX;
                _ = arm.Position;
            }
            var now = hand.Version;
            Assert.NotEqual(seen, now);
            Assert.Equal(now, hand.Version);
        }
    }

    [Fact]
    public void A_hand_moved_to_another_arm_is_placed_by_the_new_arm_even_when_both_arms_count_alike()
    {
        using var game = new TestGame();
        var (_, arm, hand) = Rig();
        var other = new SceneObject("Other").Transform;
        other.LocalPosition = new Vec3(10f, 0f, 0f);
        // Both arms have seen the same number of changes, so their versions may well be equal.
        _ = hand.Position;
        arm.LocalPosition = new Vec3(0f, 2f, 0f);
        _ = other.Version;

        hand.SetParent(other, keepWorld: false);

        Assert.Equal(new Vec3(10f, 0f, 1f), hand.Position);
    }

    [Theory]
    // Whether the rig was already read in an earlier pass, and whether the arm is read first in this one.
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_read_pass_places_the_hand_by_every_change_made_before_it_and_counts_the_move_in_its_version(bool readInEarlierPass, bool armFirst)
    {
        using var game = new TestGame();
        var (root, arm, hand) = Rig();
        if (readInEarlierPass) _ = hand.LocalToWorldIn(ReadPass.Begin());
        var seen = hand.Version;
        root.LocalPosition = new Vec3(5f, 0f, 0f);
        arm.LocalRotation = MathUtil.Euler(new Vec3(0f, 90f, 0f));

        var pass = ReadPass.Begin();
        if (armFirst) _ = arm.LocalToWorldIn(pass);
        var placed = hand.LocalToWorldIn(pass);

        // The arm 1 m up from the root at (5, 0, 0), turned a quarter: the hand's 1 m forward is +x.
        Assert.Equal(6f, placed.M41, 4);
        Assert.Equal(1f, placed.M42, 4);
        Assert.Equal(0f, placed.M43, 4);
        Assert.Equal(placed, hand.LocalToWorldIn(pass));
        Assert.Equal(placed, hand.LocalToWorld);
        Assert.NotEqual(seen, hand.Version);
    }
}
