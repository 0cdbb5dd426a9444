/*
 * Drives the camp's raid button by moving the builder in and out of a raid zone at the origin and
 * reading the button's scale and active flag. Each test starts from Armed, which has already taken
 * the first step out, then moves someone and lets stage time pass. The stage comes back
 * undisposed, so each test wraps it in a using block.
 */
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;

namespace Noisefall.Tests.Game.CampUi;

public class RaidButtonTests
{
    private static readonly Vec3 Outside = new(10, 0, 0);

    // The builder spawns in the raid zone; its first step out only arms the button.
    private static (CampUiStage stage, Transform button) Armed()
    {
        var stage = new CampUiStage();
        stage.Scene("A:0", _ =>
        {
            new SceneObject("Camp").AddComponent<CampGameplayController>();
            CampUiStage.Zone<RaidZone>(Vec3.Zero);
        });
        stage.Seconds(0.1f);
        stage.Walk(Outside);
        return (stage, stage.Screen<BaseUI>().raidButton!.Transform);
    }

    [Fact]
    public void The_button_pops_in_from_0_4_when_the_player_is_back_in_the_raid_zone()
    {
        var (stage, button) = Armed();
        using (stage)
        {
            Assert.False(button.Object.ActiveSelf);

            stage.Walk(Vec3.Zero);
            Assert.True(button.Object.ActiveSelf);
            // The upper bound is above 1 to leave room for an overshoot on the way to the resting
            // scale.
            Assert.InRange(button.LocalScale.X, 0.4f, 1.3f);
            stage.Seconds(0.4f);

            Assert.Equal(1f, button.LocalScale.X, 3);
        }
    }

    [Fact]
    public void Leaving_during_the_pop_in_shrinks_from_where_it_was_and_hides_it_0_15_s_later()
    {
        var (stage, button) = Armed();
        using (stage)
        {
            stage.Walk(Vec3.Zero);
            stage.Seconds(0.1f);
            var reached = button.LocalScale.X;

            // The builder is placed directly and a single step is run, so the scale is read right
            // at the start of the shrink, before time can hide the change.
            stage.Camp.Builder.Transform.Position = Outside;
            stage.Camp.Steps(1);
            // In-expo barely moves at first: the shrink starts from the scale the pop-in reached.
            Assert.InRange(button.LocalScale.X, reached - 0.1f, reached + 0.1f);
            Assert.True(button.Object.ActiveSelf);
            // One hundredth past the 0.15 s shrink. The button ends at scale 0.5, not 0, and it is
            // the inactive flag that hides it.
            stage.Seconds(0.16f);

            Assert.False(button.Object.ActiveSelf);
            Assert.Equal(0.5f, button.LocalScale.X, 3);
        }
    }

    [Fact]
    public void A_survivor_walking_through_the_raid_zone_does_not_pop_the_button()
    {
        var (stage, button) = Armed();
        using (stage)
        {
            var passer = new SceneObject("Survivor");
            // The passer gets a body and a collider so that the zone can meet it physically; what
            // it lacks is being the builder.
            passer.AddComponent<Rigidbody>().isKinematic = true;
            passer.AddComponent<SphereCollider>().radius = 0.4f;
            passer.Transform.Position = Vec3.Zero;
            stage.Seconds(0.2f);

            Assert.False(button.Object.ActiveSelf);
        }
    }
}
