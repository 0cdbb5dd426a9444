/*
 * Fills an engine with a repeatable 3D scene for the rendering benchmarks. Build first makes the
 * fixed objects (atmosphere, sun, camera and ground), then scatters groups of primitives until
 * enough exist. Its local functions share one seeded generator and one counter, so the order of
 * the calls decides where everything lands and how it is tinted.
 */
using Noisefall.Platform;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;

namespace Noisefall.Bench.Host;

/// <summary>
/// About 2,000 primitives in view: a crowd of figures (body, head, gun), trees, crates, rocks and
/// barrels on a ground, under a sun and fog, seen from high up like a busy raid.
/// </summary>
internal static class StressScene
{
    public static int Build(Engine engine, int target = 2000)
    {
        // The fixed seed gives the same scene for the same target, so runs can be compared.
        // Adding, removing or reordering a draw changes everything placed after it.
        var random = new Random(7);
        Color Tone(float r, float g, float b) => new(r + (float)random.NextDouble() * 0.08f, g + (float)random.NextDouble() * 0.08f, b + (float)random.NextDouble() * 0.08f);
        var count = 0;
        void Shape(PrimitiveMesh mesh, Vec3 position, Vec3 scale, Color color, float yaw = 0f)
        {
            var obj = new SceneObject(engine, "Shape");
            obj.Transform.Position = position;
            obj.Transform.LocalScale = scale;
            obj.Transform.EulerAngles = new Vec3(0f, yaw, 0f);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.mesh = mesh;
            renderer.color = color;
            // Only shapes made here count towards the target; the ground has a renderer too but is
            // left out.
            count++;
        }

        var rig = new SceneObject(engine, "Rig");
        rig.AddComponent<Atmosphere>();
        var sun = new SceneObject(engine, "Sun");
        sun.Transform.EulerAngles = new Vec3(52f, -38f, 0f);
        sun.AddComponent<DirectionalLight>();
        var camera = new SceneObject(engine, "Camera");
        camera.Transform.Position = new Vec3(0f, 28f, -34f);
        camera.Transform.LookAt(new Vec3(0f, 0f, 8f));
        camera.AddComponent<Camera>().fieldOfView = 60f;
        var ground = new SceneObject(engine, "Ground");
        ground.Transform.LocalScale = new Vec3(200f, 1f, 200f);
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.mesh = PrimitiveMesh.Plane;
        groundRenderer.castShadow = false;
        groundRenderer.color = new Color(0.42f, 0.45f, 0.32f);

        // x runs from -35 to 35 and z from -20 to 40, which keeps each spot in front of the camera
        // at z = -34.
        Vec3 Spot() => new((float)(random.NextDouble() * 70 - 35), 0f, (float)(random.NextDouble() * 60 - 20));
        // The target is checked between groups, not between shapes, so the result can pass it by
        // up to two: with a target of 30, a figure begun at 29 ends at 32.
        while (count < target)
        {
            var at = Spot();
            var yaw = (float)random.NextDouble() * 360f;
            // Of the ten equally likely values, five give a figure, one a tree, two a crate, one a
            // rock and one a barrel.
            switch (random.Next(10))
            {
                case < 5:
                    Shape(PrimitiveMesh.Capsule, at + new Vec3(0f, 0.8f, 0f), new Vec3(0.5f, 0.45f, 0.4f), Tone(0.25f, 0.45f, 0.3f), yaw);
                    Shape(PrimitiveMesh.Sphere, at + new Vec3(0f, 1.55f, 0f), new Vec3(0.35f), Tone(0.55f, 0.62f, 0.45f));
                    Shape(PrimitiveMesh.Box, at + new Vec3(0.25f, 0.9f, 0.2f), new Vec3(0.1f, 0.1f, 0.6f), Tone(0.15f, 0.15f, 0.17f), yaw);
                    break;
                case 5:
                    Shape(PrimitiveMesh.Cylinder, at + new Vec3(0f, 0.9f, 0f), new Vec3(0.35f, 1.8f, 0.35f), Tone(0.35f, 0.26f, 0.19f));
                    Shape(PrimitiveMesh.Cone, at + new Vec3(0f, 2.6f, 0f), new Vec3(2.2f, 2.4f, 2.2f), Tone(0.24f, 0.36f, 0.21f));
                    Shape(PrimitiveMesh.Cone, at + new Vec3(0f, 3.6f, 0f), new Vec3(1.5f, 1.8f, 1.5f), Tone(0.28f, 0.41f, 0.25f));
                    break;
                case 6 or 7:
                    var size = 0.6f + (float)random.NextDouble();
                    // The centre is raised by half the size so that the crate stands on the
                    // ground: a size of 1.2 puts it at y = 0.6.
                    Shape(PrimitiveMesh.Box, at + new Vec3(0f, size * 0.5f, 0f), new Vec3(size), Tone(0.5f, 0.4f, 0.27f), yaw);
                    break;
                case 8:
                    Shape(PrimitiveMesh.Sphere, at + new Vec3(0f, 0.4f, 0f), new Vec3(1.6f, 1f, 1.3f), Tone(0.5f, 0.5f, 0.48f), yaw);
                    break;
                default:
                    Shape(PrimitiveMesh.Cylinder, at + new Vec3(0f, 0.5f, 0f), new Vec3(0.8f, 1f, 0.8f), Tone(0.55f, 0.26f, 0.2f));
                    break;
            }
        }
        return count;
    }
}
