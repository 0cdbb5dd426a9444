/*
 * Checks that ConditionTrigger.InvokeEvent runs the OnTrigger handlers in the order they
 * subscribed, once per call.
 */
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Model;

public class ConditionTriggerTests
{
    [Fact]
    public void Invoking_raises_the_trigger_for_every_subscriber_in_order_and_without_one_does_nothing()
    {
        using var game = new TestGame();
        var trigger = new SceneObject("Trigger").AddComponent<ConditionTrigger>();
        // Nobody has subscribed yet, so this call passes only if raising an event without handlers
        // does not throw.
        trigger.InvokeEvent();

        var heard = new List<int>();
        trigger.OnTrigger += () => heard.Add(1);
        trigger.OnTrigger += () => heard.Add(2);
        trigger.InvokeEvent();
        trigger.InvokeEvent();

        Assert.Equal([1, 2, 1, 2], heard);
    }
}
