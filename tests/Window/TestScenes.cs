/*
 * Builds the scenes that the window tests photograph. NewEngine comes first, and the caller
 * disposes it; the other methods take no engine and just create scene objects. A test then calls
 * Rig for light and camera and Shape for each object, or BuildYard, which does both and adds
 * figures through Survivor. Colours pass through Hex as text.
 */
using Noisefall.Platform;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;

namespace Noisefall.Tests.Window;

/// <summary>Small scenes made in code for the window tests.</summary>
internal static class TestScenes
{
    public static Engine NewEngine(bool devMode = false) => new(new EngineOptions
    {
        EchoLogToConsole = false,
        Headless = false,
        DevMode = devMode,
        RethrowHandlerErrors = true,
    });

    /// <summary>A camp yard: ground, crates, a rock, survivors and a zombie, a tree; sun, fog and a camera looking down at an angle.</summary>
    public static void BuildYard()
    {
        Rig(cameraPosition: new Vec3(0f, 13f, -17f), lookAt: new Vec3(0f, 0f, 2f));
        Shape("Ground", PrimitiveMesh.Plane, Vec3.Zero, new Vec3(120f, 1f, 120f), "#5d6443", castShadow: false);
        // Positions are centres, so an object stands on the ground when its Y is half its height:
        // 1.2 high, placed at 0.6.
        Shape("Crate", PrimitiveMesh.Box, new Vec3(-4f, 0.6f, 2f), new Vec3(1.2f), "#8a6a44");
        Shape("Crate2", PrimitiveMesh.Box, new Vec3(-2.6f, 0.4f, 3f), new Vec3(0.8f), "#9a7a50", yaw: 30f);
        Shape("Wall", PrimitiveMesh.Box, new Vec3(0f, 1f, 8f), new Vec3(10f, 2f, 0.6f), "#7c7f86");
        Shape("Rock", PrimitiveMesh.Sphere, new Vec3(4.5f, 0.5f, 4f), new Vec3(1.8f, 1.1f, 1.4f), "#8d8f8a");
        Shape("Barrel", PrimitiveMesh.Cylinder, new Vec3(3f, 0.5f, 0f), new Vec3(0.8f, 1f, 0.8f), "#a0463a");
        Shape("Trunk", PrimitiveMesh.Cylinder, new Vec3(-6f, 0.9f, 6f), new Vec3(0.35f, 1.8f, 0.35f), "#5b4331");
        Shape("Crown", PrimitiveMesh.Cone, new Vec3(-6f, 2.6f, 6f), new Vec3(2.2f, 2.4f, 2.2f), "#3f5b37");
        Survivor(new Vec3(-1f, 0f, -1f), "#3d6fb6");
        Survivor(new Vec3(0.5f, 0f, -2f), "#3d6fb6");
        Survivor(new Vec3(6f, 0f, -3f), "#6f8f4a", hunched: true);
    }

    /// <summary>Sun, atmosphere and a camera at <paramref name="cameraPosition"/> looking at <paramref name="lookAt"/>.</summary>
    public static void Rig(Vec3 cameraPosition, Vec3 lookAt)
    {
        var rig = new SceneObject("Rig");
        var atmosphere = rig.AddComponent<Atmosphere>();
        // The fog has the same colour as the camera's background below, so that distant ground
        // fades into it; change both together.
        atmosphere.fogColor = Hex("#8e9ba3");
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vec3(52f, -38f, 0f);
        sun.AddComponent<DirectionalLight>().intensity = 1.05f;
        var camera = new SceneObject("Camera");
        camera.Transform.Position = cameraPosition;
        // LookAt works from the current position, so the position has to be set first.
        camera.Transform.LookAt(lookAt);
        var lens = camera.AddComponent<Camera>();
        lens.fieldOfView = 45f;
        lens.backgroundColor = Hex("#8e9ba3");
    }

    /// <summary>
    /// The object has no parent, so its local scale is also its world scale. The renderer is
    /// returned so that a test can set more on it, such as a silhouette, or find its pixel later.
    /// </summary>
    public static MeshRenderer Shape(string name, PrimitiveMesh mesh, Vec3 position, Vec3 scale, string color, float yaw = 0f, bool castShadow = true)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        obj.Transform.EulerAngles = new Vec3(0f, yaw, 0f);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.color = Hex(color);
        renderer.castShadow = castShadow;
        return renderer;
    }

    /// <summary>
    /// A mistyped colour throws with the text as its message, so the test stops there instead of
    /// drawing a wrong colour. Eight digits carry alpha, as in #d0202080.
    /// </summary>
    public static Color Hex(string text) => Color.TryParseHex(text, out var color) ? color : throw new ArgumentException(text);

    // A figure of primitives: body capsule, head sphere, a gun box; a zombie leans forward.
    private static void Survivor(Vec3 at, string color, bool hunched = false)
    {
        // The root marks the spot on the ground and draws nothing; the parts hang from it at local
        // offsets, so moving the root moves the whole figure.
        var root = new SceneObject("Figure");
        root.Transform.Position = at;
        var body = new SceneObject("Body");
        // The parent is set before the local values, which are then read relative to the root.
        body.Transform.SetParent(root.Transform, keepWorld: false);
        body.Transform.LocalPosition = new Vec3(0f, 0.8f, 0f);
        body.Transform.LocalScale = new Vec3(0.5f, 0.5f, 0.42f);
        body.Transform.LocalEulerAngles = new Vec3(hunched ? 20f : 0f, 0f, 0f);
        Renderer(body, PrimitiveMesh.Capsule, color);
        var head = new SceneObject("Head");
        head.Transform.SetParent(root.Transform, keepWorld: false);
        // The head is placed by hand to follow the body's 20° lean: 0.12 lower and 0.3 forward
        // along +Z. It is a child of the root, not of the body, so changing the lean means
        // changing these numbers too.
        head.Transform.LocalPosition = new Vec3(0f, hunched ? 1.5f : 1.62f, hunched ? 0.3f : 0f);
        head.Transform.LocalScale = new Vec3(0.38f);
        Renderer(head, PrimitiveMesh.Sphere, hunched ? "#8fae6a" : "#e0b48f");
        var gun = new SceneObject("Gun");
        gun.Transform.SetParent(root.Transform, keepWorld: false);
        gun.Transform.LocalPosition = new Vec3(0.3f, 1f, 0.35f);
        gun.Transform.LocalScale = new Vec3(0.1f, 0.12f, 0.7f);
        Renderer(gun, PrimitiveMesh.Box, "#2b2b2e");
    }

    /// <summary>
    /// Unlike Shape, this leaves castShadow at the component's default.
    /// </summary>
    private static void Renderer(SceneObject obj, PrimitiveMesh mesh, string color)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.color = Hex(color);
    }
}
