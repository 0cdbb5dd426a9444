namespace Noisefall.Platform.UI;

/// <summary>An axis-aligned rectangle: x and y of its bottom-left corner, then its size (y up).</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    /// <summary>The bottom-left corner.</summary>
    public Vec2 Min => new(X, Y);

    /// <summary>The top-right corner.</summary>
    public Vec2 Max => new(X + Width, Y + Height);

    /// <summary>Width and height.</summary>
    public Vec2 Size => new(Width, Height);

    /// <summary>The middle point.</summary>
    public Vec2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>True when <paramref name="point"/> lies inside or on the edge.</summary>
    public bool Contains(Vec2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;
}
