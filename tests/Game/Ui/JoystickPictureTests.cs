/*
 * Drives the on-screen stick with pointer presses, moves and releases, then reads where its pad
 * and knob land and how opaque its group is. Stick fetches both objects from the built UI, so
 * WithUi has to run first. Positions are compared in screen pixels, while the rectangles' sizes
 * are in canvas units and need scaling.
 */
using Noisefall.Platform.UI;
using Noisefall.Tests.Platform.UI;

namespace Noisefall.Tests.Game.Ui;

public class JoystickPictureTests
{
    private static (CommonUI.InputJoystickGraphics picture, CanvasGroup group) Stick(RaidUiWorld world)
    {
        var picture = world.Find<CommonUI.InputJoystickGraphics>("Canvas/Joystick");
        return (picture, picture.group!);
    }

    [Theory]
    [InlineData(1920f, 1080f)]
    [InlineData(1280f, 720f)]
    public void A_finger_far_outside_the_pad_leaves_the_knob_on_the_rim_minus_the_margin(float width, float height)
    {
        using var world = new RaidUiWorld(new Vec2(width, height)).WithUi();
        var (picture, _) = Stick(world);
        // The canvas is laid out for a height of 1080, so a 720 high screen gives a scale of about
        // 0.667.
        var scale = height / 1080f;
        var press = new Vec2(width * 0.3f, height * 0.3f);

        world.Game.Press(press);
        world.Game.MoveTo(press + new Vec2(30f, 0f));
        world.Game.MoveTo(press + new Vec2(900f, 900f));

        // The knob's centre stops half a knob short of the pad's edge, less the margin, which is
        // taken in pixels and not scaled.
        var reach = picture.pad!.Rect.Size.X * scale * 0.5f - picture.knob!.Rect.Size.X * scale * 0.5f - picture.knobBorderMargin;
        var knob = picture.knob.Rect.ScreenPosition;
        Assert.Equal(0f, Vec2.Distance(press, picture.pad.Rect.ScreenPosition), 2);
        Assert.Equal(reach, Vec2.Distance(knob, press), 2);
        // Distance alone would accept any point on the circle; equal offsets prove the knob kept
        // the finger's diagonal direction.
        Assert.Equal(knob.X - press.X, knob.Y - press.Y, 2);

        // Inside the rim the knob sits under the finger.
        world.Game.MoveTo(press + new Vec2(-20f, 10f));
        Assert.Equal(0f, Vec2.Distance(press + new Vec2(-20f, 10f), picture.knob.Rect.ScreenPosition), 2);
    }

    [Fact]
    public void The_stick_fades_in_while_dragged_and_a_quick_release_fades_out_from_full()
    {
        using var world = new RaidUiWorld().WithUi();
        var (_, group) = Stick(world);
        Assert.Equal(0f, group.alpha);

        world.Game.Press(new Vec2(600f, 300f));
        world.Game.MoveTo(new Vec2(660f, 300f));
        world.Game.Frames(3);
        Assert.InRange(group.alpha, 0.01f, 0.99f);

        // Released mid-fade: the fade-in completes at once and the fade-out starts from 1.
        world.Game.Release(new Vec2(660f, 300f));
        // The lower bound leaves room for the fade-out to have begun by the time of the read.
        Assert.InRange(group.alpha, 0.9f, 1f);
        world.Game.Step(0.35f);
        Assert.Equal(0f, group.alpha);
    }
}
