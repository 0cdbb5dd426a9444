/*
 * Runs the shipped content through the real library and a test game. Each listed scene is
 * validated, loaded and stepped for a second; the other tests check the first pack's raid list and
 * that a row of shipped walls blocks navigation.
 */
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Content;

/// <summary>The content that ships with the game: every scene loads without a problem and starts.</summary>
public class ShippedContentTests
{
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var scene in ShippedContent.Library().ListScenes()) data.Add(scene);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_loads_and_runs_a_second(string scene)
    {
        using var game = new TestGame();
        var library = ShippedContent.Library();
        // Validation comes first and without a game, so content problems are listed before any
        // attempt to start the scene.
        Assert.Empty(library.Validate(scene));
        library.Attach(game.Engine);
        Assert.True(game.Engine.Scenes.LoadNow(scene), game.Engine.Scenes.LastLoadError?.Message);
        // Errors logged only once the scene is running would be missed by checking right after the
        // load.
        game.Step(1f);
        Assert.DoesNotContain(game.Engine.Log.Lines, l => l.Level == Noisefall.Platform.Logging.LogLevel.Error);
    }

    [Fact]
    public void The_first_pack_holds_the_six_raids()
    {
        var library = ShippedContent.Library();
        var raids = library.LoadAsset<LevelCollection>("assets/levels/Raids");
        // The comparison is ordered, so swapping two raids fails as well.
        Assert.Equal(
            ["scenes/raids/Raid01", "scenes/raids/Raid02", "scenes/raids/Raid03", "scenes/raids/Raid04", "scenes/raids/Raid05", "scenes/raids/Raid06"],
            raids.GetPack(0).levels.Select(l => l.ScenePath));
        Assert.All(raids.GetPack(0).levels, l => Assert.Contains(l.ScenePath, library.ListScenes()));
    }

    [Fact]
    public void A_wall_built_of_the_shipped_wall_is_walked_round_not_through()
    {
        using var guide = new GuideExamples();
        File.WriteAllText(Path.Combine(guide.Root, "scenes", "WallLine.json"), """
            { "objects": [ { "name": "Ground", "components": [ { "$type": "BoxCollider", "center": [0, -0.5, 0], "size": [40, 1, 40] }, { "$type": "NavSurface" } ] } ],
              "grid": { "origin": [-12, 0, 0], "cell": 2, "rows": [ "#############" ], "legend": { "#": "templates/props/Wall" } } }
            """);
        using var game = new TestGame();
        ShippedContent.Library(guide.Root).Attach(game.Engine);
        Assert.True(game.Engine.Scenes.LoadNow("scenes/WallLine"), game.Engine.Scenes.LastLoadError?.Message);

        var path = new Noisefall.Platform.Navigation.NavPath();
        // The status is checked before the length, as the length of an incomplete path would prove
        // nothing.
        Assert.Equal(Noisefall.Platform.Navigation.NavPathStatus.Complete, game.Engine.Navigation.CalculatePath(new Vec3(0, 0, -8), new Vec3(0, 0, 8), path));
        Assert.True(path.Length > 16f + 10f, $"the path goes through the line: {path.Length:0.#} m");
    }
}
