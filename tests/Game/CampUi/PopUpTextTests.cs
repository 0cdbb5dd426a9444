/*
 * Checks the life of a floating caption: one is spawned from a text template with scale and rise
 * curves set by hand, then sampled as stage time advances. A single flow of time runs through the
 * test, so the waits add up.
 */
using Noisefall.Platform.Scenes;
using Noisefall.Platform.Tweening;
using Noisefall.Platform.UI;
using Noisefall.Tests.Game.Raid;

namespace Noisefall.Tests.Game.CampUi;

public class PopUpTextTests
{
    [Fact]
    public void A_caption_rises_along_its_curve_for_its_life_of_2_seconds_and_is_gone()
    {
        using var stage = new CampUiStage().Scene("A:0");
        var label = new CodeTemplate("templates/test/Caption", obj => obj.AddComponent<Text>());
        var layer = new SceneObject("Captions").AddComponent<UIBuyingPopUpText>();
        layer.textTemplate = label.Root<Text>();
        layer.textVariants = ["Deal!", "Sold!"];
        layer.scaleCurve = new Curve(new CurveKey(0f, 1f), new CurveKey(1f, 1f));
        // Rises from 0 to 1 with slope 1 at both keys, so a later sample is higher than an earlier
        // one.
        layer.moveUpCurve = new Curve(new CurveKey(0f, 0f, 1f, 1f), new CurveKey(1f, 1f, 1f, 1f));
        stage.Seconds(0.1f);

        layer.SpawnText(Vec3.Zero);
        var caption = layer.Numbers[0].text;
        Assert.Contains(caption.text, layer.textVariants);
        stage.Seconds(0.5f);
        var early = caption.Transform.Position.Y;
        stage.Seconds(0.9f);
        Assert.True(caption.Transform.Position.Y > early, "the caption rises");
        Assert.False(caption.IsDestroyed);

        // 0.5 + 0.9 + 0.7 gives 2.1 s since the spawn, just past the 2 s life; the check before it
        // was made at 1.4 s.
        stage.Seconds(0.7f);
        Assert.True(caption.IsDestroyed);
        Assert.Empty(layer.Numbers);
    }
}
