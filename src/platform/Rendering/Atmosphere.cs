using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Rendering;

/// <summary>A scene's ambient light and fog; the first live one is used.</summary>
public sealed class Atmosphere : Component
{
    /// <summary>Ambient light from above.</summary>
    public Color skyColor = new(0.62f, 0.68f, 0.74f);

    /// <summary>Ambient light from below.</summary>
    public Color groundColor = new(0.32f, 0.30f, 0.27f);

    /// <summary>The colour far things fade to.</summary>
    public Color fogColor = new(0.55f, 0.62f, 0.66f);

    /// <summary>Distance from the camera where fog begins, metres.</summary>
    public float fogStart = 35f;

    /// <summary>Distance from the camera where fog is total, metres.</summary>
    public float fogEnd = 120f;

    /// <inheritdoc/>
    protected internal override void OnEnabled() => Engine.Rendering.SetAtmosphere(this);

    /// <inheritdoc/>
    protected internal override void OnDisabled() => Engine.Rendering.ClearAtmosphere(this);
}
