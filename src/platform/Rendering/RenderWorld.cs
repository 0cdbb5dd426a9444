using System.Runtime.InteropServices;
using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Rendering;

/// <summary>Everything the host draws this frame: live renderers, cameras, lights and the atmosphere.</summary>
public sealed class RenderWorld
{
    private readonly SlotList<MeshRenderer> renderers = new();
    private readonly List<Camera> cameras = [];
    private readonly List<DirectionalLight> lights = [];

    /// <summary>Live mesh renderers, in no particular order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers.Items;

    /// <summary>The live renderers as a span, for the host's per-frame pass over them (add or remove none meanwhile).</summary>
    internal ReadOnlySpan<MeshRenderer> LiveRenderers => CollectionsMarshal.AsSpan(renderers.Items);

    /// <summary>The camera the host draws through: the first live one.</summary>
    public Camera? MainCamera => cameras.Count > 0 ? cameras[0] : null;

    /// <summary>The sun: the first live directional light.</summary>
    public DirectionalLight? Sun => lights.Count > 0 ? lights[0] : null;

    /// <summary>How much of the window's resolution the 3D scene is drawn at; kept across scenes.</summary>
    public RenderScale Scale { get; } = new();

    /// <summary>The scene's atmosphere, or none for the defaults.</summary>
    public Atmosphere? Atmosphere { get; private set; }

    internal void Add(MeshRenderer r) => renderers.Add(r);

    internal void Remove(MeshRenderer r) => renderers.Remove(r);

    internal void AddCamera(Camera c) => cameras.Add(c);

    internal void RemoveCamera(Camera c) => cameras.Remove(c);

    internal void AddLight(DirectionalLight l) => lights.Add(l);

    internal void RemoveLight(DirectionalLight l) => lights.Remove(l);

    internal void SetAtmosphere(Atmosphere a) => Atmosphere ??= a;

    internal void ClearAtmosphere(Atmosphere a)
    {
        if (Atmosphere == a) Atmosphere = null;
    }
}
