/*
 * Loads the shipped tutorial at several window sizes, swings home around the squad and checks that
 * the arrow's images keep clear of the caption panels. The panels are measured once after layout;
 * the arrow's parts are measured again after each UpdateIndicator. Both are compared in screen
 * pixels, hence the canvas scale factor on the sizes.
 */
using Noisefall.Platform.UI;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Tutorial;

/// <summary>The arrow home in the shipped tutorial, whichever way home lies and at any window shape.</summary>
public sealed class TutorialHomeArrowTests
{
    /// <summary>
    /// 32 directions put the tested positions 11.25° apart.
    /// </summary>
    private const int DIRECTIONS = 32;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    public void The_arrow_never_covers_a_caption_panel_nor_does_a_panel_cover_it(int width, int height)
    {
        using var game = new TestGame();
        // The window size is set before the scene loads, so the canvas is laid out for the shape
        // under test.
        game.Engine.Input.ScreenSize = new Vec2(width, height);
        ShippedContent.Library().Attach(game.Engine);
        Assert.True(game.Engine.Scenes.LoadNow("scenes/raids/Tutorial"), game.Engine.Scenes.LastLoadError?.Message);
        game.Frames(2);
        var arrow = game.Engine.Scenes.FindFirst<BaseIndicatorUI>(includeInactive: true)!;
        arrow.Object.SetActive(true);
        var canvas = arrow.Object.GetComponentInParent<Canvas>()!;
        var home = game.Engine.Scenes.FindFirst<SpawnPoint>()!.Transform;
        var squad = game.Engine.Scenes.FindFirst<Squad>()!.Transform.Position;
        // Rects have their final place and size only after layout, so this must come before the
        // panels are measured.
        game.Engine.Ui.Layout();
        // Inactive captions are included because the arrow has to clear them whenever they are
        // shown.
        var panels = game.Engine.Scenes.FindAll<TutorialText>(includeInactive: true)
            .Select(text => text.Object.GetComponent<RectTransform>()!)
            .Select(rect => (rect.Object.Name, Centre: rect.ScreenPosition, Half: rect.Size * canvas.ScaleFactor * 0.5f))
            .ToList();
        Assert.NotEmpty(panels);

        var parts = new List<Image>();
        arrow.group!.GetComponentsInChildren(parts);
        Assert.NotEmpty(parts);
        for (var i = 0; i < DIRECTIONS; i++)
        {
            var angle = MathF.Tau * i / DIRECTIONS;
            home.Position = squad + new Vec3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 200f;
            arrow.UpdateIndicator();
            foreach (var part in parts)
            {
                var rect = part.Rect;
                // The part may be turned: its corners lie within half its diagonal of its centre.
                var reach = rect.Size.Length() * canvas.ScaleFactor * 0.5f;
                var at = rect.ScreenPosition;
                foreach (var (name, centre, half) in panels)
                {
                    // Distance from the part's centre to the panel's box, zero when the centre is
                    // inside. With an offset of (30, 10) and a half size of (20, 15), the axes
                    // give 10 and -5, clamped to (10, 0), so the gap is 10 and the part's reach
                    // must be less.
                    var gap = Vec2.Max(Vec2.Abs(at - centre) - half, Vec2.Zero);
                    Assert.True(gap.Length() > reach, $"at {width}×{height}, home at {360f * i / DIRECTIONS}°: the arrow's {part.Object.Name} reaches the {name} caption");
                }
            }
        }
    }
}
