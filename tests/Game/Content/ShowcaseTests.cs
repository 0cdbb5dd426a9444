using Noisefall.Platform.UI;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Content;

/// <summary>The developer showcase scene: UI, sprites, animation and particles authored in content work together.</summary>
public class ShowcaseTests
{
    private static TestGame Showcase(Vec2 screen)
    {
        var game = new TestGame();
        game.Engine.Input.ScreenSize = screen;
        ShippedContent.Library().Attach(game.Engine);
        Assert.True(game.Engine.Scenes.LoadNow("scenes/dev/Showcase"), game.Engine.Scenes.LastLoadError?.Message);
        game.Step(0.5f);
        return game;
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.01f;

    [Fact]
    public void The_hud_lays_out_from_content_at_any_screen_size()
    {
        foreach (var screen in new[] { new Vec2(1280, 720), new Vec2(2560, 1080) })
        {
            using var game = Showcase(screen);
            var commands = game.Engine.Ui.BuildDrawList().Commands.ToArray();
            var scale = screen.Y / 1080f;

            // The top bar spans the screen's width at its top.
            var bar = commands[0];
            Assert.Equal(screen.X, bar.Size.X, 2);
            Assert.Equal(110 * scale, bar.Size.Y, 2);
            Assert.Equal(screen.Y, bar.Position.Y, 3);

            // The noise fill shows 60 % of its back, from the back's left edge (4 units in).
            var back = commands.Single(c => c.Sprite?.Name == "Panel" && Near(c.Size.Y, 34 * scale));
            var fill = commands.Single(c => c.Color.R > 0.8f && c.Color.G < 0.4f && c.Kind == UiDrawKind.Rectangle);
            Assert.Equal(512 * 0.6f * scale, fill.Size.X, 2);
            Assert.Equal(back.Position.X + 4 * scale, fill.Position.X - fill.Pivot.X * fill.Size.X, 2);

            // The gallery is one evenly spaced row of thirteen icons centred at the bottom.
            var gallery = commands.Where(c => Near(c.Size.X, 72 * scale) && c.Kind == UiDrawKind.Rectangle).ToArray();
            Assert.Equal(13, gallery.Length);
            Assert.All(gallery, c => Assert.Equal(gallery[0].Position.Y, c.Position.Y, 3));
            Assert.Equal(screen.X / 2, (gallery[0].Position.X + gallery[^1].Position.X) / 2, 2);

            // The radial timer sweeps from the top.
            Assert.Contains(commands, c => c.Fill == FillMethod.Radial360 && c.FillAmount == 0.7f && c.FillStartDegrees == 90f);
            Assert.All(commands.Where(c => c.Sprite is not null), c => Assert.Equal(64 * 64 * 4, c.Sprite!.Pixels.Length));
        }
    }

    [Fact]
    public void The_figures_animate_and_the_dust_flies()
    {
        using var game = Showcase(new Vec2(1280, 720));
        Assert.Equal(2, game.Engine.Animation.Count);
        var survivor = game.Engine.Scenes.FindObject("Survivor")!.Transform.Find("Model/Body/Spine/ArmR")!;
        // Holding the gun up: the arm points forward, not down.
        Assert.True(Vec3.Transform(-Vec3.UnitY, survivor.LocalRotation).Y > -0.3f);
        Assert.Equal(24, game.Engine.Effects.Count);
        Assert.False(game.Engine.Scenes.FindObject("Zombie")!.Transform.Find("Model/Body/Spine/ArmR/Gun")!.Object.ActiveSelf);
    }
}
