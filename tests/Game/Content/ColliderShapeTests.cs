/*
 * Loads or builds one piece of content per test case in a fresh game, then checks that no blocking
 * collider reaches sideways past what is drawn. Blocks picks the colliders that matter,
 * DrawnBounds boxes the meshes on and below the collider's object, and Outline supplies the sample
 * points for that box. Both boxes are in world space and only X and Z are compared, so a collider
 * taller than its drawing passes. Failures are collected and reported together at the end.
 */
using Noisefall.Platform.Content;
using Noisefall.Platform.Navigation;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Content;

/// <summary>
/// A solid collider never reaches past what is drawn for it: a collider wider than its shapes is an
/// invisible wall that holds the leader with nothing in sight.
/// </summary>
public class ColliderShapeTests
{
    // Drawn shapes are sampled on their outlines; this much slack covers the sampling and rounding.
    private const float Slack = 0.12f;

    public static TheoryData<string> ScenesAndTemplates()
    {
        var library = Library();
        var data = new TheoryData<string>();
        // Pick-ups fly on rigid bodies and are built only by a spot that tosses them.
        foreach (var path in library.ListScenes().Concat(library.List("templates").Where(t => !t.StartsWith("templates/pickups/", StringComparison.Ordinal)))) data.Add(path);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesAndTemplates))]
    public void Every_solid_collider_lies_within_the_shapes_drawn_on_its_object(string path)
    {
        using var game = new TestGame();
        var library = Library();
        library.Attach(game.Engine);
        if (path.StartsWith("scenes/", StringComparison.Ordinal))
        {
            Assert.True(game.Engine.Scenes.LoadNow(path), game.Engine.Scenes.LastLoadError?.Message);
        }
        else
        {
            // The batch belongs to this block, so it is disposed before the colliders are searched
            // below.
            using var batch = game.Engine.Scenes.BeginBatch();
            library.GetTemplate(path).Build(game.Engine, Vec3.Zero, Quat.Identity, null);
        }

        var wider = new List<string>();
        foreach (var collider in game.Engine.Scenes.FindAll<Collider>())
        {
            if (!Blocks(collider)) continue;
            var drawn = DrawnBounds(collider.Object);
            var shape = collider.Bounds;
            // DrawnBounds gives null when no sampled mesh is found, and there is then no box to
            // measure against, so the collider is reported outright.
            if (drawn is not { } d)
            {
                wider.Add($"{Name(collider)}: nothing is drawn for it");
                continue;
            }
            // The largest overhang over the four sides; a side where the collider stops short
            // gives a negative number and cannot hide another. With a collider from x = -0.7 to
            // 0.5 and a drawing from -0.5 to 0.5, the left side gives -0.5 - (-0.7) = 0.2, which
            // is over Slack.
            var past = MathF.Max(MathF.Max(d.Min.X - shape.Min.X, shape.Max.X - d.Max.X), MathF.Max(d.Min.Z - shape.Min.Z, shape.Max.Z - d.Max.Z));
            if (past > Slack) wider.Add($"{Name(collider)}: {past:0.00} m past its drawn shapes (collider {shape.Min}..{shape.Max}, drawn {d.Min}..{d.Max})");
        }

        Assert.True(wider.Count == 0, string.Join("\n", wider));
    }

    private static ContentLibrary Library() => ShippedContent.Library();

    // What stands in a walker's way: solid level geometry, not the walkable tops, units or tossed pick-ups.
    private static bool Blocks(Collider collider) =>
        collider.Enabled
        && !collider.isTrigger
        && collider.GetComponent<NavSurface>() is null
        && collider.GetComponent<NavAgent>() is null
        && collider.Object.GetComponentInParent<Rigidbody>() is null;

    private static string Name(Collider collider)
    {
        var names = new List<string>();
        // Parents go in at the front, so the walk from leaf to root reads root first, as in
        // "Yard/Fence/Post".
        for (var t = collider.Transform; t is not null; t = t.Parent) names.Insert(0, t.Object.Name);
        return string.Join("/", names);
    }

    /// <summary>
    /// World box of the active meshes on the object and its descendants, or null when none of them
    /// yields a point.
    /// </summary>
    private static Bounds? DrawnBounds(SceneObject obj)
    {
        Bounds? total = null;
        var renderers = new List<MeshRenderer>();
        obj.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
        {
            // Planes are left out, so a blocking collider with only a plane to show counts as
            // having nothing drawn.
            if (!renderer.Object.ActiveInHierarchy || renderer.mesh == PrimitiveMesh.Plane) continue;
            var matrix = renderer.Transform.LocalToWorld;
            foreach (var point in Outline(renderer.mesh))
            {
                // Points are moved to the world one by one, rather than the corners of a local
                // box: a unit cylinder turned 45° about Y still reaches 0.5 m, while its box
                // corners would reach 0.71 m and let too wide a collider pass.
                var world = Vec3.Transform(point, matrix);
                // The first point starts the box at itself; starting from a zero box would pull
                // the world origin into it.
                total = total is { } b ? new Bounds(Vec3.Min(b.Min, world), Vec3.Max(b.Max, world)) : new Bounds(world, world);
            }
        }
        return total;
    }

    // Points on the surface of the unit shape, dense enough that their box is the shape's box within a few centimetres.
    private static IEnumerable<Vec3> Outline(PrimitiveMesh mesh)
    {
        // Points lie 15° apart, so a unit circle's box falls short by at most 0.5 × (1 - cos
        // 7.5°), about 0.004, multiplied by the object's scale. Keep the number even, because the
        // sphere halves it for its rings.
        const int Steps = 24;
        for (var i = 0; i < Steps; i++)
        {
            var a = i * 2f * MathF.PI / Steps;
            var (x, z) = (0.5f * MathF.Cos(a), 0.5f * MathF.Sin(a));
            switch (mesh)
            {
                case PrimitiveMesh.Cylinder:
                    yield return new Vec3(x, -0.5f, z);
                    yield return new Vec3(x, 0.5f, z);
                    break;
                case PrimitiveMesh.Cone:
                    yield return new Vec3(x, -0.5f, z);
                    break;
                case PrimitiveMesh.Capsule:
                    yield return new Vec3(x, -0.5f, z);
                    yield return new Vec3(x, 0.5f, z);
                    break;
                case PrimitiveMesh.Sphere:
                    // Rings from -75° to 75° of latitude; j = 6 is the equator, where the sphere
                    // has its full radius of 0.5. The poles are skipped, as a ring there would be
                    // one point repeated.
                    for (var j = 1; j < Steps / 2; j++)
                    {
                        var b = j * MathF.PI / (Steps / 2) - MathF.PI / 2f;
                        yield return new Vec3(x * MathF.Cos(b), 0.5f * MathF.Sin(b), z * MathF.Cos(b));
                    }
                    break;
            }
        }
        // Corners and tips do not depend on the angle, so they stand outside the loop and come
        // once instead of 24 times.
        switch (mesh)
        {
            case PrimitiveMesh.Box:
                // The three low bits of i choose the sides in X, Y and Z: i = 5 is binary 101 and
                // gives (0.5, -0.5, 0.5).
                for (var i = 0; i < 8; i++) yield return new Vec3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                break;
            case PrimitiveMesh.Cone:
                yield return new Vec3(0f, 0.5f, 0f);
                break;
            case PrimitiveMesh.Capsule:
                yield return new Vec3(0f, 1f, 0f);
                yield return new Vec3(0f, -1f, 0f);
                break;
        }
    }
}
