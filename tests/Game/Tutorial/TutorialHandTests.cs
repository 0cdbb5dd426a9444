/*
 * Drives a tutorial hand and a squad through simulated time and checks when the hand's picture is
 * active. The constructor builds a fresh scene for each test; the tests then alternate squad input
 * with stepped time. The waits are bracketed from both sides, so the exact step lengths matter.
 */
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Tutorial;

/// <summary>The steering hint: shown after the squad stood still a while, gone as soon as it moves, off for good on its trigger.</summary>
public sealed class TutorialHandTests : IDisposable
{
    private static readonly Vec3 Authored = new(1.5f, 1.5f, 1f);
    private readonly TestGame game = new();
    private readonly Squad squad;
    private readonly TutorialUIHand hand;
    private readonly ConditionTrigger disable;
    private readonly Transform picture;

    public TutorialHandTests()
    {
        // The batch stays open until the constructor returns, so the hand's picture and disable
        // trigger are assigned before the batch closes.
        using var batch = game.Engine.Scenes.BeginBatch();
        squad = new SceneObject("Squad").AddComponent<Squad>();
        disable = new SceneObject("Done").AddComponent<ConditionTrigger>();
        var obj = new SceneObject("Hand");
        obj.Transform.LocalScale = Authored;
        picture = new SceneObject("Picture").Transform;
        picture.SetParent(obj.Transform);
        hand = obj.AddComponent<TutorialUIHand>();
        hand.content = picture;
        hand.disableTrigger = disable;
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_hand_shows_two_seconds_after_the_squad_stops_and_is_gone_in_the_second_frame_of_movement()
    {
        game.Frames();
        Assert.False(picture.Object.ActiveSelf);
        game.Step(1.9f);
        Assert.False(picture.Object.ActiveSelf);
        // One frame and 1.9 s have passed so far, about 1.92 s; this step carries the total past
        // two seconds.
        game.Step(0.15f);
        Assert.True(picture.Object.ActiveSelf);
        game.Step(0.4f);
        // The authored size was set on the hand's own object, yet it is the picture's local scale
        // that must settle on it.
        Assert.Equal(Authored, picture.LocalScale);

        squad.SetInput(Vec2.UnitY);
        game.Frames();
        Assert.True(picture.Object.ActiveSelf);
        game.Frames();
        Assert.False(picture.Object.ActiveSelf);

        // Standing still again starts the wait over.
        squad.SetInput(Vec2.Zero);
        game.Step(1.5f);
        Assert.False(picture.Object.ActiveSelf);
        // 1.5 s alone is short of the wait and 2.1 s is past it, so time stood before the movement
        // must not count.
        game.Step(0.6f);
        Assert.True(picture.Object.ActiveSelf);
    }

    [Fact]
    public void After_its_disable_trigger_the_hand_never_shows_again()
    {
        game.Step(2.5f);
        Assert.True(picture.Object.ActiveSelf);

        disable.InvokeEvent();
        squad.SetInput(Vec2.UnitY);
        game.Step(1f);
        squad.SetInput(Vec2.Zero);
        // Five seconds is well over the two-second wait, so a hand that was merely hidden by the
        // movement would be back by now.
        game.Step(5f);

        Assert.False(hand.Object.ActiveSelf);
    }
}
