/*
 * Checks that UnitPlayerInput hands the stick vector, unchanged and without a frame in between, to
 * the unit in its unitMovement field when SetInput is called through IInputReceiver.
 */
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;
using static Noisefall.Tests.Game.Raid.RaidFixture;

namespace Noisefall.Tests.Game.Raid;

public class UnitPlayerInputTests
{
    [Fact]
    public void The_stick_input_goes_to_the_one_unit_it_steers()
    {
        using var game = new TestGame();
        var unit = Survivor("Player", Vec3.Zero);
        var input = new SceneObject("Input").AddComponent<UnitPlayerInput>();
        input.unitMovement = unit;

        ((IInputReceiver)input).SetInput(new Vec2(0.5f, -1f));

        Assert.Equal(new Vec2(0.5f, -1f), unit.Input);
    }
}
