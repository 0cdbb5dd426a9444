using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Rendering;

/// <summary>Draws one primitive shape with its object's transform, in its material's colour.</summary>
public sealed class MeshRenderer : Component, ISlotted
{
    /// <summary>The shape drawn.</summary>
    public PrimitiveMesh mesh = PrimitiveMesh.Box;

    /// <summary>Drops a blob shadow on the ground under the shape.</summary>
    public bool castShadow = true;

    /// <summary>
    /// The flat colour the shape shows where something stands between it and the camera, so it is
    /// never lost from view; fully clear (the default) shows nothing.
    /// </summary>
    public Color silhouette = Color.Clear;

    /// <summary>This renderer's own material.</summary>
    public Material Material { get; } = new();

    /// <summary>The main colour (content value); the same as <see cref="Material"/>'s "_Color".</summary>
    public Color color
    {
        get => Material.Color;
        set => Material.Color = value;
    }

    int ISlotted.Slot { get; set; } = -1;

    /// <summary>
    /// Starts loading what drawing this renderer reads next, its transform and material, while the
    /// renderers before it are drawn (see <see cref="CacheLines"/>).
    /// </summary>
    internal void FetchPlacement()
    {
        CacheLines.Fetch(Transform, 192);
        CacheLines.Fetch(Transform.Parent, 192);
        CacheLines.Fetch(Material);
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => Engine.Rendering.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisabled() => Engine.Rendering.Remove(this);
}
