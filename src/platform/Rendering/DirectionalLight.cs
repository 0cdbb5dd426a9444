using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Rendering;

/// <summary>Sunlight shining along its object's +z.</summary>
public sealed class DirectionalLight : Component
{
    /// <summary>The light's colour.</summary>
    public Color color = new(1f, 0.96f, 0.88f);

    /// <summary>How strong the light is; 1 is plain.</summary>
    public float intensity = 1f;

    /// <inheritdoc/>
    protected internal override void OnEnabled() => Engine.Rendering.AddLight(this);

    /// <inheritdoc/>
    protected internal override void OnDisabled() => Engine.Rendering.RemoveLight(this);
}
