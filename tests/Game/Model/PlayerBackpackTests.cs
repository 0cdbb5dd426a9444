/*
 * Picks up two kinds in turn with a PlayerBackpack and checks that its event and its stored totals
 * agree.
 */
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;
using static Noisefall.Tests.Game.Model.Kinds;

namespace Noisefall.Tests.Game.Model;

public class PlayerBackpackTests
{
    [Fact]
    public void A_pick_up_adds_to_its_kind_and_announces_the_new_total_and_the_amount()
    {
        using var game = new TestGame();
        var backpack = new SceneObject("Unit").AddComponent<PlayerBackpack>();
        var heard = new List<string>();
        backpack.OnPickupResource += (type, total, added) => heard.Add($"{type.saveId} {total} +{added}");
        Assert.Empty(backpack.Resources);

        backpack.PickUp(A, 1);
        backpack.PickUp(B, 3);
        // A second pick-up of A, with B in between, must add to the earlier 1 and report 3 as
        // total but 2 as added.
        backpack.PickUp(A, 2);

        Assert.Equal(["A 1 +1", "B 3 +3", "A 3 +2"], heard);
        Assert.Equal(3, backpack.Resources[A]);
        Assert.Equal(3, backpack.Resources[B]);
    }
}
