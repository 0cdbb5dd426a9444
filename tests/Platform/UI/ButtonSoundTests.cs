/*
 * Checks when a button plays its click and hover sounds, by driving the pointer over an AudioStage
 * and counting the sounds it recorded.
 */
using Noisefall.Platform.UI;
using Noisefall.Tests.Platform.Audio;
using static Noisefall.Tests.Platform.UI.UiKit;

namespace Noisefall.Tests.Platform.UI;

/// <summary>What a button sounds like under the pointer.</summary>
public class ButtonSoundTests
{
    [Fact]
    public void A_delivered_click_clicks_and_a_refused_one_is_silent()
    {
        using var stage = new AudioStage();
        stage.Add("ui_click", positional: false);
        var rect = Element(stage.Game.NewCanvas(), "Buy", new Vec2(200, 100));
        rect.With<Image>();
        var button = rect.With<Button>();
        stage.Game.Tap(new Vec2(960, 540));
        Assert.Single(stage.Recording.Of("ui_click"));
        // From here neither a tap nor a direct Click may add a sound, so the recording must still
        // hold the single click from before.
        button.interactable = false;
        stage.Game.Tap(new Vec2(960, 540));
        button.Click();
        Assert.Single(stage.Recording.Of("ui_click"));
    }

    [Fact]
    public void The_pointer_coming_over_a_button_sounds_once_until_it_leaves_and_comes_back()
    {
        using var stage = new AudioStage();
        stage.Add("ui_hover", seconds: 0.01f, maxVoices: 8, positional: false);
        var canvas = stage.Game.NewCanvas();
        var left = Element(canvas, "Left", new Vec2(200, 100), new Vec2(-300, 0));
        left.With<Image>();
        left.With<Button>();
        var right = Element(canvas, "Right", new Vec2(200, 100), new Vec2(300, 0));
        right.With<Image>();
        right.With<Button>().interactable = false;
        // The left button covers x 560 to 760 and the right one is centred on 1260. The pointer
        // enters the left one, moves twice inside it, leaves, crosses the disabled right one in
        // silence and enters the left one again, which makes two sounds.
        var path = new[] { (100f, 100f), (660f, 540f), (670f, 545f), (680f, 540f), (960f, 540f), (1260f, 540f), (660f, 540f) };
        foreach (var (x, y) in path)
        {
            stage.Engine.Input.SetPointer(new Vec2(x, y), false);
            stage.Frames();
        }
        Assert.Equal(2, stage.Recording.Of("ui_hover").Count);
    }
}
