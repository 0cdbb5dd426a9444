/*
 * Gives IconShapes one drawing routine per name, each painting Sdf shapes with the colours it is
 * handed. Register adds them all, while Nugget, Bone and Meat join several shapes into one outline
 * by taking the smallest distance with MathF.Min, which is their union. Coordinates centre on zero
 * with y upwards and reach about one unit each way. Later shapes cover earlier ones, so the order
 * of the calls matters.
 */
using Noisefall.Platform.UI;

/// <summary>The pictures of the game's resources and stats that its sprites name.</summary>
internal static class GameIcons
{
    public static void Register()
    {
        IconShapes.Add("Log", (painter, colors) =>
        {
            painter.Silhouette(p => Sdf.Segment(p, new Vec2(-0.6f, 0f), new Vec2(0.45f, 0f), 0.42f), colors.Main);
            // The cut face and the ring on it share the centre (0.45, 0), where the log's segment
            // ends, so the three have to move together.
            painter.Fill(p => Sdf.Box(p, new Vec2(0.45f, 0f), new Vec2(0.26f, 0.36f), 0.26f), colors.Light);
            painter.Fill(p => Sdf.Outline(Sdf.Box(p, new Vec2(0.45f, 0f), new Vec2(0.12f, 0.2f), 0.12f), 0.06f), colors.Dark);
            painter.Fill(p => Sdf.Segment(p, new Vec2(-0.55f, 0.15f), new Vec2(0f, 0.15f), 0.035f), colors.Dark);
            painter.Fill(p => Sdf.Segment(p, new Vec2(-0.35f, -0.17f), new Vec2(0.1f, -0.17f), 0.035f), colors.Dark);
        });
        IconShapes.Add("Plank", (painter, colors) =>
        {
            // Board and grain lines take the same turn of 30; changing one alone sets the grain
            // askew.
            painter.Silhouette(p => Sdf.Box(p, Vec2.Zero, new Vec2(0.92f, 0.3f), 0.06f, 30f), colors.Main);
            painter.Fill(p => Sdf.Box(p, new Vec2(-0.1f, 0.03f), new Vec2(0.55f, 0.025f), 0.02f, 30f), colors.Dark);
            painter.Fill(p => Sdf.Box(p, new Vec2(0.15f, -0.12f), new Vec2(0.45f, 0.025f), 0.02f, 30f), colors.Dark);
        });
        IconShapes.Add("Nugget", (painter, colors) =>
        {
            painter.Silhouette(Nugget, colors.Main);
            painter.Fill(p => Sdf.Circle(p, new Vec2(-0.25f, 0.2f), 0.14f), colors.Light);
        });
        IconShapes.Add("Sword", (painter, colors) =>
        {
            painter.Silhouette(p => Sdf.Polygon(p, [new(-0.35f, -0.2f), new(0.6f, 0.75f), new(0.78f, 0.78f), new(0.75f, 0.6f), new(-0.2f, -0.35f)]), colors.Light);
            // Guard, grip and pommel form one outline; the grip starts at (-0.3, -0.3), the middle
            // of the guard.
            painter.Silhouette(p => MathF.Min(
                Sdf.Segment(p, new Vec2(-0.55f, -0.05f), new Vec2(-0.05f, -0.55f), 0.09f),
                MathF.Min(Sdf.Segment(p, new Vec2(-0.3f, -0.3f), new Vec2(-0.65f, -0.65f), 0.08f), Sdf.Circle(p, new Vec2(-0.72f, -0.72f), 0.13f))), colors.Main);
        });
        IconShapes.Add("Backpack", (painter, colors) =>
        {
            // The handle comes first so the body hides its lower half: the body's top, -0.12 +
            // 0.74 = 0.62, is the handle's centre.
            painter.Fill(p => Sdf.Outline(Sdf.Box(p, new Vec2(0f, 0.62f), new Vec2(0.28f, 0.22f), 0.2f), 0.12f), colors.Dark);
            painter.Silhouette(p => Sdf.Box(p, new Vec2(0f, -0.12f), new Vec2(0.68f, 0.74f), 0.3f), colors.Main);
            painter.Fill(p => Sdf.Box(p, new Vec2(0f, -0.42f), new Vec2(0.42f, 0.26f), 0.12f), colors.Dark);
            painter.Fill(p => Sdf.Box(p, new Vec2(0f, -0.2f), new Vec2(0.42f, 0.04f)), colors.Main);
        });
        IconShapes.Add("Drumstick", (painter, colors) =>
        {
            // Painted before the meat, which covers the shaft's inner end.
            painter.Silhouette(Bone, colors.Light);
            painter.Silhouette(Meat, colors.Main);
            painter.Fill(p => Sdf.Circle(p, new Vec2(-0.38f, 0.36f), 0.14f), colors.Light);
        });
        IconShapes.Add("Coin", (painter, colors) =>
        {
            painter.Silhouette(p => Sdf.Circle(p, Vec2.Zero, 0.88f), colors.Main);
            painter.Fill(p => Sdf.Outline(Sdf.Circle(p, Vec2.Zero, 0.58f), 0.08f), colors.Dark);
            painter.Fill(p => Sdf.Box(p, Vec2.Zero, new Vec2(0.07f, 0.3f)), colors.Dark);
        });
    }

    // The bone's shaft runs out of the meat to the lower right and ends in two knobs.
    private static float Bone(Vec2 p) =>
        MathF.Min(
            Sdf.Segment(p, new Vec2(0f, 0f), new Vec2(0.58f, -0.58f), 0.12f),
            MathF.Min(Sdf.Circle(p, new Vec2(0.55f, -0.8f), 0.17f), Sdf.Circle(p, new Vec2(0.8f, -0.55f), 0.17f)));

    // A fat rounded head tapering towards the bone.
    private static float Meat(Vec2 p) =>
        MathF.Min(Sdf.Circle(p, new Vec2(-0.22f, 0.22f), 0.62f), Sdf.Segment(p, new Vec2(-0.1f, 0.1f), new Vec2(0.22f, -0.22f), 0.3f));

    /// <summary>
    /// The rounded box flattens the base at -0.45 - 0.25 = -0.7, the depth the right circle also
    /// reaches with -0.2 - 0.5.
    /// </summary>
    private static float Nugget(Vec2 p) =>
        MathF.Min(
            MathF.Min(Sdf.Circle(p, new Vec2(-0.3f, -0.1f), 0.5f), Sdf.Circle(p, new Vec2(0.3f, -0.2f), 0.5f)),
            MathF.Min(Sdf.Circle(p, new Vec2(0.05f, 0.3f), 0.45f), Sdf.Box(p, new Vec2(0f, -0.45f), new Vec2(0.7f, 0.25f), 0.2f)));
}
