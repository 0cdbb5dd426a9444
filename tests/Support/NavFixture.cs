using Noisefall.Platform;
using Noisefall.Platform.Navigation;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;

namespace Noisefall.Tests.Platform.Navigation;

/// <summary>Builders for navigation scenes made in code, each inside a creation batch as a scene load does.</summary>
public static class NavFixture
{
    private static Engine Engine => Engine.Current;

    /// <summary>A walkable slab whose top is at <paramref name="top"/>.</summary>
    public static SceneObject Ground(Vec3 center, Vec2 size, float top = 0f, float thickness = 1f)
    {
        using var batch = Engine.Scenes.BeginBatch();
        var obj = new SceneObject("Ground");
        obj.Transform.Position = new Vec3(center.X, top - thickness * 0.5f, center.Z);
        obj.AddComponent<BoxCollider>().size = new Vec3(size.X, thickness, size.Y);
        obj.AddComponent<NavSurface>();
        return obj;
    }

    public static SceneObject Wall(Vec3 center, Vec3 size, int layer = 0)
    {
        using var batch = Engine.Scenes.BeginBatch();
        var obj = new SceneObject("Wall") { Layer = layer };
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>().size = size;
        return obj;
    }

    /// <summary>A building standing on y = 0 whose roof is walkable.</summary>
    public static SceneObject Building(Vec3 center, Vec2 size, float height)
    {
        var obj = Ground(center, size, height, height);
        obj.Name = "Building";
        return obj;
    }

    public static NavLink Link(Vec3 start, Vec3 end, bool bidirectional = true)
    {
        using var batch = Engine.Scenes.BeginBatch();
        var link = new SceneObject("Link").AddComponent<NavLink>();
        link.start = start;
        link.end = end;
        link.bidirectional = bidirectional;
        return link;
    }

    public static NavAgent Agent(Vec3 position, float radius = 0.4f, bool autoTraverseLinks = true)
    {
        using var batch = Engine.Scenes.BeginBatch();
        var obj = new SceneObject("Agent");
        obj.Transform.Position = position;
        var agent = obj.AddComponent<NavAgent>();
        agent.radius = radius;
        agent.autoTraverseLinks = autoTraverseLinks;
        return agent;
    }

    /// <summary>A 40 × 40 m ground with a wall along z at x = 0 from z = -10 to 10, then the mesh.</summary>
    public static void WalledField()
    {
        Ground(Vec3.Zero, new Vec2(40, 40));
        Wall(new Vec3(0, 1, 0), new Vec3(1, 2, 20));
        Engine.Navigation.Build();
    }
}
