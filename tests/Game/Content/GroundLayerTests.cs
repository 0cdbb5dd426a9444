using System.Numerics;
using Noisefall.Platform.Rendering;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Content;

/// <summary>
/// Ground markings lie on one another (a dash on a lane on a yard): two level planes of different
/// colours that overlap at one height leave it to the draw order which one shows, and that order
/// changes with what else is drawn, so a marking comes and goes.
/// </summary>
public class GroundLayerTests
{
    // Layers closer than this fight over the same depth at the raid camera's distance.
    private const float Apart = 0.002f;

    public static TheoryData<string> Scenes() => [.. ShippedContent.Library().ListScenes()];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void No_two_overlapping_ground_layers_of_different_colours_lie_at_one_height(string scene)
    {
        using var game = new TestGame();
        ShippedContent.Library().Attach(game.Engine);
        Assert.True(game.Engine.Scenes.LoadNow(scene), game.Engine.Scenes.LastLoadError?.Message);

        var layers = game.Engine.Scenes.FindAll<MeshRenderer>()
            .Where(r => r.mesh == PrimitiveMesh.Plane && r.Object.ActiveInHierarchy && r.color.A >= 1f && IsLevel(r.Transform.LocalToWorld))
            .Select(r => (Renderer: r, Corners: Corners(r.Transform.LocalToWorld)))
            .ToList();
        var fights = new List<string>();
        for (var i = 0; i < layers.Count; i++)
        {
            for (var j = i + 1; j < layers.Count; j++)
            {
                var (a, b) = (layers[i], layers[j]);
                if (a.Renderer.color == b.Renderer.color || MathF.Abs(a.Renderer.Transform.Position.Y - b.Renderer.Transform.Position.Y) >= Apart) continue;
                if (Overlap(a.Corners, b.Corners)) fights.Add($"{Name(a.Renderer)} and {Name(b.Renderer)} at y = {a.Renderer.Transform.Position.Y:0.###}");
            }
        }

        Assert.True(fights.Count == 0, $"{scene}: ground layers of different colours overlap at one height:\n{string.Join("\n", fights)}");
    }

    private static bool IsLevel(in Matrix4x4 m)
    {
        var up = new Vec3(m.M21, m.M22, m.M23);
        return up.Y > 0f && up.Y * up.Y >= 0.9999f * up.LengthSquared();
    }

    // The unit plane's corners on the ground (x, z).
    private static Vector2[] Corners(in Matrix4x4 m)
    {
        var corners = new Vector2[4];
        for (var k = 0; k < 4; k++)
        {
            var world = Vec3.Transform(new Vec3(k is 0 or 3 ? -0.5f : 0.5f, 0f, k < 2 ? -0.5f : 0.5f), m);
            corners[k] = new Vector2(world.X, world.Z);
        }
        return corners;
    }

    // Two convex outlines overlap (more than touch) unless an edge of one separates them.
    private static bool Overlap(Vector2[] a, Vector2[] b) => !Separates(a, a, b) && !Separates(b, a, b);

    private static bool Separates(Vector2[] edges, Vector2[] a, Vector2[] b)
    {
        const float Touching = 1e-3f;
        for (var i = 0; i < edges.Length; i++)
        {
            var edge = edges[(i + 1) % edges.Length] - edges[i];
            var normal = new Vector2(-edge.Y, edge.X);
            var (aMin, aMax) = Spread(a, normal);
            var (bMin, bMax) = Spread(b, normal);
            var slack = Touching * normal.Length();
            if (aMax <= bMin + slack || bMax <= aMin + slack) return true;
        }
        return false;
    }

    private static (float Min, float Max) Spread(Vector2[] points, Vector2 axis)
    {
        var (min, max) = (float.MaxValue, float.MinValue);
        foreach (var p in points)
        {
            var d = Vector2.Dot(p, axis);
            (min, max) = (MathF.Min(min, d), MathF.Max(max, d));
        }
        return (min, max);
    }

    private static string Name(MeshRenderer renderer)
    {
        var names = new List<string>();
        for (var t = renderer.Transform; t is not null; t = t.Parent) names.Insert(0, t.Object.Name);
        return string.Join("/", names);
    }
}
