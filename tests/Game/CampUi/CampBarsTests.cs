/*
 * Checks two camp UI bars on a CampUiStage: the knobs LevelPackProgressBar creates from a
 * template, and the label of ResourceBarWhithMaxCount before and after its count changes.
 */
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;
using Noisefall.Tests.Game.Model;
using Noisefall.Tests.Game.Raid;

namespace Noisefall.Tests.Game.CampUi;

public class CampBarsTests
{
    /// <summary>
    /// With 2 of 5 the knobs run white, white, black, black, black; 0 of 3 is all black and 4 of 4
    /// all white.
    /// </summary>
    [Theory]
    [InlineData(2, 5)]
    [InlineData(0, 3)]
    [InlineData(4, 4)]
    public void A_level_pack_shows_a_knob_per_level_black_from_the_current_level_on(int current, int total)
    {
        using var stage = new CampUiStage().Scene("A:0");
        // The template is white, so a black knob can only be the work of Setup.
        var knob = new CodeTemplate("templates/test/Knob", obj => obj.AddComponent<Image>().color = Color.White);
        var bar = new SceneObject("Pack").AddComponent<LevelPackProgressBar>();
        bar.knobTemplate = knob.Root<Image>();

        bar.Setup(current, total);

        var colours = bar.Transform.Children.Select(c => c.Object.GetComponent<Image>()!.color == Color.Black ? "black" : "white");
        Assert.Equal(Enumerable.Range(0, total).Select(i => i >= current ? "black" : "white"), colours);
    }

    [Fact]
    public void A_bar_with_a_maximum_shows_what_is_left_of_it_and_runs_down_to_a_new_count()
    {
        using var stage = new CampUiStage().Scene("A:0");
        var obj = new SceneObject("Bar");
        var bar = obj.AddComponent<ResourceBarWhithMaxCount>();
        var label = new SceneObject("Text");
        label.Transform.SetParent(obj.Transform);
        bar.text = label.AddComponent<Text>();

        bar.Setup(Kinds.A, 4, 10);
        // Setup takes the amount used, not the amount left: 10 - 4 gives 6.
        Assert.Equal("6/10", bar.text.text);

        bar.UpdateValue(10);
        // The label runs down over time, so a second passes before the final 10 - 10 = 0 is read.
        stage.Seconds(1f);
        Assert.Equal("0/10", bar.text.text);
    }
}
