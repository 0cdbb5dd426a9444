/*
 * Writes small scenes into a temporary content folder and checks how loading judges them. Scene
 * and OnField assemble the JSON, Folder stores it as scenes/Broken, and Load tries to start it in
 * a new game. Broken cases must be refused with a problem in LastLoadError; Spoiled cases must
 * start and leave a warning in both the library and the log. The last test loads the same field
 * with nothing wrong, which shows that the warnings come from the added objects and not from the
 * field.
 */
using Noisefall.Platform.Content;
using Noisefall.Tests.Platform.Content;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Content;

/// <summary>
/// Small raids broken in one way each: what would lock a raid for good stops it at load with the
/// file and JSON path; what only spoils it starts with a warning.
/// </summary>
public class SceneCheckTests
{
    // A 40 m square field with the squad's entry in the middle, a horde point and a 4 m block at x = 10.
    private const string Field = """
        { "name": "Ground", "components": [ { "$type": "BoxCollider", "center": [0, -0.5, 0], "size": [40, 1, 40] }, { "$type": "NavSurface" } ] },
        { "name": "Spawn", "position": [0, 0, 0], "components": [ { "$type": "SpawnPoint" } ] },
        { "name": "Level", "components": [ { "$type": "Level", "zombiesSpawnPoints": [ "/Horde" ] } ] },
        { "name": "Horde", "position": [-15, 0, 15] },
        { "name": "Block", "position": [10, 1.5, 0], "components": [ { "$type": "BoxCollider", "size": [4, 3, 4] } ] }
        """;

    // Four walls closing a 6 m yard around (-12, 0, -12).
    private const string ClosedYard = """
        { "name": "YardN", "position": [-12, 1.5, -8.5], "components": [ { "$type": "BoxCollider", "size": [8, 3, 1] } ] },
        { "name": "YardS", "position": [-12, 1.5, -15.5], "components": [ { "$type": "BoxCollider", "size": [8, 3, 1] } ] },
        { "name": "YardE", "position": [-8.5, 1.5, -12], "components": [ { "$type": "BoxCollider", "size": [1, 3, 8] } ] },
        { "name": "YardW", "position": [-15.5, 1.5, -12], "components": [ { "$type": "BoxCollider", "size": [1, 3, 8] } ] }
        """;

    /// <summary>
    /// The ground alone, for the case that brings its own spawn point; that point is then
    /// objects[1]. The box runs from -20 to 20 in X and Z, with its top at y = 0.
    /// </summary>
    private const string Ground = """{ "name": "Ground", "components": [ { "$type": "BoxCollider", "center": [0, -0.5, 0], "size": [40, 1, 40] }, { "$type": "NavSurface" } ] }""";

    /// <summary>
    /// With two dollar signs, only doubled braces are filled in and single ones stay JSON. The grid
    /// text must bring its own leading comma, because it follows the closed objects array directly.
    /// </summary>
    private static string Scene(string objects, string grid = "") => $$"""{ "objects": [ {{objects}} ]{{grid}} }""";

    /// <summary>
    /// Field holds five objects, so the first one added here is $.objects[5]. Adding an object to
    /// Field shifts the paths expected by the cases.
    /// </summary>
    private static string OnField(string objects) => Scene(Field + ", " + objects);

    /// <summary>
    /// Each row gives the fault, the scene, the JSON path and a part of the message. The numbers
    /// follow from Field: the block covers x from 8 to 12 and z from -2 to 2, so the crate at x = 7
    /// has P0 free at 6 and P1 inside at 9. The ladder at z = 18 ends at 18 + 5 = 23, beyond the
    /// ground's edge at 20. Child positions and link ends are local, while the messages give world
    /// positions.
    /// </summary>
    public static TheoryData<string, string, string, string> Broken() => new()
    {
        {
            "spawn point off the ground",
            Scene(Ground + """, { "name": "Spawn", "position": [0, 0, 60], "components": [ { "$type": "SpawnPoint" } ] }"""),
            "$.objects[1]", "Spawn: expected the spawn point (0, 0, 60) to stand on the navigation mesh"
        },
        {
            "horde point inside a block",
            OnField("""{ "name": "Shed", "position": [10, 0, 0] }, { "name": "Level2", "components": [ { "$type": "Level", "zombiesSpawnPoints": [ "/Shed" ] } ] }"""),
            "$.objects[5]", "Shed: expected the horde point (10, 0, 0) to stand on the navigation mesh (within 0.65 m across and 1 m up or down), found the nearest walkable place 2.5 m away"
        },
        {
            "zombie in the air",
            OnField("""{ "name": "Floater", "position": [3, 3.2, 3], "components": [ { "$type": "Enemy" } ] }"""),
            "$.objects[5]", "Floater: expected the zombie (3, 3.2, 3) to stand on the navigation mesh"
        },
        {
            "survivor inside a block",
            OnField("""{ "name": "Mate", "position": [10, 0, 0.5], "components": [ { "$type": "Unit" } ] }"""),
            "$.objects[5]", "inside the obstacle \"Block\""
        },
        {
            "working point in a block",
            OnField("""{ "name": "Crate", "position": [7, 0, 0], "components": [ { "$type": "InteractivePoint", "workingPoint": [ "P0", "P1" ] } ], "children": [ { "name": "P0", "position": [-1, 0, 0] }, { "name": "P1", "position": [2, 0, 0] } ] }"""),
            "$.objects[5].children[1]", "Crate/P1: expected the working point (9, 0, 0) to stand on the navigation mesh"
        },
        {
            "tutorial wave coming out of the air",
            OnField("""{ "name": "Wave1", "position": [-5, 2.5, 5], "components": [ { "$type": "TutorialZombieSpawnPoint" } ] }"""),
            "$.objects[5]", "Wave1: expected the tutorial spawn point (-5, 2.5, 5) to stand on the navigation mesh"
        },
        {
            "link end beyond the ground",
            OnField("""{ "name": "Ladder", "position": [0, 0, 18], "components": [ { "$type": "NavLink", "start": [0, 0, 0], "end": [0, 0, 5] } ] }"""),
            "$.objects[5]", "Ladder: expected the link's end (0, 0, 23) on the navigation mesh"
        },
        {
            "walkable surface without a box",
            OnField("""{ "name": "Roof", "position": [0, 3, 0], "components": [ { "$type": "NavSurface" } ] }"""),
            "$.objects[5]", "Roof: expected a BoxCollider on the same object: its top is the walkable surface"
        },
        {
            "grid row shorter than the first",
            Scene(Field, """, "grid": { "origin": [-6, 1, -6], "cell": 1, "rows": [ "###", "#.#", "##" ], "legend": { "#": "templates/Post" } }"""),
            "$.grid.rows[2]", "expected a row of 3 cells like the first row (pad with '.'), found 2"
        },
    };

    /// <summary>
    /// These objects stand at ground level but cannot be walked to. ClosedYard adds four walls as
    /// objects[5] to [8], so the object after them is [9]. The north and south walls run from x =
    /// -16 to -8, overlapping the side walls at the corners and leaving no gap. The sack at x = 9.5
    /// is inside the block, which starts at 8.
    /// </summary>
    public static TheoryData<string, string, string, string> Spoiled() => new()
    {
        {
            "resource spot walled in",
            OnField(ClosedYard + """, { "name": "Tree", "position": [-12, 0, -12], "components": [ { "$type": "ResourceSpot" } ] }"""),
            "$.objects[9]", "Tree: the resource spot (-12, 0, -12) cannot be reached on foot from the spawn point (0, 0, 0)"
        },
        {
            "stranded survivor walled in",
            OnField(ClosedYard + """, { "name": "Stranded", "position": [-12, 0, -11], "components": [ { "$type": "SurvivorPickup" } ] }"""),
            "$.objects[9]", "Stranded: the stranded survivor (-12, 0, -11) cannot be reached on foot"
        },
        {
            "resource spot inside a block",
            OnField("""{ "name": "Sack", "position": [9.5, 0, 0], "components": [ { "$type": "ResourceSpot" } ] }"""),
            "$.objects[5]", "Sack: the resource spot (9.5, 0, 0) stands inside the obstacle \"Block\""
        },
    };

    /// <summary>
    /// Post exists for the legend of the grid case. The name scenes/Broken is repeated in Load and
    /// in the expected message prefixes, so the three must change together.
    /// </summary>
    private static ContentFolder Folder(string scene) => new ContentFolder()
        .Write("templates/Post", """{ "components": [ { "$type": "BoxCollider", "size": [1, 2, 1] } ] }""")
        .Write("scenes/Broken", scene);

    /// <summary>
    /// Returns the outcome instead of asserting it, since one test wants a refusal and the other a
    /// start. The caller owns the game and must dispose it.
    /// </summary>
    private static (TestGame Game, ContentLibrary Library, bool Started) Load(ContentFolder folder)
    {
        var game = new TestGame();
        var library = ShippedContent.Library(folder.Root);
        library.Attach(game.Engine);
        return (game, library, game.Engine.Scenes.LoadNow("scenes/Broken"));
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_scene_that_would_lock_is_not_started(string fault, string scene, string path, string expected)
    {
        using var folder = Folder(scene);
        var (game, _, started) = Load(folder);
        // The game came out of a tuple, so it needs its own using block; it is disposed before the
        // folder its content was read from.
        using (game)
        {
            Assert.False(started, fault);
            // LastLoadError is read without a null check only because the load was just asserted
            // to have failed.
            var problems = game.Engine.Scenes.LastLoadError!.Problems;
            // The colon after the path makes the match exact: $.objects[5] does not accept a
            // problem at $.objects[5].children[1]. Other problems may stand beside the expected
            // one.
            Assert.True(problems.Any(p => p.StartsWith($"content/scenes/Broken.json: {path}: ", StringComparison.Ordinal) && p.Contains(expected, StringComparison.Ordinal)), string.Join("\n", problems));
        }
    }

    [Theory]
    [MemberData(nameof(Spoiled))]
    public void A_scene_that_plays_short_starts_with_a_warning(string fault, string scene, string path, string expected)
    {
        using var folder = Folder(scene);
        var (game, library, started) = Load(folder);
        using (game)
        {
            Assert.True(started, $"{fault}: {game.Engine.Scenes.LastLoadError?.Message}");
            Assert.Contains(library.LastWarnings, w => w.StartsWith($"content/scenes/Broken.json: {path}: ", StringComparison.Ordinal) && w.Contains(expected, StringComparison.Ordinal));
            // The warning must also reach the log, not just the library's list.
            Assert.Contains(game.Engine.Log.Lines, l => l.Level == Noisefall.Platform.Logging.LogLevel.Warning && l.Text.Contains(expected, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_sound_field_starts_without_a_word()
    {
        // The tree stands on open ground, clear of the block, so the walk from the spawn point at
        // the origin is free.
        using var folder = Folder(OnField("""{ "name": "Tree", "position": [-5, 0, -5], "components": [ { "$type": "ResourceSpot" } ] }"""));
        var (game, library, started) = Load(folder);
        using (game)
        {
            Assert.True(started, game.Engine.Scenes.LastLoadError?.Message);
            Assert.Empty(library.LastWarnings);
            Assert.Contains(game.Engine.Log.Lines, l => l.Text.StartsWith("Scene scenes/Broken started: ", StringComparison.Ordinal));
        }
    }
}
