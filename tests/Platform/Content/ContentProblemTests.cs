/*
 * Feeds faulty content to the content library and compares the reported problems word for word. A
 * problem reads as file, JSON path, what was expected and what was found. The tests write small
 * JSON files to a temporary folder and reach the library in three ways: Validate returns the
 * problems, a scene load by the engine returns false and keeps them in LastLoadError, and loading
 * an asset or template from code throws a ContentException that carries them. Component and asset
 * types named in the JSON are looked up among the test and platform types.
 */
using Noisefall.Platform.Content;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Platform.Content;

/// <summary>
/// The messages are compared in full, so a change of wording, of punctuation or of the order in
/// which problems are found shows up here as a failure.
/// </summary>
public class ContentProblemTests
{
    /// <summary>Content every case may use: a good template, a broken one, a template cycle and two assets.</summary>
    private static ContentFolder Folder() => new ContentFolder()
        .Write("templates/Post", """{ "components": [ { "$type": "Lamp" } ], "children": [ { "name": "Top" } ] }""")
        .Write("templates/Broken", """{ "components": [ { "$type": "Lamp", "colour": "#ffffff" } ] }""")
        .Write("templates/LoopA", """{ "template": "templates/LoopB" }""")
        .Write("templates/LoopB", """{ "template": "templates/LoopA" }""")
        .Write("templates/BadPath", """{ "components": [ { "$type": "Beacon", "anchor": "/Other/Arm" } ] }""")
        .Write("assets/kinds/wood", """{ "$type": "Kind", "saveId": "wood" }""")
        .Write("assets/other", """{ "$type": "OtherKind" }""");

    /// <summary>
    /// Puts the component into a scene with a single object, so that its problems lie under
    /// $.objects[0].components[0]. The doubled dollar sign lets single braces stand as JSON, and
    /// just the double-braced name is filled in.
    /// </summary>
    private static string One(string component) => $$"""{ "objects": [ { "name": "A", "components": [ {{component}} ] } ] }""";

    /// <summary>
    /// Pairs of a scene's JSON and the one problem it must give. The problem names the file that
    /// holds the mistake: a scene that uses templates/Broken is told about Broken.json, with a path
    /// inside that file. For the cycle, LoopA leads to LoopB, and the report falls on LoopB, whose
    /// template key leads back. Indices in JSON paths and the grid column count from 0, so the x in
    /// "#.x" is at column 2, whereas line and position of a syntax error count from 1.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        {
            One("""{ "$type": "Nope" }"""),
            "content/scenes/S.json: $.objects[0].components[0].$type: expected a component type, found \"Nope\" (no such type)"
        },
        {
            One("""{ "$type": "Kind" }"""),
            "content/scenes/S.json: $.objects[0].components[0].$type: expected a component type, found \"Kind\" (Kind is not a component)"
        },
        {
            One("""{ "$type": "Twin" }"""),
            "content/scenes/S.json: $.objects[0].components[0].$type: expected a component type, found \"Twin\" (several types are named so "
                + "(Noisefall.Tests.Platform.Content.Left.Twin, Noisefall.Tests.Platform.Content.Right.Twin); write the full name)"
        },
        {
            One("""{ "$type": "Beacon", "rnage": 3 }"""),
            "content/scenes/S.json: $.objects[0].components[0].rnage: expected a field of Beacon, found \"rnage\""
        },
        {
            One("""{ "$type": "Gauge", "untouched": 1 }"""),
            "content/scenes/S.json: $.objects[0].components[0].untouched: expected a field of Gauge, found \"untouched\""
        },
        {
            One("""{ "$type": "Beacon", "range": "far" }"""),
            "content/scenes/S.json: $.objects[0].components[0].range: expected a number, found \"far\""
        },
        {
            One("""{ "$type": "Beacon", "charges": 2.5 }"""),
            "content/scenes/S.json: $.objects[0].components[0].charges: expected a whole number, found 2.5"
        },
        {
            One("""{ "$type": "Beacon", "mode": "Strobe" }"""),
            "content/scenes/S.json: $.objects[0].components[0].mode: expected a BeamMode name (Off, Steady, Blink), found \"Strobe\""
        },
        {
            One("""{ "$type": "Beacon", "tint": "red" }"""),
            "content/scenes/S.json: $.objects[0].components[0].tint: expected a colour \"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a], found \"red\""
        },
        {
            One("""{ "$type": "Gauge", "words": ["a", 2] }"""),
            "content/scenes/S.json: $.objects[0].components[0].words[1]: expected a string, found 2"
        },
        {
            One("""{ "$type": "Beacon", "partner": 3 }"""),
            "content/scenes/S.json: $.objects[0].components[0].partner: expected an object path or template path for a Beacon, found 3"
        },
        {
            One("""{ "$type": "Beacon", "partner": "/Nobody" }"""),
            "content/scenes/S.json: $.objects[0].components[0].partner: expected a path to an object, found \"/Nobody\" (no object \"Nobody\" at the scene's root)"
        },
        {
            One("""{ "$type": "Beacon", "partner": "Lid" }"""),
            "content/scenes/S.json: $.objects[0].components[0].partner: expected a path to an object, found \"Lid\" (no object \"Lid\" under \".\")"
        },
        {
            """{ "objects": [ { "name": "A", "components": [ { "$type": "Beacon", "partner": "/B" } ] }, { "name": "B" }, { "name": "B" } ] }""",
            "content/scenes/S.json: $.objects[0].components[0].partner: expected a path to an object, found \"/B\" "
                + "(2 objects are named \"B\" at the scene's root; a reference needs a unique name)"
        },
        {
            """{ "objects": [ { "name": "A", "components": [ { "$type": "Beacon", "partner": "/B" } ] }, { "name": "B", "components": [ { "$type": "Lamp" } ] } ] }""",
            "content/scenes/S.json: $.objects[0].components[0].partner: expected a path to an object with a Beacon, found \"/B\" (it has Lamp)"
        },
        {
            """{ "objects": [ { "name": "A", "layer": 40 } ] }""",
            "content/scenes/S.json: $.objects[0].layer: expected a layer name of content/layers.json or a number from 0 to 31, found 40"
        },
        {
            """{ "objects": [ { "name": "A", "colour": "red" } ] }""",
            "content/scenes/S.json: $.objects[0].colour: expected a key of an object entry "
                + "(name, template, active, layer, position, rotation, scale, components, children), found \"colour\""
        },
        {
            One("""{ "$type": "Beacon", "range": 1, "range": 2 }"""),
            "content/scenes/S.json: $.objects[0].components[0].range: expected each key once, found \"range\" again"
        },
        {
            "{ \"objects\": [\n  { \"name\": \"A\" },\n  { \"name\": }\n] }",
            "content/scenes/S.json: $: expected valid JSON, found a syntax error at line 3, position 13: '}' is an invalid start of a value"
        },
        {
            """{ "objects": [ { "template": "templates/../../etc/passwd" } ] }""",
            "content/scenes/S.json: $.objects[0].template: expected a path inside the content folder, found \"templates/../../etc/passwd\" "
                + "(\"..\" would leave the content folder)"
        },
        {
            """{ "objects": [ { "template": "templates/sub\\Post" } ] }""",
            "content/scenes/S.json: $.objects[0].template: expected a path inside the content folder, found \"templates/sub\\Post\" "
                + "(backslashes are not allowed; write forward slashes)"
        },
        {
            """{ "objects": [ { "template": "Post" } ] }""",
            "content/scenes/S.json: $.objects[0].template: expected a path \"templates/...\", found \"Post\""
        },
        {
            """{ "objects": [ { "template": "templates/Gone" } ] }""",
            "content/scenes/S.json: $.objects[0].template: expected a template, found \"templates/Gone\" (there is no content/templates/Gone.json)"
        },
        {
            """{ "objects": [ { "template": "templates/Broken" } ] }""",
            "content/templates/Broken.json: $.components[0].colour: expected a field of Lamp, found \"colour\""
        },
        {
            """{ "objects": [ { "name": "Renamed", "template": "templates/BadPath" } ] }""",
            "content/templates/BadPath.json: $.components[0].anchor: expected a path to an object, found \"/Other/Arm\" "
                + "(no root object \"Other\" in this template; its root is \"BadPath\")"
        },
        {
            """{ "objects": [ { "template": "templates/LoopA" } ] }""",
            "content/templates/LoopB.json: $.template: expected a template that does not contain itself, found \"templates/LoopA\""
        },
        {
            One("""{ "$type": "Sentry", "shellTemplate": "templates/Post" }"""),
            "content/scenes/S.json: $.objects[0].components[0].shellTemplate: expected a template whose root has a Shell, found \"templates/Post\" (it has Lamp)"
        },
        {
            One("""{ "$type": "Sentry", "shellTemplate": "templates/Gone" }"""),
            "content/scenes/S.json: $.objects[0].components[0].shellTemplate: expected a template, found \"templates/Gone\" (there is no content/templates/Gone.json)"
        },
        {
            One("""{ "$type": "Gauge", "kind": "assets/kinds/oak" }"""),
            "content/scenes/S.json: $.objects[0].components[0].kind: expected a Kind asset, found \"assets/kinds/oak\" (there is no content/assets/kinds/oak.json)"
        },
        {
            One("""{ "$type": "Gauge", "kind": "assets/other" }"""),
            "content/scenes/S.json: $.objects[0].components[0].kind: expected a Kind asset, found \"assets/other\" (a OtherKind)"
        },
        {
            """{ "objects": [], "grid": { "rows": [ "#.x" ], "legend": { "#": "templates/Post" } } }""",
            "content/scenes/S.json: $.grid.rows[0]: expected a legend character, '.' or ' ', found 'x' at column 2"
        },
        {
            """{ "objects": [ { "name": "Leader", "scale": 0, "components": [ { "$type": "CapsuleCollider" } ] } ] }""",
            "content/scenes/S.json: $.objects[0].scale: expected a scale above 0 on every axis, found 0 over the CapsuleCollider of \"Leader\""
        },
        {
            """{ "objects": [ { "name": "Flat", "scale": [1, 0, 1], "children": [ { "name": "Part", "components": [ { "$type": "SphereCollider" } ] } ] } ] }""",
            "content/scenes/S.json: $.objects[0].scale: expected a scale above 0 on every axis, found [1, 0, 1] over the SphereCollider of \"Part\""
        },
        {
            One("""{ "$type": "SphereCollider", "radius": 0 }"""),
            "content/scenes/S.json: $.objects[0].components[0].radius: expected a SphereCollider radius above 0, found 0"
        },
        {
            One("""{ "$type": "CapsuleCollider", "height": -2 }"""),
            "content/scenes/S.json: $.objects[0].components[0].height: expected a CapsuleCollider height above 0, found -2"
        },
        {
            One("""{ "$type": "BoxCollider", "size": [1, 0, 1] }"""),
            "content/scenes/S.json: $.objects[0].components[0].size: expected a BoxCollider size above 0, found [1, 0, 1]"
        },
        {
            """{ "objects": [], "sky": "blue" }""",
            "content/scenes/S.json: $.sky: expected \"objects\" or \"grid\", found \"sky\""
        },
    };

    /// <summary>
    /// A scale of 0 is reported at the object that carries it, even when the collider sits on a
    /// child: Flat has the scale, Part has the collider. A template is checked under its own root
    /// name, so BadPath is named in the message although the scene calls the instance Renamed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_faulty_scene_reports_the_file_the_place_and_what_was_expected(string scene, string problem)
    {
        // The fixed name scenes/S is what makes the expected texts begin with
        // content/scenes/S.json.
        using var folder = Folder().Write("scenes/S", scene);
        // The list must hold exactly one entry, so a mistake may not set off follow-up problems,
        // such as complaints about the fields of a component whose type is unknown.
        Assert.Equal([problem], folder.Library().Validate("scenes/S"));
    }

    /// <summary>
    /// The path is put into the file name of the message just as it was given, so "/etc/passwd"
    /// shows up as "content//etc/passwd.json". The last case is well formed and gets as far as the
    /// search for the file.
    /// </summary>
    [Theory]
    [InlineData("../secret", "content/../secret.json: $: expected a scene path inside the content folder, found \"../secret\" (\"..\" would leave the content folder)")]
    [InlineData("/etc/passwd", "content//etc/passwd.json: $: expected a scene path inside the content folder, found \"/etc/passwd\" (absolute paths are not allowed)")]
    [InlineData("scenes\\S", "content/scenes\\S.json: $: expected a scene path inside the content folder, found \"scenes\\S\" (backslashes are not allowed; write forward slashes)")]
    [InlineData("scenes/Missing", "content/scenes/Missing.json: $: expected a scene file, found none")]
    public void A_scene_path_from_the_command_line_is_checked_before_any_file_is_read(string path, string problem)
    {
        // A valid scene is present, so the refusals come from the path alone. On a system where a
        // backslash separates folders, "scenes\S" would otherwise reach this very file.
        using var folder = Folder().Write("scenes/S", """{ "objects": [] }""");
        Assert.Equal([problem], folder.Library().Validate(path));
    }

    // A link inside the folder passes every check of the path's text; only its real path tells.
    [SkippableTheory]
    [InlineData("file")]
    [InlineData("folder")]
    public void A_link_that_leads_out_of_the_content_folder_is_refused(string linked)
    {
        // The test relies on making symbolic links, which on Windows can need extra rights.
        Skip.IfNot(OperatingSystem.IsLinux());
        using var folder = Folder();
        // Lies beside the content folder in the temporary directory, so disposing the content
        // folder doesn't remove it; the finally block does.
        var outside = Directory.CreateTempSubdirectory("noisefall-outside-").FullName;
        try
        {
            // The scene behind the link is valid, which leaves its location as the one reason to
            // refuse it.
            File.WriteAllText(Path.Combine(outside, "S.json"), """{ "objects": [] }""");
            var scenes = Path.Combine(folder.Root, "scenes");
            // In the "file" case scenes is a real folder and S.json is the link. In the "folder"
            // case scenes itself is the link and S.json is an ordinary file behind it, so looking
            // at the last part of the path alone would miss it.
            if (linked == "file") File.CreateSymbolicLink(Path.Combine(Directory.CreateDirectory(scenes).FullName, "S.json"), Path.Combine(outside, "S.json"));
            else Directory.CreateSymbolicLink(scenes, outside);

            // Both cases give the same text, because the message names the real file at the end of
            // the link and not the link itself.
            Assert.Equal(
                [$"content/scenes/S.json: $: expected a file inside the content folder, found a link to {Path.Combine(outside, "S.json")}"],
                folder.Library().Validate("scenes/S"));
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }

    [SkippableFact]
    public void A_named_pipe_in_place_of_a_content_file_is_refused_without_waiting_for_a_writer()
    {
        // Named pipes of this kind are files in the folder tree on Unix systems, which is what the
        // test needs.
        Skip.IfNot(OperatingSystem.IsLinux());
        using var folder = Folder();
        // Nothing has been written under scenes yet, so the folder has to exist before the pipe
        // can be placed in it.
        Directory.CreateDirectory(Path.Combine(folder.Root, "scenes"));
        DamagedFiles.Fifo(Path.Combine(folder.Root, "scenes", "S.json"));

        // Opening a pipe for reading normally blocks until someone opens it for writing, and
        // nobody does here. The wrapper turns such a wait into a failed test instead of a stuck
        // run.
        var problems = DamagedFiles.WithoutHanging(() => folder.Library().Validate("scenes/S"));

        // The first path is the content path used in reports, and the second is the full path on
        // disk.
        Assert.Equal([$"content/scenes/S.json: $: expected a readable file, found {Path.Combine(folder.Root, "scenes", "S.json")} is a named pipe, not a regular file"], problems);
    }

    [Fact]
    public void Every_problem_of_a_scene_is_reported_and_none_of_its_handlers_run()
    {
        // Good has no mistake, so it would leave traces if objects were built as they were read.
        // Bad has three mistakes in two components, and the last object brings in one from a
        // template file.
        using var folder = Folder().Write("scenes/S", """
            { "objects": [
              { "name": "Good", "components": [ { "$type": "Beacon", "range": 2 }, { "$type": "Lamp" } ] },
              { "name": "Bad", "components": [ { "$type": "Beacon", "range": "far", "partner": "/Nobody" }, { "$type": "Nope" } ] },
              { "template": "templates/Broken" }
            ] }
            """);
        using var game = new TestGame();
        // The engine loads scenes through the library attached to it, so this has to come before
        // LoadNow.
        folder.Library().Attach(game.Engine);

        Assert.False(game.Engine.Scenes.LoadNow("scenes/S"));
        // Gives anything put off to a later frame the chance to run before the log is checked.
        game.Frames(2);

        // The unknown type comes first although it is in the second component: the component types
        // of an object are looked up before the fields are read. The bad range doesn't keep
        // partner from being checked, and the template's problem follows in the order of the
        // objects.
        Assert.Equal(
            [
                "content/scenes/S.json: $.objects[1].components[1].$type: expected a component type, found \"Nope\" (no such type)",
                "content/scenes/S.json: $.objects[1].components[0].range: expected a number, found \"far\"",
                "content/scenes/S.json: $.objects[1].components[0].partner: expected a path to an object, found \"/Nobody\" (no object \"Nobody\" at the scene's root)",
                "content/templates/Broken.json: $.components[0].colour: expected a field of Lamp, found \"colour\"",
            ],
            game.Engine.Scenes.LastLoadError!.Problems);
        // The test components write a line starting with "created" from their created handlers, so
        // the lack of such a line shows that none ran, not even for Good.
        Assert.DoesNotContain(game.Engine.Log.Lines, l => l.Text.StartsWith("created", StringComparison.Ordinal));
        Assert.Equal(0, game.Engine.Scenes.ObjectCount);
    }

    [Fact]
    public void A_value_a_setter_refuses_stops_the_scene_with_the_setters_reason()
    {
        // The number is of the right kind, so reading it raises no objection; the refusal comes
        // when the setter of Level gets -1. Lamp stands earlier in the file and would already have
        // logged its creation if handlers ran object by object.
        using var folder = Folder().Write("scenes/S", """
            { "objects": [
              { "name": "A", "components": [ { "$type": "Lamp" } ] },
              { "name": "B", "components": [ { "$type": "Picky", "Level": -1 } ] }
            ] }
            """);
        using var game = new TestGame();
        folder.Library().Attach(game.Engine);

        Assert.False(game.Engine.Scenes.LoadNow("scenes/S"));

        // The text after the last colon is the setter's own message, passed on to the author of
        // the content.
        Assert.Equal(
            ["content/scenes/S.json: $.objects[1].components[0].Level: expected a value that Picky.Level accepts, found one it refused: a level is 0 or more"],
            game.Engine.Scenes.LastLoadError!.Problems);
        Assert.DoesNotContain(game.Engine.Log.Lines, l => l.Text.StartsWith("created", StringComparison.Ordinal));
    }

    /// <summary>
    /// With no scene or field that refers to the asset, the problem is placed at the root, $, of
    /// the asset's own file. The last case exists and can be read but is of another type than the
    /// one asked for.
    /// </summary>
    [Theory]
    [InlineData("assets/kinds/oak", "content/assets/kinds/oak.json: $: expected an asset file, found none")]
    [InlineData("kinds/wood", "content/kinds/wood.json: $: expected a path \"assets/...\" inside the content folder, found \"kinds/wood\" (it is not under \"assets/\")")]
    [InlineData("assets/../../x", "content/assets/../../x.json: $: expected a path \"assets/...\" inside the content folder, found \"assets/../../x\" (\"..\" would leave the content folder)")]
    [InlineData("assets/other", "content/assets/other.json: $: expected a Kind asset, found a OtherKind")]
    public void An_asset_loaded_by_code_fails_with_a_content_exception_naming_the_file(string path, string problem)
    {
        using var folder = Folder();
        // Unlike Validate, which returns its findings, a load from code has no result to give on
        // failure and throws.
        var error = Assert.Throws<ContentException>(() => folder.Library().LoadAsset<Kind>(path));
        Assert.Equal([problem], error.Problems);
    }

    [Fact]
    public void A_broken_template_loaded_by_code_lists_its_problems()
    {
        using var folder = Folder();
        var library = folder.Library();
        var error = Assert.Throws<ContentException>(() => library.GetTemplate("templates/Broken"));
        // The same text as for a scene that uses this template: the place of the mistake doesn't
        // depend on who asked for it.
        Assert.Equal(["content/templates/Broken.json: $.components[0].colour: expected a field of Lamp, found \"colour\""], error.Problems);
        // A missing template is reported against its own file here, because no reference exists to
        // blame; in a scene the report falls on the field that names it. The library is still
        // usable after the failed load above.
        Assert.Equal(
            ["content/templates/Gone.json: $: expected a template file, found none"],
            Assert.Throws<ContentException>(() => library.GetTemplate("templates/Gone")).Problems);
    }
}
