/*
 * Builds small canvases and inspects the draw list that the engine's Ui makes from them: the order
 * of the commands, their colours, their place in pixels and how fills are cropped. BuildDrawList
 * is called directly, without running a frame first, and a later call reflects what has changed
 * since. Positions assume the 1920 by 1080 reference size, with the screen centre at (960, 540).
 * The last tests cover camera projection, the icon shapes and the size check on sprite pixels.
 */
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;
using Noisefall.Tests.Support;
using static Noisefall.Tests.Platform.UI.UiKit;

namespace Noisefall.Tests.Platform.UI;

public class DrawListTests
{
    /// <summary>
    /// Infinity is clamped like any number that is too large, but NaN needs its own rule, since it
    /// compares false with both limits. It must become 0.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amounts_stay_within_zero_and_one(float set, float expected)
    {
        using var game = new TestGame();
        var image = new SceneObject("Fill").AddComponent<Image>();
        image.fillAmount = set;
        Assert.Equal(expected, image.fillAmount);
    }

    [Fact]
    public void Group_alphas_multiply_down_and_a_fully_transparent_branch_draws_nothing()
    {
        using var game = new TestGame();
        var canvas = game.NewCanvas();
        var outer = Element(canvas, "Outer", new Vec2(400, 400));
        outer.With<CanvasGroup>().alpha = 0.5f;
        outer.With<Image>().color = Color.Red;
        var inner = Element(outer, "Inner", new Vec2(200, 200));
        inner.With<CanvasGroup>().alpha = 0.5f;
        inner.With<Image>().color = new Color(0, 1, 0, 0.8f);

        var commands = game.Engine.Ui.BuildDrawList().Commands.ToArray();
        Assert.Equal(2, commands.Length);
        Assert.Equal(new Color(1, 0, 0, 0.5f), commands[0].Color);
        // A group fades the image on its own object as well as those below it, so the inner alpha
        // is 0.5 * 0.5 * 0.8 = 0.2.
        Assert.Equal(0.2f, commands[1].Color.A, 5);

        outer.Object.GetComponent<CanvasGroup>()!.alpha = 0f;
        Assert.Equal(0, game.Engine.Ui.BuildDrawList().Count);
    }

    [Fact]
    public void Commands_are_in_screen_pixels_after_canvas_scale_element_scale_and_rotation()
    {
        using var game = new TestGame();
        var canvas = game.NewCanvas();
        game.Engine.Input.ScreenSize = new Vec2(960, 540);
        var arrow = Element(canvas, "Arrow", new Vec2(100, 40), new Vec2(100, 0));
        arrow.With<Image>();
        arrow.Transform.LocalScale = new Vec3(2, 1, 1);
        arrow.Transform.LocalEulerAngles = new Vec3(0, 0, 90);
        var label = Element(arrow, "Label", new Vec2(100, 40));
        var text = label.With<Text>();
        text.text = "-12.5";
        text.fontSize = 30;
        text.alignment = Alignment.UpperRight;

        var commands = game.Engine.Ui.BuildDrawList().Commands;
        Assert.Equal(2, commands.Length);
        var rect = commands[0];
        Assert.Equal(UiDrawKind.Rectangle, rect.Kind);
        // The canvas scale is 960 / 1920 = 0.5, so 100 units right of the centre is 480 + 50 =
        // 530. The size is given before rotation: 100 * 2 * 0.5 = 100 wide and 40 * 0.5 = 20 high.
        Assert.Equal(new Vec2(530, 270), rect.Position);
        Assert.Equal(100f, rect.Size.X, 3);
        Assert.Equal(20f, rect.Size.Y, 3);
        Assert.Equal(90f, rect.Rotation, 3);
        var words = commands[1];
        Assert.Equal(UiDrawKind.Text, words.Kind);
        Assert.Equal("-12.5", words.Text);
        // The font size follows the canvas scale, 30 * 0.5 = 15. The arrow's stretch of 2 along x
        // does not enlarge it.
        Assert.Equal(15f, words.FontSize, 3);
        Assert.Equal(Alignment.UpperRight, words.Alignment);
    }

    [Fact]
    public void A_horizontal_fill_arrives_cropped_from_its_origin_and_a_radial_fill_as_a_sweep()
    {
        using var game = new TestGame();
        var canvas = game.NewCanvas();
        var bar = Element(canvas, "Noise", new Vec2(400, 20));
        var fill = bar.With<Image>();
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0.25f;

        // The bar spans x 760 to 1160, and a quarter of it is 100 pixels wide. The edges are
        // worked out from position, pivot and size together, so the test does not depend on which
        // pivot the cropped command uses. The texture range is cropped by the same share, so the
        // picture is cut off and not squeezed.
        var left = game.Engine.Ui.BuildDrawList().Commands[0];
        Assert.Equal(new Vec2(100, 20), left.Size);
        // The visible strip keeps the bar's left edge.
        Assert.Equal(760f, left.Position.X - left.Pivot.X * left.Size.X, 3);
        Assert.Equal(new Vec2(0.25f, 1f), left.UvMax);

        fill.fillOrigin = FillOrigin.Right;
        var right = game.Engine.Ui.BuildDrawList().Commands[0];
        Assert.Equal(1160f, right.Position.X + (1f - right.Pivot.X) * right.Size.X, 3);
        Assert.Equal(new Vec2(0.75f, 0f), right.UvMin);

        fill.fillAmount = 0f;
        Assert.Equal(0, game.Engine.Ui.BuildDrawList().Count);

        fill.fillMethod = FillMethod.Radial360;
        fill.fillOrigin = FillOrigin.Top;
        // A radial fill keeps its amount in the command and passes on where the sweep starts; the
        // top is 90 degrees.
        fill.fillAmount = 0.6f;
        var pie = game.Engine.Ui.BuildDrawList().Commands[0];
        Assert.Equal(FillMethod.Radial360, pie.Fill);
        Assert.Equal(0.6f, pie.FillAmount);
        Assert.Equal(90f, pie.FillStartDegrees);
        Assert.True(pie.FillClockwise);
    }

    [Fact]
    public void Parents_draw_before_children_and_a_button_tints_its_image()
    {
        using var game = new TestGame();
        var canvas = game.NewCanvas();
        var panel = Element(canvas, "Panel", new Vec2(600, 400));
        panel.With<Image>().sprite = IconShapes.Icon(IconShapes.RoundedRect, Color.White);
        var buttonRect = Element(panel, "Button", new Vec2(200, 80));
        buttonRect.With<Image>();
        var button = buttonRect.With<Button>();
        button.interactable = false;
        var caption = Element(buttonRect, "Caption", new Vec2(200, 80)).With<Text>();
        caption.text = "Raid";

        var commands = game.Engine.Ui.BuildDrawList().Commands.ToArray();
        Assert.Equal([UiDrawKind.Rectangle, UiDrawKind.Rectangle, UiDrawKind.Text], commands.Select(c => c.Kind));
        // Only the panel has a sprite, so finding one here proves that the parent came first. The
        // button's image has no colour set, so its command carries the plain disabled tint.
        Assert.NotNull(commands[0].Sprite);
        Assert.Equal(button.disabledTint, commands[1].Color);
        Assert.Equal("Raid", commands[2].Text);
    }

    [Fact]
    public void World_points_project_in_front_of_the_camera_and_are_flagged_behind_it()
    {
        using var game = new TestGame();
        game.Engine.Input.ScreenSize = new Vec2(1920, 1080);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vec3(0, 10, -10);
        camera.Transform.LookAt(Vec3.Zero);

        var ahead = camera.WorldToScreen(Vec3.Zero);
        Assert.Equal(960f, ahead.X, 2);
        Assert.Equal(540f, ahead.Y, 2);
        // The third component is the depth along the view, here the distance from (0, 10, -10) to
        // the origin.
        Assert.Equal(MathF.Sqrt(200f), ahead.Z, 3);
        Assert.True(camera.TryWorldToScreen(new Vec3(2, 0, 0), out var right));
        Assert.True(right.X > 960f);

        // This point lies on the view line extended backwards, so its x and y alone could pass for
        // the screen centre. Only the negative depth and the false result tell it apart.
        Assert.False(camera.TryWorldToScreen(new Vec3(0, 20, -20), out _));
        Assert.True(camera.WorldToScreen(new Vec3(0, 20, -20)).Z < 0f);
    }

    [Fact]
    public void Every_icon_draws_a_distinct_legible_picture() => IconCheck.EveryShapeIsDistinctAndLegible();

    [Fact]
    public void A_sprite_of_own_pixels_must_hold_width_times_height_rgba()
    {
        var sprite = new Sprite("dot", 2, 1, [255, 0, 0, 255, 0, 0, 255, 255]);
        Assert.Equal(2, sprite.Width);
        Assert.Equal("dot", sprite.Name);
        // Eight bytes hold two pixels of four channels, but a 2 by 2 sprite needs sixteen. The
        // message must state that sum.
        var error = Assert.Throws<ArgumentException>(() => new Sprite("bad", 2, 2, new byte[8]));
        Assert.Contains("expected 2 × 2 × 4 = 16 bytes", error.Message);
    }
}
