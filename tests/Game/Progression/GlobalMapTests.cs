/*
 * Loads a small map scene from content written for the test and checks the journey between
 * regions: the token stands on the current region's area, travels to the next one, the level
 * number is stored, the camera zooms and the camp scene opens. Map writes the sequence, the token
 * template and the scenes, and Open stores the level number and loads the map. Areas and sequence
 * entries are matched by scene path, and an entry without an area makes the load fail. The last
 * test loads the shipped map instead.
 */
using Noisefall.Platform.Logging;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.UI;
using Noisefall.Tests.Platform.Content;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Progression;

public class GlobalMapTests
{
    // Three regions in a row, 10 m apart from the last back to the first.
    private static ContentFolder Map(string sequence = """["scenes/camps/A", "scenes/camps/B", "scenes/camps/C"]""", float speed = 5f)
    {
        // Turns each path into a sequence entry. The areas in the scene stay A, B and C whatever
        // is passed, which is how a test gets a region that has no area.
        var scenes = string.Join(", ", System.Text.Json.JsonSerializer.Deserialize<string[]>(sequence)!.Select(s => $$"""{ "scenePath": "{{s}}" }"""));
        // AreaC at (6, 0, 8) is √(36 + 64) = 10 m from AreaA at the origin, a trip of 2 s at speed
        // 5. Only AreaA has a name, a colour, a text and a renderer. The button reaches
        // MoveToNextState through a binding in the scene data, so the object name "/Map" and the
        // method name have to stay in step with the code.
        return new ContentFolder()
            .Write("assets/levels/Regions", $$"""{ "$type": "LevelSequence", "scenes": [ {{scenes}} ] }""")
            .Write("templates/Token", $$"""{ "name": "Token", "components": [ { "$type": "GlobalMapPlayer", "speed": {{speed}} } ] }""")
            .Write("scenes/camps/A", """{ "objects": [] }""")
            .Write("scenes/camps/B", """{ "objects": [] }""")
            .Write("scenes/camps/C", """{ "objects": [] }""")
            .Write("scenes/Map", """
                { "objects": [
                  { "name": "Rig", "components": [ { "$type": "CameraController", "camera": "Camera" } ],
                    "children": [ { "name": "Camera", "position": [0, 0, -24], "components": [ { "$type": "Camera" } ] } ] },
                  { "name": "AreaA", "position": [0, 0, 0], "components": [ { "$type": "StateArea", "stateBase": { "scenePath": "scenes/camps/A" }, "stateAreaSettings": { "stateName": "Valley", "stateColor": "#00ff00" }, "stateText": "/UI/Canvas/Name", "meshRenderer": "." },
                                                                { "$type": "MeshRenderer", "mesh": "Box" } ] },
                  { "name": "AreaB", "position": [4, 0, 6], "components": [ { "$type": "StateArea", "stateBase": { "scenePath": "scenes/camps/B" } } ] },
                  { "name": "AreaC", "position": [6, 0, 8], "components": [ { "$type": "StateArea", "stateBase": { "scenePath": "scenes/camps/C" } } ] },
                  { "name": "Map", "components": [ { "$type": "GlobalMapGame", "levelSequence": "assets/levels/Regions", "playerTemplate": "templates/Token" }, { "$type": "StatesLoader" } ] },
                  { "name": "UI", "components": [ { "$type": "GlobalMapUI", "moveButton": "Canvas/Move", "darkImage": "Canvas/Dark" } ],
                    "children": [ { "name": "Canvas", "components": [ { "$type": "Canvas" } ], "children": [
                      { "name": "Name", "components": [ { "$type": "Text" } ] },
                      { "name": "Move", "components": [ { "$type": "Image" }, { "$type": "Button", "clickBindings": [ { "target": "/Map", "method": "MoveToNextState" } ] } ] },
                      { "name": "Dark", "active": false, "components": [ { "$type": "Image" } ] } ] } ] }
                ] }
                """);
    }

    private static TestGame Open(ContentFolder folder, int? levelNumber)
    {
        var game = new TestGame();
        // Null leaves the key unset, as on a fresh install. The number must be stored before the
        // load, because the token is placed from it.
        if (levelNumber is { } n) game.Engine.Preferences.SetInt("G_LevelNumber", n);
        ShippedContent.Library(folder.Root).Attach(game.Engine);
        // The load error is passed as the assertion's message, so that a broken scene says what is
        // wrong with it.
        Assert.True(game.Engine.Scenes.LoadNow("scenes/Map"), game.Engine.Scenes.LastLoadError?.Message);
        return game;
    }

    private static Vec3 AreaPosition(TestGame game, string name) => game.Engine.Scenes.FindObject(name)!.Transform.Position;

    /// <summary>
    /// The level number wraps round the three regions: a missing one counts as 0 and gives A, 2
    /// gives C, and 4 mod 3 = 1 gives B.
    /// </summary>
    [Theory]
    [InlineData(null, "AreaA")]
    [InlineData(2, "AreaC")]
    [InlineData(4, "AreaB")]
    public void The_token_starts_on_the_area_of_the_current_region_and_the_camera_closes_in(int? levelNumber, string area)
    {
        using var folder = Map();
        using var game = Open(folder, levelNumber);
        var token = GlobalMapGame.Instance!.Player!;
        Assert.Equal(AreaPosition(game, area), token.Transform.Position);
        Assert.Equal(Quat.Identity, token.Transform.Rotation);
        game.Step(1.1f);
        // The camera was authored at z = -24 and has closed in to -9 along its own axis, while the
        // rig above it stands on the token.
        Assert.Equal(-9f, CameraController.Instance!.Camera.Transform.LocalPosition.Z, 3);
        Assert.Equal(token.Transform.Position, CameraController.Instance.Transform.Position);
    }

    [Fact]
    public void Moving_on_from_the_last_region_takes_distance_over_speed_then_a_second_of_zoom_then_opens_the_first_camp()
    {
        using var folder = Map();
        // Level 2 is the last region, so the next is 3 mod 3 = 0, AreaA.
        using var game = Open(folder, 2);
        // Lets the opening zoom finish, so that the times below belong to the move alone.
        game.Step(1.2f);
        var token = GlobalMapGame.Instance!.Player!;
        var prefs = game.Engine.Preferences;

        GlobalMapGame.Instance.MoveToNextState();
        // At 1.9 s of the 2 s trip the token is still short of AreaA and the stored number is
        // still 2: it is saved on arrival, not on departure.
        game.Step(1.9f);
        Assert.NotEqual(AreaPosition(game, "AreaA"), token.Transform.Position);
        Assert.Equal(2, prefs.GetInt("G_LevelNumber"));

        game.Step(0.15f);
        Assert.Equal(AreaPosition(game, "AreaA"), token.Transform.Position);
        // The stored number goes on to 3 and does not wrap to 0; only the choice of region wraps.
        Assert.Equal(3, prefs.GetInt("G_LevelNumber"));

        // The move is now 2.9 s old, about 0.9 s into the zoom, so the map must still be open. At
        // 3.1 s both phases are over and the camp has replaced it.
        game.Step(0.85f);
        Assert.Equal("scenes/Map", game.Engine.Scenes.CurrentScene);
        game.Step(0.2f);
        Assert.Equal("scenes/camps/A", game.Engine.Scenes.CurrentScene);
    }

    [Fact]
    public void The_move_button_works_once_and_the_areas_show_their_names_and_colours()
    {
        using var folder = Map();
        using var game = Open(folder, null);
        var ui = GlobalMapUI.Instance!;
        // Enabled again, the map's controls keep one handler on the button, not one per enabling.
        var button = ui.moveButton!;
        // Taken while the controls are enabled, so it already includes their handler and must be
        // the same after switching them off and on.
        var listeners = button.onClick.ListenerCount;
        ui.Enabled = false;
        ui.Enabled = true;
        Assert.Equal(listeners, button.onClick.ListenerCount);

        button.Click();
        Assert.False(button.Object.ActiveSelf);
        // The scene's only button is now inactive and the search passes over it, so nothing is
        // left to press a second time.
        Assert.Null(game.Engine.Scenes.FindFirst<Button>());

        var named = game.Engine.Scenes.FindObject("AreaA")!.GetComponent<MeshRenderer>()!;
        // The authored "#00ff00" arrives on the material as opaque green.
        Assert.Equal(new Color(0f, 1f, 0f, 1f), named.Material.GetColor(Material.MainColor));
        Assert.Equal("Valley", game.Engine.Scenes.FindFirst<Text>()!.text);
        // Settings left out of the scene data fall back to opaque blue, so the green above can
        // only come from the data.
        Assert.Equal(new Color(0f, 0f, 1f, 1f), new StateAreaSettings().stateColor);

        // The callback fails the test if SetDark calls it. The image is authored inactive and has
        // to be active as soon as the call returns.
        ui.SetDark(1f, 0.5f, () => Assert.Fail("the darkening calls nothing back"));
        Assert.True(ui.darkImage!.Object.ActiveSelf);
    }

    /// <summary>
    /// The second row shows that paths are matched by exact case: "scenes/camps/a" does not find
    /// the area of "scenes/camps/A". Entries are numbered from zero.
    /// </summary>
    [Theory]
    [InlineData("""["scenes/camps/A", "scenes/camps/Z", "scenes/camps/C"]""", "$.scenes[1]", "scenes/camps/Z")]
    [InlineData("""["scenes/camps/A", "scenes/camps/C", "scenes/camps/a"]""", "$.scenes[2]", "scenes/camps/a")]
    public void A_map_without_an_area_for_a_region_is_refused_naming_the_sequence_entry(string sequence, string jsonPath, string scene)
    {
        using var folder = Map(sequence);
        // The failure is expected here, so it must come back as a false result instead of being
        // thrown out of the test.
        using var game = new TestGame(rethrow: false);
        ShippedContent.Library(folder.Root).Attach(game.Engine);

        Assert.False(game.Engine.Scenes.LoadNow("scenes/Map"));
        // AreaB has no entry in either sequence, and still only one problem is listed: an area
        // without a region is allowed, a region without an area is not.
        var problem = Assert.Single(game.Engine.Scenes.LastLoadError!.Problems);
        Assert.Contains($"assets/levels/Regions.json: {jsonPath}: ", problem);
        Assert.Contains($"\"{scene}\"", problem);
        Assert.Null(GlobalMapGame.Instance);
        // The map has to be refused by the check itself, not by a component that stumbles over the
        // missing area later.
        Assert.DoesNotContain(game.Engine.Log.Lines, line => line.Level == LogLevel.Error && line.Text.Contains("NullReference", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_map_holds_a_named_coloured_area_for_every_region()
    {
        using var game = new TestGame();
        ShippedContent.Library().Attach(game.Engine);
        Assert.True(game.Engine.Scenes.LoadNow("scenes/GlobalMap"), game.Engine.Scenes.LastLoadError?.Message);
        game.Step(0.5f);
        var areas = game.Engine.Scenes.FindAll<StateArea>();
        var sequence = GlobalMapGame.Instance!.levelSequence!.scenes.Select(s => s.ScenePath).ToArray();
        // Compares order as well as content, so the areas have to stand in the scene in the order
        // of the sequence.
        Assert.Equal(sequence, areas.Select(a => a.StateBase.ScenePath));
        Assert.Equal(3, sequence.Length);
        Assert.All(areas, area =>
        {
            Assert.False(string.IsNullOrEmpty(area.stateText!.text));
            // The colour has to have reached the material, not merely be set on the area.
            Assert.Equal(area.stateAreaSettings.stateColor, area.meshRenderer!.Material.GetColor(Material.MainColor));
        });
        // Three different names for three areas, so no two regions share one.
        Assert.Equal(3, areas.Select(a => a.stateAreaSettings.stateName).Distinct().Count());
        Assert.DoesNotContain(game.Engine.Log.Lines, line => line.Level == LogLevel.Error);
    }
}
