/*
 * Loads valid content into a test game and checks the objects that come out. The files go into a
 * temporary folder, its library is attached to the engine, and then a scene is loaded or a
 * template instantiated. The checks follow how templates are merged and overridden, how path
 * strings become references, and when created handlers run. Two kinds of sharing matter
 * throughout: assets and template prototypes are single objects that many fields may hold, while
 * instances get parts and lists of their own.
 */
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Platform.Content;

public class ContentSceneTests
{
    /// <summary>
    /// Names its parts in both ways: "Head" is relative to the object with the component,
    /// "/Sentry/Base" starts at the template's root. Range and rate are values that an instance may
    /// or may not override.
    /// </summary>
    private const string SentryTemplate = """
        {
          "components": [ { "$type": "Sentry", "range": 5, "rate": 2, "head": "Head", "shellTemplate": "templates/Shell", "lamps": [ "Head", "/Sentry/Base" ] } ],
          "children": [
            { "name": "Head", "position": [0, 1, 0], "components": [ { "$type": "Lamp", "color": "#00ff00" } ] },
            { "name": "Base", "components": [ { "$type": "Lamp", "lit": false } ] }
          ]
        }
        """;

    /// <summary>
    /// The list and the reference to a child are what a careless copy would share between
    /// instances.
    /// </summary>
    private const string ShellTemplate = """
        {
          "components": [ { "$type": "Shell", "speed": 30, "trail": [1, 2], "glow": "Glow" } ],
          "children": [ { "name": "Glow", "components": [ { "$type": "Lamp" } ] } ]
        }
        """;

    private static ContentFolder Folder() => new ContentFolder()
        .Write("templates/Sentry", SentryTemplate)
        .Write("templates/Shell", ShellTemplate)
        .Write("templates/Wall", """{ "layer": 10, "scale": 2, "components": [ { "$type": "Lamp", "color": "#808080" } ] }""");

    /// <summary>
    /// Attaches the library before loading, and asserts success so that a faulty scene shows its
    /// problems here instead of as a null further on. The caller disposes the game.
    /// </summary>
    private static TestGame Start(ContentFolder folder, string scene)
    {
        var game = new TestGame();
        folder.Library().Attach(game.Engine);
        Assert.True(game.Engine.Scenes.LoadNow(scene), game.Engine.Scenes.LastLoadError?.Message);
        return game;
    }

    private static List<SceneObject> Roots(TestGame game)
    {
        var roots = new List<SceneObject>();
        game.Engine.Scenes.GetRoots(roots);
        return roots;
    }

    /// <summary>
    /// Allows a small error, since rotations pass through floating-point conversion.
    /// </summary>
    private static void AssertNear(Vec3 expected, Vec3 actual) => Assert.True(Vec3.Distance(expected, actual) < 1e-4f, $"expected {expected}, found {actual}");

    [Fact]
    public void Template_instances_take_overrides_grid_cells_and_references_to_their_own_parts()
    {
        // Guard overrides the range of the template's Sentry and the colour of its Head, and adds
        // a child, Flag. Flag points to an object that comes later in the file and is inactive.
        using var folder = Folder().Write("scenes/Yard", """
            {
              "objects": [
                { "name": "Guard", "template": "templates/Sentry", "position": [1, 0, 2], "rotation": [0, 90, 0],
                  "components": [ { "$type": "Sentry", "range": 9 } ],
                  "children": [
                    { "name": "Head", "components": [ { "$type": "Lamp", "color": "#ff0000" } ] },
                    { "name": "Flag", "components": [ { "$type": "Beacon", "partner": "/Level/Spawn", "anchor": "/Guard/Head", "owner": "." } ] }
                  ] },
                { "name": "Level", "active": false, "children": [ { "name": "Spawn", "components": [ { "$type": "Beacon", "range": 3 } ] } ] }
              ],
              "grid": { "origin": [10, 0, 0], "cell": 2, "rows": [ "#.S", "##." ], "legend": { "#": "templates/Wall", "S": "templates/Sentry" } }
            }
            """);
        using var game = Start(folder, "scenes/Yard");

        var roots = Roots(game);
        // Grid objects follow the listed ones, row by row, and are named after their template.
        Assert.Equal(["Guard", "Level", "Wall", "Sentry", "Wall", "Wall"], roots.Select(r => r.Name));
        // A column adds 2 to x and a row adds 2 to z, counted from the origin: the S in column 2
        // of row 0 stands at 10 + 2 × 2 = 14. The dots leave gaps.
        Assert.Equal([new Vec3(10, 0, 0), new Vec3(14, 0, 0), new Vec3(10, 0, 2), new Vec3(12, 0, 2)], roots.Skip(2).Select(r => r.Transform.Position));

        var guard = roots[0];
        var sentry = guard.GetComponent<Sentry>()!;
        var head = guard.Transform.Find("Head")!.Object;
        var guardBase = guard.Transform.Find("Base")!.Object;
        AssertNear(new Vec3(1, 0, 2), guard.Transform.Position);
        AssertNear(new Vec3(0, 90, 0), guard.Transform.EulerAngles);
        // Range is overridden by the scene, while rate still comes from the template.
        Assert.Equal((9f, 2f), (sentry.range, sentry.rate));
        Assert.Same(head.GetComponent<Lamp>(), sentry.head);
        // "/Sentry/Base" finds its part although this instance is called Guard: the template's
        // root name is understood inside the template.
        Assert.Equal([head.GetComponent<Lamp>()!, guardBase.GetComponent<Lamp>()!], sentry.lamps);
        Assert.Equal(Color.Red, head.GetComponent<Lamp>()!.color);
        Assert.False(guardBase.GetComponent<Lamp>()!.lit);
        // The scene's entry for Head gives a colour but no position, so the template's position
        // stays.
        Assert.Equal(new Vec3(0, 1, 0), head.Transform.LocalPosition);

        var flag = guard.Transform.Find("Flag")!.Object.GetComponent<Beacon>()!;
        var spawn = roots[1].Transform.Find("Spawn")!.Object;
        // Here the leading slash starts at the scene's root, and an inactive parent doesn't hide
        // the target.
        Assert.Same(spawn.GetComponent<Beacon>(), flag.partner);
        Assert.Same(head.Transform, flag.anchor);
        // The path "." means the object that holds the component.
        Assert.Same(flag.Object, flag.owner);
        Assert.False(roots[1].ActiveSelf);

        var gridSentry = roots[3].GetComponent<Sentry>()!;
        // The override on Guard must not leak into the template, so this instance has the original
        // 5.
        Assert.Equal(5f, gridSentry.range);
        Assert.Same(roots[3].Transform.Find("Head")!.Object.GetComponent<Lamp>(), gridSentry.head);
        Assert.Equal(new Color(0, 1, 0), gridSentry.head!.color);
        // A single number for scale applies to the three axes.
        Assert.Equal((10, new Vec3(2)), (roots[2].Layer, roots[2].Transform.LocalScale));

        // Both sentries hold the shell template's prototype, which is never part of the scene.
        Assert.Same(sentry.shellTemplate, gridSentry.shellTemplate);
        Assert.True(sentry.shellTemplate!.Object.IsPrototype);
        Assert.Equal("templates/Shell", sentry.shellTemplate.Object.Template!.Source);
        // Even a search that includes inactive objects must not turn up the prototype.
        Assert.Empty(game.Engine.Scenes.FindAll<Shell>(includeInactive: true));
    }

    [Fact]
    public void Created_handlers_run_in_file_order_and_see_every_field_and_reference_of_the_scene()
    {
        // A and B point at each other, so whichever is created first must already see the other's
        // fields.
        using var folder = Folder().Write("scenes/Pair", """
            { "objects": [
              { "name": "A", "components": [ { "$type": "Beacon", "range": 1, "partner": "/B" }, { "$type": "Lamp" } ],
                "children": [ { "name": "A1", "components": [ { "$type": "Lamp" } ] } ] },
              { "name": "B", "components": [ { "$type": "Beacon", "range": 7, "partner": "/A" } ] },
              { "name": "Off", "components": [ { "$type": "Lamp", "$enabled": false } ] }
            ] }
            """);
        using var game = Start(folder, "scenes/Pair");

        // Parents come before their children, and A's children before B. A's handler reads range 7
        // from B, whose own handler hasn't run yet, so values and references are set before the
        // first handler. The disabled Lamp is told of its creation as well.
        Assert.Equal(
            ["created A.Beacon range=1 partner=B:7", "created A.Lamp", "created A1.Lamp", "created B.Beacon range=7 partner=A:1", "created Off.Lamp"],
            game.Engine.Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("created", StringComparison.Ordinal)));
        Assert.False(game.Engine.Scenes.FindObject("Off")!.GetComponent<Lamp>()!.Enabled);
    }

    [Fact]
    public void Runtime_instances_of_a_template_are_independent_and_refer_inside_themselves()
    {
        using var folder = Folder().Write("scenes/One", """{ "objects": [ { "template": "templates/Sentry" } ] }""");
        using var game = Start(folder, "scenes/One");
        var sentry = game.Engine.Scenes.FindFirst<Sentry>()!;

        var a = sentry.Fire(new Vec3(1, 2, 3));
        var b = sentry.Fire(new Vec3(-4, 0, 0));
        // Changes one instance's list, to be compared below with the other instance and with the
        // prototype.
        a.trail.Add(99);

        Assert.NotSame(a, b);
        Assert.Equal(new Vec3(1, 2, 3), a.Transform.Position);
        Assert.Equal(new Vec3(-4, 0, 0), b.Transform.Position);
        // The reference to Glow was moved to the copy's own child; otherwise the shells would
        // share the prototype's lamp.
        Assert.Same(a.Transform.Find("Glow")!.Object.GetComponent<Lamp>(), a.glow);
        Assert.Same(b.Transform.Find("Glow")!.Object.GetComponent<Lamp>(), b.glow);
        Assert.False(a.glow!.Object.IsPrototype);
        Assert.Equal([1f, 2f, 99f], a.trail);
        Assert.Equal([1f, 2f], b.trail);
        Assert.Equal([1f, 2f], sentry.shellTemplate!.trail);
        Assert.Equal([a, b], game.Engine.Scenes.FindAll<Shell>());
    }

    [Fact]
    public void A_template_whose_field_names_itself_gets_its_own_prototype()
    {
        // The template holds a Shell because shellTemplate needs one at the template's root, and
        // it names itself, which would never end if each mention built a new prototype.
        using var folder = new ContentFolder().Write("templates/Spore", """
            { "components": [ { "$type": "Shell", "speed": 2 }, { "$type": "Sentry", "shellTemplate": "templates/Spore" } ] }
            """);
        using var game = new TestGame();
        var library = folder.Library();
        library.Attach(game.Engine);

        var spore = game.Engine.Scenes.Instantiate(library.GetTemplate("templates/Spore"), Vec3.Zero, Quat.Identity).GetComponent<Sentry>()!;
        var child = spore.Fire(Vec3.UnitX);

        var prototype = spore.shellTemplate!;
        Assert.True(prototype.Object.IsPrototype);
        // The prototype's field refers to the prototype itself.
        Assert.Same(prototype, prototype.GetComponent<Sentry>()!.shellTemplate);
        // A reference to a template stays on the prototype when copied, even though it points at
        // the very object being copied. A child that pointed to itself would pass on its own
        // changed state when it fires.
        Assert.Same(prototype, child.GetComponent<Sentry>()!.shellTemplate);
        Assert.False(child.Object.IsPrototype);
    }

    [Fact]
    public void A_template_starting_from_another_merges_components_by_type_and_children_by_name()
    {
        // Derived gives two Beacons where the base has one, and an Arm that the base has too, so
        // both merging and adding take place.
        using var folder = new ContentFolder()
            .Write("templates/Base", """
                { "name": "Body", "components": [ { "$type": "Lamp", "color": "#ff0000" }, { "$type": "Beacon", "range": 2, "charges": 5, "anchor": "/Body/Arm" } ],
                  "children": [ { "name": "Arm", "components": [ { "$type": "Lamp" } ] } ] }
                """)
            .Write("templates/Derived", """
                { "template": "templates/Base",
                  "components": [ { "$type": "Beacon", "range": 4 }, { "$type": "Beacon", "range": 8 } ],
                  "children": [ { "name": "Arm", "scale": 3, "components": [ { "$type": "Lamp", "lit": false } ] }, { "name": "Leg" } ] }
                """);
        using var game = new TestGame();
        var library = folder.Library();
        library.Attach(game.Engine);

        var obj = game.Engine.Scenes.Instantiate(library.GetTemplate("templates/Derived"), new Vec3(0, 0, 5), Quat.Identity);

        // Derived gives no name, so the root is named after its file and not after the base's
        // "Body".
        Assert.Equal("Derived", obj.Name);
        Assert.Equal(["Lamp", "Beacon", "Beacon"], obj.Components.Select(c => c.GetType().Name));
        var beacons = new List<Beacon>();
        obj.GetComponents(beacons);
        // The first Beacon entry merges into the base's: range becomes 4 and charges stays 5. The
        // second finds no partner left and is added, with charges at its default of 0.
        Assert.Equal([(4f, 5), (8f, 0)], beacons.Select(b => (b.range, b.charges)));
        Assert.Equal(Color.Red, obj.GetComponent<Lamp>()!.color);
        // Arm is matched by name and keeps its place; Leg is new and goes to the end.
        Assert.Equal(["Arm", "Leg"], obj.Transform.Children.Select(c => c.Object.Name));
        var arm = obj.Transform.Find("Arm")!;
        Assert.False(arm.Object.GetComponent<Lamp>()!.lit);
        Assert.Equal(new Vec3(3), arm.LocalScale);
        // The base's own "/Body/..." path still finds the arm after the derived template renamed the root.
        Assert.Same(arm, beacons[0].anchor);
    }

    [Fact]
    public void An_asset_is_one_object_across_loads_and_scenes_even_in_a_cycle()
    {
        // Wood and stone name each other as next, so loading either one has to hand out an asset
        // that is still being filled.
        using var folder = new ContentFolder()
            .Write("assets/kinds/wood", """{ "$type": "Kind", "saveId": "wood", "next": "assets/kinds/stone", "tags": [ "soft" ] }""")
            .Write("assets/kinds/stone", """{ "$type": "Kind", "saveId": "stone", "next": "assets/kinds/wood" }""")
            .Write("scenes/First", """{ "objects": [ { "name": "G", "components": [ { "$type": "Gauge", "kind": "assets/kinds/wood" } ] } ] }""")
            .Write("scenes/Second", """{ "objects": [ { "name": "G", "components": [ { "$type": "Gauge", "kinds": [ "assets/kinds/stone", "assets/kinds/wood" ] } ] } ] }""");
        using var game = new TestGame();
        var library = folder.Library();
        library.Attach(game.Engine);

        game.Engine.Scenes.LoadNow("scenes/First");
        var first = game.Engine.Scenes.FindFirst<Gauge>()!.kind!;
        // Replaces the first scene; the asset belongs to the library and outlives it.
        game.Engine.Scenes.LoadNow("scenes/Second");
        var second = game.Engine.Scenes.FindFirst<Gauge>()!.kinds;

        var wood = library.LoadAsset<Kind>("assets/kinds/wood");
        Assert.Same(wood, first);
        Assert.Same(wood, second[1]);
        Assert.Same(library.LoadAsset<Kind>("assets/kinds/stone"), second[0]);
        // Two steps round the cycle lead back to the same object, not to a copy.
        Assert.Same(wood, wood.next!.next);
        Assert.Equal(("wood", "stone", "wood"), (wood.saveId, wood.next.saveId, wood.Name));
        Assert.Equal(["soft"], wood.Tags);
        // Two scenes, the cycle and a direct load all reached this asset, yet it was told of its
        // loading once.
        Assert.Equal(1, wood.Loads);
    }

    [Fact]
    public void An_asset_holding_a_template_gets_its_prototype_once_the_library_serves_a_game()
    {
        using var folder = Folder().Write("assets/kinds/wood", """{ "$type": "Kind", "pickupTemplate": "templates/Shell" }""");
        var library = folder.Library();
        var wood = library.LoadAsset<Kind>("assets/kinds/wood");
        // A prototype needs a game to live in, so without one the field stays empty and the
        // asset's load call is held back.
        Assert.Null(wood.pickupTemplate);
        Assert.Equal(0, wood.Loads);

        using var game = new TestGame();
        // Completes the asset that was already handed out: wood is not loaded again below, and its
        // field is filled.
        library.Attach(game.Engine);

        Assert.Same(game.Engine.Content, library);
        Assert.True(wood.pickupTemplate!.Object.IsPrototype);
        Assert.Equal(1, wood.Loads);
        var pickup = game.Engine.Scenes.Instantiate(wood.pickupTemplate, Vec3.One, Quat.Identity);
        Assert.Equal(30f, pickup.speed);
    }

    [Fact]
    public void Every_kind_of_field_value_is_set()
    {
        // Replaces nothing in the shared folder, since assets are not part of it.
        using var folder = Folder()
            .Write("assets/kinds/wood", """{ "$type": "Kind" }""")
            .Write("scenes/All", """
                { "objects": [
                  { "name": "G", "components": [ {
                    "$type": "Gauge", "flag": true, "whole": -3, "number": 1.5, "precise": 0.125, "label": "hi", "nothing": null,
                    "mode": "Blink", "flat": [1, 2], "point": [1, 2, 3], "turn": [0, 180, 0], "hex": "#ff000080", "rgba": [0, 0.5, 1, 1],
                    "numbers": [3, 1, 2], "words": [ "a", "b" ], "span": { "from": 1, "to": 2 }, "maybe": null,
                    "waves": [ { "count": 2, "shell": "templates/Shell", "delay": { "from": 0.5, "to": 1 } }, { "count": 4 } ],
                    "kind": "assets/kinds/wood", "beacons": [ "B", "/G/B" ], "none": null, "signal": "B", "recipe": "templates/Shell", "hidden": 12, "Scaled": 0.5
                  } ],
                  "children": [ { "name": "B", "components": [ { "$type": "Beacon" } ] } ] }
                ] }
                """);
        using var game = Start(folder, "scenes/All");
        var g = game.Engine.Scenes.FindFirst<Gauge>()!;
        var beacon = g.Transform.Find("B")!.Object.GetComponent<Beacon>()!;

        Assert.Equal((true, -3, 1.5f, 0.125, "hi", (string?)null, BeamMode.Blink), (g.flag, g.whole, g.number, g.precise, g.label, g.nothing, g.mode));
        Assert.Equal((new Vec2(1, 2), new Vec3(1, 2, 3)), (g.flat, g.point));
        // Compares the rotations by the angle between them, because a quaternion and its negative
        // stand for the same turn.
        Assert.True(MathUtil.Angle(MathUtil.Euler(0, 180, 0), g.turn) < 1e-3f);
        // In the hex form the last two digits are alpha: 80 is 128 of 255.
        Assert.Equal((new Color(1, 0, 0, 128 / 255f), new Color(0, 0.5f, 1, 1)), (g.hex, g.rgba));
        Assert.Equal([3, 1, 2], g.numbers);
        Assert.Equal(["a", "b"], g.words);
        Assert.Equal((1f, 2f), (g.span.from, g.span.to));
        Assert.Null(g.maybe);
        Assert.Equal([2, 4], g.waves.Select(w => w.count));
        // A template path works inside a list of nested values too, not just in a field of the
        // component.
        Assert.True(g.waves[0].shell!.Object.IsPrototype);
        Assert.Equal((0.5f, 1f), (g.waves[0].delay.from, g.waves[0].delay.to));
        // The second wave leaves out its shell, and a key left out keeps the default.
        Assert.Null(g.waves[1].shell);
        Assert.Same(game.Engine.Content!.LoadAsset<Kind>("assets/kinds/wood"), g.kind);
        // The relative path and the path from the scene's root lead to the same Beacon.
        Assert.Equal([beacon, beacon], g.beacons);
        Assert.Null(g.none);
        Assert.Same(beacon, g.signal);
        Assert.Equal(30f, game.Engine.Scenes.Instantiate(g.recipe!, Vec3.Zero, Quat.Identity).GetComponent<Shell>()!.speed);
        // Hidden shows what the "hidden" key set, and Untouched keeps its 7 because no key was
        // given for it.
        Assert.Equal((12, 7, 0.5f), (g.Hidden, g.Untouched, g.Scaled));
    }

    [Fact]
    public void Scenes_are_listed_and_a_sound_scene_validates_clean()
    {
        // Raid02 is written before Raid01, so the expected list can't follow the order of writing.
        // Camp has a grid and no objects, and Twins uses a full type name, as two types are called
        // Twin.
        using var folder = Folder()
            .Write("scenes/raids/Raid02", """{ "objects": [ { "template": "templates/Sentry" } ] }""")
            .Write("scenes/raids/Raid01", """{ "objects": [] }""")
            .Write("scenes/Camp", """{ "grid": { "rows": [ "##" ], "legend": { "#": "templates/Wall" } } }""")
            .Write("scenes/Twins", """{ "objects": [ { "components": [ { "$type": "Noisefall.Tests.Platform.Content.Left.Twin" } ] } ] }""");
        var library = folder.Library();

        // Capital letters sort before small ones, so Twins comes before raids. Scenes in
        // subfolders keep the folder in their path.
        Assert.Equal(["scenes/Camp", "scenes/Twins", "scenes/raids/Raid01", "scenes/raids/Raid02"], library.ListScenes());
        Assert.All(library.ListScenes(), scene => Assert.Empty(library.Validate(scene)));
        Assert.Equal(["templates/Sentry", "templates/Shell", "templates/Wall"], library.List("templates"));
    }
}
