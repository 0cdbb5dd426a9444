using System.Diagnostics.CodeAnalysis;
using Noisefall.Platform.Registries;
using Noisefall.Platform.Rendering;

namespace Noisefall.Platform.UI;

/// <summary>The colours an icon is painted in: its main colour and a darker and a lighter tone of it.</summary>
/// <param name="Main">The icon's colour.</param>
/// <param name="Dark">The rim's and the details' tone.</param>
/// <param name="Light">The highlights' tone.</param>
public readonly record struct IconColors(Color Main, Color Dark, Color Light);

/// <summary>Paints one icon shape with <paramref name="painter"/> in <paramref name="colors"/>.</summary>
public delegate void IconPaint(IconPainter painter, IconColors colors);

/// <summary>
/// The icons sprites can name, drawn by code: plain shapes for UI parts (pads, knobs, bars,
/// arrows) and pictograms, each a distinct silhouette with a darker rim and a few details in
/// tones of its colour, legible down to 32 pixels. A game adds the pictures of its own things.
/// </summary>
public static class IconShapes
{
    /// <summary>The shape a sprite draws when content names none.</summary>
    public const string RoundedRect = "RoundedRect";

    /// <summary>Half the side of <see cref="RoundedRect"/>'s box in the icon's unit square; the host's panel shader draws the same box.</summary>
    public const float RoundedRectHalfSize = 0.95f;

    /// <summary>Radius of <see cref="RoundedRect"/>'s corners in the icon's unit square.</summary>
    public const float RoundedRectCorner = 0.3f;

    private static readonly NameRegistry<IconPaint> Registry = Plain();

    /// <summary>Every icon shape's name.</summary>
    public static IReadOnlyList<string> Names => Registry.Names;

    /// <summary>Adds the shape <paramref name="name"/>; a name added before keeps its first painting.</summary>
    public static void Add(string name, IconPaint paint) => Registry.GetOrAdd(name, _ => paint);

    /// <summary>The painting of the shape <paramref name="name"/>, if there is one.</summary>
    public static bool TryGet(string name, [MaybeNullWhen(false)] out IconPaint paint) => Registry.TryGet(name, out paint);

    /// <summary>Why <paramref name="name"/> names nothing, and what would.</summary>
    internal static string Describe(string name) => Registry.Unknown(name);

    /// <summary>A new sprite of <paramref name="shape"/> in <paramref name="color"/>, <paramref name="size"/> pixels square (drawn on first use).</summary>
    public static Sprite Icon(string shape, Color color, int size = 64) =>
        new() { shape = shape, color = color, size = size, AssetPath = $"icons/{shape}" };

    /// <summary>The RGBA pixels (rows from the top) of <paramref name="shape"/>.</summary>
    /// <exception cref="ArgumentException">No icon shape has that name.</exception>
    public static byte[] Paint(string shape, Color color, int size)
    {
        if (!TryGet(shape, out var paint)) throw new ArgumentException(Describe(shape), nameof(shape));
        var painter = new IconPainter(size);
        paint(painter, new IconColors(color, IconPainter.Tone(color, 0.55f), IconPainter.Tone(color, 1.45f)));
        return painter.ToRgba();
    }

    private static NameRegistry<IconPaint> Plain()
    {
        var registry = new NameRegistry<IconPaint>("icon shape");
        registry.GetOrAdd("Circle", _ => (painter, colors) => painter.Fill(p => Sdf.Circle(p, Vec2.Zero, 0.92f), colors.Main));
        registry.GetOrAdd("Ring", _ => (painter, colors) => painter.Fill(p => Sdf.Outline(Sdf.Circle(p, Vec2.Zero, 0.8f), 0.2f), colors.Main));
        registry.GetOrAdd(RoundedRect, _ => (painter, colors) => painter.Fill(p => Sdf.Box(p, Vec2.Zero, new Vec2(RoundedRectHalfSize), RoundedRectCorner), colors.Main));
        registry.GetOrAdd("Triangle", _ => (painter, colors) => painter.Silhouette(p => Sdf.Polygon(p, [new(0f, 0.85f), new(0.9f, -0.7f), new(-0.9f, -0.7f)]), colors.Main));
        registry.GetOrAdd("Arrow", _ => (painter, colors) =>
        {
            painter.Silhouette(p => MathF.Min(
                Sdf.Polygon(p, [new(0.9f, 0f), new(0.15f, 0.7f), new(0.15f, -0.7f)]),
                Sdf.Box(p, new Vec2(-0.35f, 0f), new Vec2(0.5f, 0.22f))), colors.Main);
        });
        registry.GetOrAdd("Star", _ => (painter, colors) => painter.Silhouette(Star, colors.Main));
        registry.GetOrAdd("Heart", _ => (painter, colors) =>
        {
            painter.Silhouette(Heart, colors.Main);
            painter.Fill(p => Sdf.Circle(p, new Vec2(-0.35f, 0.38f), 0.13f), colors.Light);
        });
        registry.GetOrAdd("Gear", _ => (painter, colors) => painter.Silhouette(Gear, colors.Main));
        registry.GetOrAdd("Fist", _ => (painter, colors) =>
        {
            painter.Silhouette(Fist, colors.Main);
            painter.Fill(p => Sdf.Segment(p, new Vec2(-0.25f, -0.05f), new Vec2(0.4f, -0.05f), 0.035f), colors.Dark);
        });
        registry.GetOrAdd("House", _ => (painter, colors) =>
        {
            painter.Silhouette(p => MathF.Min(
                Sdf.Polygon(p, [new(0f, 0.9f), new(0.95f, 0.05f), new(-0.95f, 0.05f)]),
                Sdf.Box(p, new Vec2(0f, -0.42f), new Vec2(0.65f, 0.5f))), colors.Main);
            painter.Fill(p => Sdf.Box(p, new Vec2(0f, -0.58f), new Vec2(0.18f, 0.34f), 0.04f), colors.Dark);
        });
        registry.GetOrAdd("Bolt", _ => (painter, colors) => painter.Silhouette(p => Sdf.Polygon(p, [new(0.25f, 0.95f), new(-0.55f, -0.1f), new(-0.05f, -0.1f), new(-0.25f, -0.95f), new(0.55f, 0.12f), new(0.05f, 0.12f)]), colors.Main));
        registry.GetOrAdd("Lock", _ => (painter, colors) =>
        {
            painter.Fill(p => MathF.Max(Sdf.Outline(Sdf.Circle(p, new Vec2(0f, 0.2f), 0.42f), 0.16f), -p.Y + 0.15f), colors.Dark);
            painter.Silhouette(p => Sdf.Box(p, new Vec2(0f, -0.3f), new Vec2(0.7f, 0.55f), 0.14f), colors.Main);
            painter.Fill(p => MathF.Min(Sdf.Circle(p, new Vec2(0f, -0.2f), 0.14f), Sdf.Box(p, new Vec2(0f, -0.42f), new Vec2(0.06f, 0.2f))), colors.Dark);
        });
        return registry;
    }

    private static float Star(Vec2 p)
    {
        Span<Vec2> points = stackalloc Vec2[10];
        for (var i = 0; i < 10; i++)
        {
            var radius = i % 2 == 0 ? 0.95f : 0.4f;
            var angle = MathF.PI / 2f + i * MathF.PI / 5f;
            points[i] = new Vec2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return Sdf.Polygon(p, points);
    }

    private static float Heart(Vec2 p)
    {
        var lobes = MathF.Min(Sdf.Circle(p, new Vec2(-0.4f, 0.3f), 0.47f), Sdf.Circle(p, new Vec2(0.4f, 0.3f), 0.47f));
        return MathF.Min(lobes, Sdf.Box(p, new Vec2(0f, -0.12f), new Vec2(0.5f), 0.04f, 45f));
    }

    private static float Gear(Vec2 p)
    {
        var body = Sdf.Circle(p, Vec2.Zero, 0.62f);
        for (var i = 0; i < 8; i++)
        {
            var angle = i * 45f;
            var centre = Sdf.Rotate(new Vec2(0.72f, 0f), angle);
            body = MathF.Min(body, Sdf.Box(p, centre, new Vec2(0.2f, 0.14f), 0.04f, angle));
        }
        return MathF.Max(body, -Sdf.Circle(p, Vec2.Zero, 0.24f));
    }

    private static float Fist(Vec2 p)
    {
        var palm = Sdf.Box(p, new Vec2(0.05f, -0.3f), new Vec2(0.6f, 0.5f), 0.25f);
        var knuckles = float.MaxValue;
        for (var i = 0; i < 4; i++) knuckles = MathF.Min(knuckles, Sdf.Circle(p, new Vec2(-0.4f + i * 0.3f, 0.28f), 0.2f));
        var thumb = Sdf.Segment(p, new Vec2(-0.6f, -0.1f), new Vec2(-0.05f, -0.2f), 0.17f);
        return MathF.Min(palm, MathF.Min(knuckles, thumb));
    }
}
