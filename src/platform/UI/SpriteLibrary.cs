/*
 * Paints icons from signed distances: functions that take a point and return how far it is from a
 * shape's edge, negative inside. Paint picks a case by shape and hands an IconPainter one or more
 * such functions with a colour, then returns the painter's bytes. Short shapes are lambdas over
 * Sdf, longer ones the private methods below. Coordinates lie in the unit square (−1..1, y up), so
 * the numbers hold for any pixel size. No state is kept between calls.
 */
using Noisefall.Platform.Rendering;

namespace Noisefall.Platform.UI;

/// <summary>
/// Icons drawn by code: plain shapes for UI parts (pads, knobs, bars, arrows) and small pictures
/// for resource kinds and stats, each a distinct silhouette with a darker rim and a few details in
/// tones of its colour, legible down to 32 pixels.
/// </summary>
public static class SpriteLibrary
{
    /// <summary>A new sprite of <paramref name="shape"/> in <paramref name="color"/>, <paramref name="size"/> pixels square (drawn on first use).</summary>
    public static Sprite Icon(IconShape shape, Color color, int size = 64) =>
        new() { shape = shape, color = color, size = size, AssetPath = $"icons/{shape}" };

    /// <summary>The RGBA pixels (rows from the top) of <paramref name="shape"/>.</summary>
    public static byte[] Paint(IconShape shape, Color color, int size)
    {
        var painter = new IconPainter(size);
        var dark = IconPainter.Tone(color, 0.55f);
        var light = IconPainter.Tone(color, 1.45f);
        // Calls within a case are layers, so their order matters: a detail comes after the part it
        // lies on. A shape without a case draws nothing and raises no error, so a new shape needs
        // one here.
        switch (shape)
        {
            case IconShape.Circle:
                painter.Fill(p => Sdf.Circle(p, Vec2.Zero, 0.92f), color);
                break;
            case IconShape.Ring:
                // The band is centred on radius 0.8 and 0.2 wide, so it runs from 0.7 to 0.9.
                painter.Fill(p => Sdf.Outline(Sdf.Circle(p, Vec2.Zero, 0.8f), 0.2f), color);
                break;
            case IconShape.RoundedRect:
                // The half size includes the rounding, so the sides stay at 0.95 whatever the
                // corner is.
                painter.Fill(p => Sdf.Box(p, Vec2.Zero, new Vec2(0.95f), 0.3f), color);
                break;
            case IconShape.Triangle:
                painter.Silhouette(p => Sdf.Polygon(p, [new(0f, 0.85f), new(0.9f, -0.7f), new(-0.9f, -0.7f)]), color);
                break;
            case IconShape.Arrow:
                // Points right. The shaft spans x −0.85 to 0.15 and ends where the head begins.
                painter.Silhouette(p => MathF.Min(
                    Sdf.Polygon(p, [new(0.9f, 0f), new(0.15f, 0.7f), new(0.15f, -0.7f)]),
                    Sdf.Box(p, new Vec2(-0.35f, 0f), new Vec2(0.5f, 0.22f))), color);
                break;
            case IconShape.Star:
                painter.Silhouette(Star, color);
                break;
            case IconShape.Heart:
                painter.Silhouette(Heart, color);
                painter.Fill(p => Sdf.Circle(p, new Vec2(-0.35f, 0.38f), 0.13f), light);
                break;
            case IconShape.Log:
                painter.Silhouette(p => Sdf.Segment(p, new Vec2(-0.6f, 0f), new Vec2(0.45f, 0f), 0.42f), color);
                // The corner equals the half width (0.26), which makes the cut face's top and
                // bottom full half circles.
                painter.Fill(p => Sdf.Box(p, new Vec2(0.45f, 0f), new Vec2(0.26f, 0.36f), 0.26f), light);
                painter.Fill(p => Sdf.Outline(Sdf.Box(p, new Vec2(0.45f, 0f), new Vec2(0.12f, 0.2f), 0.12f), 0.06f), dark);
                painter.Fill(p => Sdf.Segment(p, new Vec2(-0.55f, 0.15f), new Vec2(0f, 0.15f), 0.035f), dark);
                painter.Fill(p => Sdf.Segment(p, new Vec2(-0.35f, -0.17f), new Vec2(0.1f, -0.17f), 0.035f), dark);
                break;
            case IconShape.Plank:
                painter.Silhouette(p => Sdf.Box(p, Vec2.Zero, new Vec2(0.92f, 0.3f), 0.06f, 30f), color);
                // The grain lines share the plank's 30 degrees to stay parallel to it; change the
                // angles together.
                painter.Fill(p => Sdf.Box(p, new Vec2(-0.1f, 0.03f), new Vec2(0.55f, 0.025f), 0.02f, 30f), dark);
                painter.Fill(p => Sdf.Box(p, new Vec2(0.15f, -0.12f), new Vec2(0.45f, 0.025f), 0.02f, 30f), dark);
                break;
            case IconShape.Nugget:
                painter.Silhouette(Nugget, color);
                painter.Fill(p => Sdf.Circle(p, new Vec2(-0.25f, 0.2f), 0.14f), light);
                break;
            case IconShape.Gear:
                painter.Silhouette(Gear, color);
                break;
            case IconShape.Sword:
                painter.Silhouette(p => Sdf.Polygon(p, [new(-0.35f, -0.2f), new(0.6f, 0.75f), new(0.78f, 0.78f), new(0.75f, 0.6f), new(-0.2f, -0.35f)]), light);
                // The hilt goes over the blade, whose base lies under the guard. The guard crosses
                // the diagonal at (−0.3, −0.3), where the grip starts.
                painter.Silhouette(p => MathF.Min(
                    Sdf.Segment(p, new Vec2(-0.55f, -0.05f), new Vec2(-0.05f, -0.55f), 0.09f),
                    MathF.Min(Sdf.Segment(p, new Vec2(-0.3f, -0.3f), new Vec2(-0.65f, -0.65f), 0.08f), Sdf.Circle(p, new Vec2(-0.72f, -0.72f), 0.13f))), color);
                break;
            case IconShape.Fist:
                painter.Silhouette(Fist, color);
                painter.Fill(p => Sdf.Segment(p, new Vec2(-0.25f, -0.05f), new Vec2(0.4f, -0.05f), 0.035f), dark);
                break;
            case IconShape.House:
                // The walls reach y 0.08 and the roof starts at 0.05, so the two overlap and leave
                // no gap.
                painter.Silhouette(p => MathF.Min(
                    Sdf.Polygon(p, [new(0f, 0.9f), new(0.95f, 0.05f), new(-0.95f, 0.05f)]),
                    Sdf.Box(p, new Vec2(0f, -0.42f), new Vec2(0.65f, 0.5f))), color);
                painter.Fill(p => Sdf.Box(p, new Vec2(0f, -0.58f), new Vec2(0.18f, 0.34f), 0.04f), dark);
                break;
            case IconShape.Bolt:
                painter.Silhouette(p => Sdf.Polygon(p, [new(0.25f, 0.95f), new(-0.55f, -0.1f), new(-0.05f, -0.1f), new(-0.25f, -0.95f), new(0.55f, 0.12f), new(0.05f, 0.12f)]), color);
                break;
            case IconShape.Backpack:
                // The handle comes first so that the body, whose top is at y 0.62, covers its
                // lower half.
                painter.Fill(p => Sdf.Outline(Sdf.Box(p, new Vec2(0f, 0.62f), new Vec2(0.28f, 0.22f), 0.2f), 0.12f), dark);
                painter.Silhouette(p => Sdf.Box(p, new Vec2(0f, -0.12f), new Vec2(0.68f, 0.74f), 0.3f), color);
                painter.Fill(p => Sdf.Box(p, new Vec2(0f, -0.42f), new Vec2(0.42f, 0.26f), 0.12f), dark);
                // Covers the pocket's top 0.08 (y −0.24 to −0.16) in the body's colour, so it has
                // to follow the pocket.
                painter.Fill(p => Sdf.Box(p, new Vec2(0f, -0.2f), new Vec2(0.42f, 0.04f)), color);
                break;
            case IconShape.Coin:
                painter.Silhouette(p => Sdf.Circle(p, Vec2.Zero, 0.88f), color);
                painter.Fill(p => Sdf.Outline(Sdf.Circle(p, Vec2.Zero, 0.58f), 0.08f), dark);
                painter.Fill(p => Sdf.Box(p, Vec2.Zero, new Vec2(0.07f, 0.3f)), dark);
                break;
            case IconShape.Lock:
                // The maximum keeps only the part of the ring above y 0.15. The body drawn next
                // reaches up to 0.25 and hides the cut ends.
                painter.Fill(p => MathF.Max(Sdf.Outline(Sdf.Circle(p, new Vec2(0f, 0.2f), 0.42f), 0.16f), -p.Y + 0.15f), dark);
                painter.Silhouette(p => Sdf.Box(p, new Vec2(0f, -0.3f), new Vec2(0.7f, 0.55f), 0.14f), color);
                painter.Fill(p => MathF.Min(Sdf.Circle(p, new Vec2(0f, -0.2f), 0.14f), Sdf.Box(p, new Vec2(0f, -0.42f), new Vec2(0.06f, 0.2f))), dark);
                break;
        }
        return painter.ToRgba();
    }

    private static float Star(Vec2 p)
    {
        // On the stack, because this runs for each point sampled and an array would be allocated
        // each time.
        Span<Vec2> points = stackalloc Vec2[10];
        for (var i = 0; i < 10; i++)
        {
            var radius = i % 2 == 0 ? 0.95f : 0.4f;
            // Starts straight up and steps 36 degrees, tips at even i and notches at odd: i = 0
            // gives (0, 0.95), i = 1 lies at 126 degrees with radius 0.4.
            var angle = MathF.PI / 2f + i * MathF.PI / 5f;
            points[i] = new Vec2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return Sdf.Polygon(p, points);
    }

    private static float Heart(Vec2 p)
    {
        var lobes = MathF.Min(Sdf.Circle(p, new Vec2(-0.4f, 0.3f), 0.47f), Sdf.Circle(p, new Vec2(0.4f, 0.3f), 0.47f));
        // Turned by 45 degrees, the square becomes a diamond: its upper edges run into the lobes
        // and its lowest corner, near y −0.8, is the heart's point.
        return MathF.Min(lobes, Sdf.Box(p, new Vec2(0f, -0.12f), new Vec2(0.5f), 0.04f, 45f));
    }

    /// <summary>
    /// A union of three circles for the lumps and a rounded box that gives them a flat base at y
    /// −0.7.
    /// </summary>
    private static float Nugget(Vec2 p) =>
        MathF.Min(
            MathF.Min(Sdf.Circle(p, new Vec2(-0.3f, -0.1f), 0.5f), Sdf.Circle(p, new Vec2(0.3f, -0.2f), 0.5f)),
            MathF.Min(Sdf.Circle(p, new Vec2(0.05f, 0.3f), 0.45f), Sdf.Box(p, new Vec2(0f, -0.45f), new Vec2(0.7f, 0.25f), 0.2f)));

    private static float Gear(Vec2 p)
    {
        var body = Sdf.Circle(p, Vec2.Zero, 0.62f);
        for (var i = 0; i < 8; i++)
        {
            var angle = i * 45f;
            var centre = Sdf.Rotate(new Vec2(0.72f, 0f), angle);
            // The tooth is turned by the same angle as its centre, so it points outward. It spans
            // radius 0.52 to 0.92 and so overlaps the body, which ends at 0.62.
            body = MathF.Min(body, Sdf.Box(p, centre, new Vec2(0.2f, 0.14f), 0.04f, angle));
        }
        // Cuts the hole: at the centre the body gives −0.62 and the negated circle 0.24, so the
        // maximum is 0.24, outside.
        return MathF.Max(body, -Sdf.Circle(p, Vec2.Zero, 0.24f));
    }

    private static float Fist(Vec2 p)
    {
        var palm = Sdf.Box(p, new Vec2(0.05f, -0.3f), new Vec2(0.6f, 0.5f), 0.25f);
        // The largest float leaves the first minimum to the first knuckle.
        var knuckles = float.MaxValue;
        // Centres run from x −0.4 to 0.5 in steps of 0.3, less than the 0.4 diameter, so
        // neighbours overlap. Their lower parts sink into the palm, whose top is at y 0.2.
        for (var i = 0; i < 4; i++) knuckles = MathF.Min(knuckles, Sdf.Circle(p, new Vec2(-0.4f + i * 0.3f, 0.28f), 0.2f));
        var thumb = Sdf.Segment(p, new Vec2(-0.6f, -0.1f), new Vec2(-0.05f, -0.2f), 0.17f);
        return MathF.Min(palm, MathF.Min(knuckles, thumb));
    }
}
