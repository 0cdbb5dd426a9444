using Noisefall.Platform.Rendering;

namespace Noisefall.Platform.Effects;

/// <summary>One live particle, as the host draws it: a small shape at <see cref="Position"/> of <see cref="Size"/> in <see cref="Color"/>.</summary>
public struct Particle
{
    /// <summary>Centre in the world, metres.</summary>
    public Vec3 Position { get; internal set; }

    /// <summary>Metres per second.</summary>
    public Vec3 Velocity { get; internal set; }

    /// <summary>Current colour; the alpha fades over the second half of the life.</summary>
    public Color Color { get; internal set; }

    /// <summary>Current width in metres; shrinks over the second half of the life.</summary>
    public float Size { get; internal set; }

    /// <summary>Seconds lived.</summary>
    public float Age { get; internal set; }

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime { get; internal set; }

    internal float StartSize;
    internal float StartAlpha;
    internal float Gravity;
}
