/*
 * Follows the labels that show what a building site still needs, from the scene's start through
 * deliveries, unlocking and a return visit. Each test builds sites in a CampUiStage, delivers with
 * SpendResources and looks the label up in the view's dictionary, which is keyed by the site's
 * Buildable. A finished site leaves that dictionary, so a test that wants its label afterwards
 * must fetch it beforehand. Revisit runs two stages in turn over one data folder to see what the
 * save brings back.
 */
using Noisefall.Tests.Game.Camp;
using Noisefall.Tests.Game.Model;

namespace Noisefall.Tests.Game.CampUi;

public class SiteLabelTests
{
    /// <summary>
    /// Far from the camp, so that deliveries come from the tests' own SpendResources calls and the
    /// numbers stay predictable.
    /// </summary>
    private static readonly Vec3 OutOfReach = new(30, 0, 0);

    private static UIBuildablesView View(CampUiStage stage) => stage.Screen<UIBuildablesView>();

    private static ResourceBar Line(BuildableInfoUI label, ResourceType kind) => label.ResourceBars[kind];

    private static string Shown(ResourceBar line) => line.text!.text;

    [Fact]
    public void Each_line_counts_down_what_its_kind_still_needs_and_shrinks_away_alone_when_its_kind_is_in()
    {
        using var stage = new CampUiStage();
        Site site = null!;
        stage.Scene("A:100 B:4", camp => site = camp.Site("tents", "A:10 B:10", OutOfReach));
        stage.Seconds(0.1f);
        var label = View(stage).InfoInstancePerBuildable[site.Buildable];
        Assert.Equal(["10", "10"], [Shown(Line(label, Kinds.A)), Shown(Line(label, Kinds.B))]);

        // The amount applies to each kind: 4 of A and 4 of B go in, so both lines drop from 10 to
        // 6 and B's stock of 4 is used up.
        site.Buildable.SpendResources(stage.Stock, 4);
        stage.Seconds(1f);
        Assert.Equal(["6", "6"], [Shown(Line(label, Kinds.A)), Shown(Line(label, Kinds.B))]);

        // The stock has no B left: only wood's line is complete.
        site.Buildable.SpendResources(stage.Stock, 6);
        // Caught in mid-shrink: the text already says 0 while the scale is still between its ends.
        // Another 0.3 s later the line is inactive, and B's line has not moved from 6.
        stage.Seconds(0.25f);
        var wood = Line(label, Kinds.A);
        Assert.Equal("0", Shown(wood));
        Assert.InRange(wood.Transform.LocalScale.X, 0.05f, 0.95f);
        stage.Seconds(0.3f);
        Assert.False(wood.Object.ActiveSelf);
        Assert.True(Line(label, Kinds.B).Object.ActiveSelf);
        Assert.Equal("6", Shown(Line(label, Kinds.B)));
    }

    [Fact]
    public void A_finished_site_shrinks_its_label_away_and_no_longer_moves_it()
    {
        using var stage = new CampUiStage();
        Site site = null!;
        stage.Scene("A:100", camp => site = camp.Site("well", "A:5", OutOfReach));
        stage.Seconds(0.1f);
        // Fetched while the site is unfinished, since its entry is gone from the dictionary once
        // the price is paid.
        var label = View(stage).InfoInstancePerBuildable[site.Buildable];

        site.Buildable.SpendResources(stage.Stock, 5);
        stage.Seconds(0.35f);

        Assert.Equal(0f, label.Transform.LocalScale.X, 3);
        Assert.Equal("0", Shown(Line(label, Kinds.A)));
        Assert.DoesNotContain(site.Buildable, View(stage).InfoInstancePerBuildable.Keys);
        var placed = label.Transform.Position;
        // Moving the camera would shift the screen position of a label that still followed its
        // site. This one must stay where it was.
        stage.Engine.Scenes.FindFirst<CameraController>()!.Transform.Position += new Vec3(5, 0, 0);
        stage.Seconds(0.1f);
        Assert.Equal(placed, label.Transform.Position);
    }

    [Fact]
    public void A_label_stands_over_its_site_on_screen()
    {
        using var stage = new CampUiStage();
        Site near = null!, far = null!;
        // Two sites at different sides and depths, so that a label placed at a fixed spot or tied
        // to the wrong site cannot pass for both.
        stage.Scene("A:0", camp => (near, far) = (camp.Site("near", "A:5", new Vec3(-4, 0, 0)), camp.Site("far", "A:5", new Vec3(6, 0, 8))));
        stage.Seconds(0.1f);

        var camera = stage.Engine.Scenes.FindFirst<CameraController>()!.Camera;
        foreach (var site in new[] { near, far })
        {
            var screen = Noisefall.Platform.UI.ScreenProjection.WorldToScreen(camera, site.Object.Transform.Position);
            var label = View(stage).InfoInstancePerBuildable[site.Buildable].Transform.Position;
            // The label takes the projected X and Y, with Z forced to 0 instead of the depth.
            Assert.Equal(new Vec3(screen.X, screen.Y, 0f), label);
        }
    }

    [Fact]
    public void A_locked_site_gets_its_label_only_when_the_headquarters_unlocks_it()
    {
        using var stage = new CampUiStage();
        Site site = null!;
        HQBuilding headquarters = null!;
        stage.Scene("A:0", camp =>
        {
            headquarters = camp.Headquarters();
            // The site asks for level 1 and the headquarters starts below it, so one LevelUp is
            // enough to bring the label in.
            site = camp.Site("garden", "A:5", OutOfReach, unlockLevel: 1);
        });
        stage.Seconds(0.1f);
        Assert.DoesNotContain(site.Buildable, View(stage).InfoInstancePerBuildable.Keys);

        headquarters.LevelUp();
        stage.Seconds(0.1f);

        var label = View(stage).InfoInstancePerBuildable[site.Buildable];
        Assert.True(label.Object.ActiveInHierarchy);
        Assert.Equal("5", Shown(Line(label, Kinds.A)));
    }

    // A site with <paramref name="delivered"/> of its price of 5 in the save of an earlier visit.
    private static (CampUiStage stage, Site site) Revisit(string data, int delivered)
    {
        // The first visit must leave the camp and be disposed before the second stage opens the
        // same folder, so that the second one starts from what was saved. The second stage is
        // returned open and belongs to the caller.
        using (var first = new CampUiStage(data))
        {
            Site site = null!;
            first.Scene("A:100", camp => site = camp.Site("well", "A:5", OutOfReach));
            first.Seconds(0.1f);
            site.Buildable.SpendResources(first.Stock, delivered);
            first.Camp.Leave();
        }
        var second = new CampUiStage(data);
        Site again = null!;
        second.Scene("A:100", camp => again = camp.Site("well", "A:5", OutOfReach));
        second.Seconds(1f);
        return (second, again);
    }

    [Fact]
    public void A_site_the_save_says_is_finished_shows_no_label_and_one_half_delivered_shows_what_is_left()
    {
        var data = Directory.CreateTempSubdirectory("noisefall-labels-").FullName;
        try
        {
            var (finished, built) = Revisit(data, 5);
            using (finished)
            {
                Assert.True(built.Buildable.Built);
                Assert.Empty(View(finished).InfoInstancePerBuildable);
                // An empty dictionary alone would not rule out a label left visible in the scene,
                // so the label objects themselves are searched too.
                Assert.DoesNotContain(finished.Engine.Scenes.FindAll<BuildableInfoUI>(), l => l.Object.ActiveInHierarchy);
            }
            // The folder is emptied between the two cases. Otherwise the next first visit would
            // load the well as already finished and the delivery of 2 would mean nothing.
            Directory.Delete(data, recursive: true);
            Directory.CreateDirectory(data);

            var (started, site) = Revisit(data, 2);
            using (started)
            {
                // The price of 5 less the 2 delivered earlier leaves 3.
                Assert.Equal("3", Shown(Line(View(started).InfoInstancePerBuildable[site.Buildable], Kinds.A)));
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
