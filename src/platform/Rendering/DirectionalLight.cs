using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Rendering;

/// <summary>Sunlight shining along its object's +z.</summary>
public sealed class DirectionalLight : Component
{
    public Color color = new(1f, 0.96f, 0.88f);

    public float intensity = 1f;

    protected internal override void OnEnabled() => Engine.Rendering.AddLight(this);

    protected internal override void OnDisabled() => Engine.Rendering.RemoveLight(this);
}
