using Noisefall.Platform;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;

namespace Noisefall.Tests.Platform.Physics;

/// <summary>
/// Small builders for physics scenes made in code. Each builds inside a creation batch, as a scene
/// load does, so the collider goes live with its fields already set.
/// </summary>
public static class PhysicsFixture
{
    public static SphereCollider Sphere(string name, Vec3 position, float radius = 0.5f, int layer = 0, bool trigger = false)
    {
        using var batch = Engine.Current.Scenes.BeginBatch();
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var collider = obj.AddComponent<SphereCollider>();
        collider.radius = radius;
        collider.isTrigger = trigger;
        return collider;
    }

    public static BoxCollider Box(string name, Vec3 position, Vec3 size, int layer = 0, bool trigger = false)
    {
        using var batch = Engine.Current.Scenes.BeginBatch();
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var collider = obj.AddComponent<BoxCollider>();
        collider.size = size;
        collider.isTrigger = trigger;
        return collider;
    }

    /// <summary>A ground slab whose top is at y = 0.</summary>
    public static BoxCollider Ground(float size = 200f) => Box("Ground", new Vec3(0, -0.5f, 0), new Vec3(size, 1, size));

    /// <summary>A unit: a kinematic body carrying a sphere collider, moved by code.</summary>
    public static Rigidbody Unit(string name, Vec3 position, int layer = 8)
    {
        using var batch = Engine.Current.Scenes.BeginBatch();
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var body = obj.AddComponent<Rigidbody>();
        body.isKinematic = true;
        obj.AddComponent<SphereCollider>().radius = 0.4f;
        return body;
    }
}
