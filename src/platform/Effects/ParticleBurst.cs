using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Effects;

/// <summary>
/// A burst of particles authored in content (a muzzle flash, spent shells, blood). It flies out
/// along its object's forward (+z) within <see cref="spread"/>; its speed and particle size grow
/// with the object's scale. An effect template sets <see cref="playOnStart"/> and
/// <see cref="destroyWhenDone"/> so that an instance plays once, after the code that made it has
/// set its scale, and then goes.
/// </summary>
public sealed class ParticleBurst : Component
{
    /// <summary>Colour of the particles (they vary a little in brightness).</summary>
    public Color color = Color.White;

    /// <summary>Particles per play.</summary>
    public int count = 12;

    /// <summary>Metres per second, about.</summary>
    public float speed = 3f;

    /// <summary>Seconds each particle lives, about.</summary>
    public float lifetime = 0.5f;

    /// <summary>Width of a particle in metres, about.</summary>
    public float scale = 0.1f;

    /// <summary>Half-angle of the cone around forward, degrees; 180 sprays every way.</summary>
    public float spread = 180f;

    /// <summary>Downward pull in m/s² (shells and blood fall, a flash does not).</summary>
    public float gravity;

    /// <summary>Play once before the first frame.</summary>
    public bool playOnStart;

    /// <summary>Destroy the object once a play's particles can have died out.</summary>
    public bool destroyWhenDone;

    /// <summary>Sends one burst from the object's position.</summary>
    public void Play()
    {
        var size = Transform.LossyScale.X;
        Engine.Effects.Burst(Transform.Position, color, count, speed * size, lifetime, scale * size, Transform.Forward, spread, gravity);
    }

    /// <inheritdoc/>
    protected internal override void OnStart()
    {
        if (playOnStart) Play();
        // Lives vary by a fifth at most.
        if (destroyWhenDone) Destroy(Object, lifetime * 1.2f);
    }
}
