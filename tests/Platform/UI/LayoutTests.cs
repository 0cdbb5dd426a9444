/*
 * Checks where RectTransform elements end up on screen for given anchors, pivots, canvas scales
 * and layout groups. Most tests build a canvas, change some fields, run frames so that the layout
 * is applied, and then compare ScreenPosition in pixels, with y growing upwards. The canvas
 * reference size is 1920 by 1080, so at that screen size one unit is one pixel and the centre is
 * (960, 540). The last test compares columns built in separate games to show that a late change
 * gives the same layout as an early one.
 */
using Noisefall.Platform.Scenes;
using Noisefall.Platform.Tweening;
using Noisefall.Platform.UI;
using Noisefall.Tests.Support;
using static Noisefall.Tests.Platform.UI.UiKit;

namespace Noisefall.Tests.Platform.UI;

public class LayoutTests
{
    /// <summary>
    /// A match of 0 follows the width and 1 the height, measured against 1920 by 1080. The blend is
    /// geometric: ratios of 1 and 0.5 at a match of 0.5 give the square root of 0.5, about 0.707,
    /// and not the average 0.75.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f, 1f)]
    [InlineData(1280, 720, 1f, 2f / 3f)]
    [InlineData(960, 1080, 1f, 1f)]
    [InlineData(960, 1080, 0f, 0.5f)]
    [InlineData(1920, 540, 0.5f, 0.70710678f)]
    public void The_scale_factor_follows_the_screen_by_width_height_or_a_blend(float width, float height, float match, float expected)
    {
        using var game = new TestGame();
        var canvas = game.NewCanvas();
        canvas.matchWidthOrHeight = match;
        game.Engine.Input.ScreenSize = new Vec2(width, height);
        Assert.Equal(expected, canvas.ScaleFactor, 5);
        Assert.Equal(new Vec2(width, height) / expected, canvas.Size);
    }

    [Fact]
    public void An_element_anchored_to_a_corner_stays_in_it_when_the_window_is_resized()
    {
        using var game = new TestGame();
        var canvas = game.NewCanvas();
        var badge = Element(canvas, "Badge", new Vec2(100, 50));
        badge.anchorMin = badge.anchorMax = badge.pivot = Vec2.One;
        badge.anchoredPosition = new Vec2(-20, -20);
        game.Frames();
        Assert.Equal(new Vec2(1900, 1060), badge.ScreenPosition);

        game.Engine.Input.ScreenSize = new Vec2(1280, 720);
        game.Frames();
        // The offset of 20 units shrinks with the scale of 2/3 to about 13.3 pixels. The badge
        // then covers roughly x 1200 to 1267 and y 673 to 707, so the first point below lies
        // inside and the second to its left.
        Assert.Equal(1280f - 20f * 2f / 3f, badge.ScreenPosition.X, 3);
        Assert.Equal(720f - 20f * 2f / 3f, badge.ScreenPosition.Y, 3);
        Assert.Equal(new Vec2(-20, -20), badge.anchoredPosition);
        Assert.True(badge.ContainsScreenPoint(new Vec2(1250, 690)));
        Assert.False(badge.ContainsScreenPoint(new Vec2(1100, 690)));
    }

    [Fact]
    public void Stretched_anchors_size_an_element_from_its_parent()
    {
        using var game = new TestGame();
        var canvas = game.NewCanvas();
        // Across a stretched axis the size is added to the parent's, so -40 gives 1920 - 40 =
        // 1880. The vertical anchors coincide, so 80 is the height itself. The pivot on the top
        // edge makes the rect run from -80 up to 0.
        var bar = Element(canvas, "TopBar", new Vec2(-40, 80));
        bar.anchorMin = new Vec2(0, 1);
        bar.anchorMax = new Vec2(1, 1);
        bar.pivot = new Vec2(0.5f, 1);
        var fill = Element(bar, "Fill", Vec2.Zero);
        fill.anchorMin = Vec2.Zero;
        fill.anchorMax = Vec2.One;
        game.Frames();
        Assert.Equal(new Vec2(1880, 80), bar.Size);
        Assert.Equal(new UiRect(-940, -80, 1880, 80), bar.rect);
        Assert.Equal(new Vec2(1880, 80), fill.Size);
        Assert.Equal(new Vec2(960, 1040), fill.ScreenPosition);
    }

    [Fact]
    public void The_transform_stays_the_truth_for_code_and_tweens()
    {
        using var game = new TestGame();
        var canvas = game.NewCanvas();
        var pad = Element(canvas, "Pad", new Vec2(200, 200));
        game.Frames();
        pad.SetScreenPosition(new Vec2(300, 250));
        game.Frames();
        Assert.Equal(new Vec2(300, 250), pad.ScreenPosition);
        // Setting a screen position must be readable as an anchored position from the centre. The
        // tween below then writes the transform directly, and the layout must follow that value
        // instead of restoring the old one.
        Assert.Equal(new Vec2(300 - 960, 250 - 540), pad.anchoredPosition);

        pad.Transform.TweenLocalPosition(new Vec3(100, 100, 0), 0.1f);
        game.Step(0.2f);
        Assert.Equal(new Vec2(1060, 640), pad.ScreenPosition);
    }

    [Fact]
    public void A_scaled_canvas_puts_reference_units_into_pixels()
    {
        using var game = new TestGame();
        var canvas = game.NewCanvas();
        game.Engine.Input.ScreenSize = new Vec2(960, 540);
        var knob = Element(canvas, "Knob", new Vec2(100, 100), new Vec2(200, 0));
        game.Frames();
        Assert.Equal(new Vec2(480 + 100, 270), knob.ScreenPosition);
        // The rect stays in reference units and only the scale factor turns it into pixels.
        // ScreenToCanvas goes the other way and measures from the canvas centre.
        Assert.Equal(100f * 0.5f, canvas.ScaleFactor * knob.rect.Width);
        Assert.Equal(new Vec2(200, 0), canvas.ScreenToCanvas(knob.ScreenPosition));
    }

    [Fact]
    public void A_horizontal_layout_places_active_children_in_a_row_by_their_sizes_and_alignment()
    {
        using var game = new TestGame();
        var canvas = game.NewCanvas();
        var row = Element(canvas, "Row", new Vec2(400, 100));
        var layout = row.With<HorizontalLayoutGroup>();
        layout.spacing = 10;
        layout.padding = new Padding { left = 20, right = 20, top = 5, bottom = 5 };
        layout.childAlignment = Alignment.MiddleLeft;
        var a = Element(row, "A", new Vec2(50, 40));
        var hidden = Element(row, "Hidden", new Vec2(500, 40));
        hidden.Object.SetActive(false);
        var b = Element(row, "B", new Vec2(80, 60));
        b.pivot = Vec2.Zero;
        // A scale of zero must not change the layout: B still takes its 80 units. Its pivot is the
        // lower left corner, so its expected position is that corner, while A's is its centre. The
        // hidden child takes neither width nor spacing.
        b.Transform.LocalScale = Vec3.Zero;
        game.Frames();
        // Row spans x 760..1160 on screen; content starts 20 in.
        Assert.Equal(new Vec2(760 + 20 + 25, 540), a.ScreenPosition);
        Assert.Equal(new Vec2(760 + 20 + 50 + 10, 540 - 30), b.ScreenPosition);

        layout.childAlignment = Alignment.LowerRight;
        game.Frames();
        Assert.Equal(new Vec2(1160 - 20 - 80, 490 + 5), b.ScreenPosition);
        Assert.Equal(new Vec2(1160 - 20 - 80 - 10 - 25, 490 + 5 + 20), a.ScreenPosition);
    }

    [Fact]
    public void A_vertical_layout_stacks_children_top_to_bottom()
    {
        using var game = new TestGame();
        var canvas = game.NewCanvas();
        var column = Element(canvas, "Column", new Vec2(200, 300));
        var layout = column.With<VerticalLayoutGroup>();
        layout.spacing = 5;
        layout.childAlignment = Alignment.UpperCenter;
        var rows = new[] { Element(column, "R0", new Vec2(100, 40)), Element(column, "R1", new Vec2(60, 20)) };
        game.Frames();
        // The column's top edge is at 540 + 150 = 690. The first row's centre lies half its height
        // below that, and the second follows after 40 units of row and 5 of spacing.
        Assert.Equal(new Vec2(960, 690 - 20), rows[0].ScreenPosition);
        Assert.Equal(new Vec2(960, 690 - 40 - 5 - 10), rows[1].ScreenPosition);

        // A new child (a resource bar made on demand) joins at the end.
        var late = Element(column, "R2", new Vec2(100, 10));
        game.Frames();
        Assert.Equal(690 - 40 - 5 - 20 - 5 - 5, late.ScreenPosition.Y);
    }

    [Fact]
    public void Content_may_set_the_anchored_position_before_the_element_is_created()
    {
        using var game = new TestGame();
        var canvas = game.NewCanvas();
        RectTransform corner;
        // Inside the batch the element is not yet created, so the position has to wait for the
        // anchors that are set after it. Measured from the final corner anchor it gives (30, 40);
        // tied to centred anchors it would land half a canvas away.
        using (game.Engine.Scenes.BeginBatch())
        {
            var obj = new SceneObject("Corner");
            obj.Transform.SetParent(canvas.Transform, keepWorld: false);
            corner = obj.AddComponent<RectTransform>();
            // Field order as content might give it: the position before the anchors.
            corner.anchoredPosition = new Vec2(30, 40);
            corner.anchorMin = corner.anchorMax = Vec2.Zero;
            Assert.Equal(new Vec2(30, 40), corner.anchoredPosition);
        }
        game.Frames();
        Assert.Equal(new Vec2(30, 40), corner.ScreenPosition);
    }

    [Fact]
    public void An_element_created_where_it_was_left_sits_that_far_from_its_anchor_point()
    {
        using var game = new TestGame();
        var canvas = game.NewCanvas();
        var back = Element(canvas, "Back", new Vec2(400, 40));
        back.pivot = new Vec2(0f, 0.5f);
        game.Frames();
        RectTransform fill;
        RectTransform tag;
        using (game.Engine.Scenes.BeginBatch())
        {
            // Back's pivot is on its left edge at x 960, which tells an offset from the pivot
            // apart from one from the anchor point. Fill is left at zero and must sit at the
            // middle of its anchors, 960 + 200. Tag's local offset of 30 counts from the right
            // edge, 960 + 400.
            fill = NewChild(back, "Fill");
            fill.anchorMin = Vec2.Zero;
            fill.anchorMax = Vec2.One;
            fill.sizeDelta = new Vec2(-8, -8);
            tag = NewChild(back, "Tag");
            tag.Transform.LocalPosition = new Vec3(0, 30, 0);
            tag.anchorMin = tag.anchorMax = new Vec2(1, 0.5f);
        }
        game.Frames();
        Assert.Equal(new Vec2(960 + 200, 540), fill.ScreenPosition);
        Assert.Equal(new Vec2(392, 32), fill.Size);
        Assert.Equal(new Vec2(960 + 400, 570), tag.ScreenPosition);
        Assert.Equal(new Vec2(0, 30), tag.anchoredPosition);
    }

    /// <summary>
    /// Sets no size or position, so that a caller inside a batch decides which fields are given
    /// before the element is created.
    /// </summary>
    private static RectTransform NewChild(Component parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        return obj.AddComponent<RectTransform>();
    }

    [Fact]
    public void Siblings_can_be_reordered()
    {
        using var game = new TestGame();
        var layer = new SceneObject("Layer").Transform;
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        a.SetParent(layer);
        b.SetParent(layer);
        b.SetAsFirstSibling();
        Assert.Equal([b, a], layer.Children);
        Assert.Equal(1, a.GetSiblingIndex());
        b.SetAsLastSibling();
        Assert.Equal([a, b], layer.Children);
        // An index past the end is clamped, so the child becomes the last one.
        a.SetSiblingIndex(5);
        Assert.Equal([b, a], layer.Children);
    }

    // A column of three rows, laid out, then one change: the rows must stand where a column built
    // with the change from the start puts them, although layouts run only after changes.
    public static TheoryData<string> ColumnChanges() => ["grow", "hide", "first", "away", "spacing", "anchor", "screen"];

    /// <summary>
    /// Applies one change by its name from ColumnChanges. An unknown name does nothing, which the
    /// test notices because the column then equals the unchanged one.
    /// </summary>
    private static void Change(string change, VerticalLayoutGroup column, RectTransform[] rows, RectTransform elsewhere, TestGame game)
    {
        switch (change)
        {
            case "grow": rows[0].sizeDelta = new Vec2(100, 90); break;
            case "hide": rows[1].Object.SetActive(false); break;
            case "first": rows[2].Transform.SetAsFirstSibling(); break;
            // Keeping the world position leaves the row where it stood, so only the rows that
            // remain have to move up.
            case "away": rows[0].Transform.SetParent(elsewhere.Transform, keepWorld: true); break;
            case "spacing": column.spacing = 25; break;
            case "anchor": column.GetComponent<RectTransform>()!.anchorMin = column.GetComponent<RectTransform>()!.anchorMax = new Vec2(0.5f, 1f); break;
            case "screen": game.Engine.Input.ScreenSize = new Vec2(1280, 720); break;
        }
    }

    /// <summary>
    /// Builds the column and applies the change either before the first layout or after three
    /// frames, with one more frame to react. The positions come back in creation order, not sibling
    /// order, so a reordered row shows up as different numbers at the same index.
    /// </summary>
    private static Vec2[] Column(TestGame game, string? change, bool changeLater)
    {
        var canvas = game.NewCanvas();
        var elsewhere = Element(canvas, "Elsewhere", new Vec2(300, 300));
        var rect = Element(canvas, "Column", new Vec2(200, 400));
        var column = rect.With<VerticalLayoutGroup>();
        column.spacing = 5;
        var rows = new[] { Element(rect, "R0", new Vec2(100, 40)), Element(rect, "R1", new Vec2(60, 20)), Element(rect, "R2", new Vec2(80, 30)) };
        if (change is not null && !changeLater) Change(change, column, rows, elsewhere, game);
        game.Frames(3);
        if (change is not null && changeLater)
        {
            Change(change, column, rows, elsewhere, game);
            game.Frames();
        }
        // The rows still stacked in the column.
        return [.. rows.Where(r => r.Object.ActiveInHierarchy && r.Transform.Parent == rect.Transform).Select(r => r.ScreenPosition)];
    }

    [Theory]
    [MemberData(nameof(ColumnChanges))]
    public void A_change_after_the_first_layout_is_laid_out_as_if_made_before_it(string change)
    {
        using var fresh = new TestGame();
        var expected = Column(fresh, change, changeLater: false);
        using var unchanged = new TestGame();
        // Guards the comparison below: if a change had no effect on the column, the late and early
        // results would agree without proving anything.
        Assert.NotEqual(expected, Column(unchanged, null, changeLater: false));

        using var game = new TestGame();
        Assert.Equal(expected, Column(game, change, changeLater: true));
    }
}
