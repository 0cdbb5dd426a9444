namespace Noisefall.Platform.Rendering;

/// <summary>
/// A renderer's own colour properties by name; "_Color" is the main colour the host draws with.
/// Each renderer owns its material, so tinting one object never tints another.
/// </summary>
public sealed class Material
{
    /// <summary>Name of the main colour property.</summary>
    public const string MainColor = "_Color";

    private Dictionary<string, Color>? extra;

    /// <summary>The main colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Sets the colour property <paramref name="name"/>.</summary>
    public void SetColor(string name, Color value)
    {
        if (name == MainColor)
        {
            Color = value;
            return;
        }
        (extra ??= new Dictionary<string, Color>(StringComparer.Ordinal))[name] = value;
    }

    /// <summary>The colour property <paramref name="name"/>; white when never set.</summary>
    public Color GetColor(string name)
    {
        if (name == MainColor) return Color;
        return extra is not null && extra.TryGetValue(name, out var c) ? c : Color.White;
    }

    /// <summary>True when the property <paramref name="name"/> has been set (the main colour always is).</summary>
    public bool HasColor(string name) => name == MainColor || (extra?.ContainsKey(name) ?? false);
}
