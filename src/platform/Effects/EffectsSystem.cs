using Noisefall.Platform.Randomness;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Time;

namespace Noisefall.Platform.Effects;

/// <summary>
/// Pooled particles: bursts of small coloured shapes (blood, muzzle flashes, shells, dust) that fly
/// out, fall with their gravity, shrink and fade. They move once per frame on game time, in the
/// animation pass; the host draws <see cref="Particles"/> as instanced primitives. A full pool drops
/// new particles rather than growing, and a scene load clears it.
/// </summary>
public sealed class EffectsSystem
{
    /// <summary>Particles alive at once, at most.</summary>
    public const int Capacity = 4096;

    private readonly GameClock clock;
    private readonly RandomSource random;
    private readonly Particle[] particles = new Particle[Capacity];
    private int count;

    internal EffectsSystem(GameClock clock, ulong seed)
    {
        this.clock = clock;
        // Effects draw from their own source, so how much blood flies never shifts the game's draws.
        random = new RandomSource(seed ^ 0xEFFE_C750_EFFE_C750UL);
    }

    /// <summary>The live particles; valid until the next frame.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Particles alive now.</summary>
    public int Count => count;

    /// <summary>
    /// Sends <paramref name="number"/> particles of <paramref name="color"/> out in every direction
    /// from <paramref name="position"/> at about <paramref name="speed"/> m/s, each living about
    /// <paramref name="lifetime"/> s and about <paramref name="scale"/> m wide. Returns how many were made.
    /// </summary>
    public int Burst(Vec3 position, Color color, int number, float speed, float lifetime, float scale) =>
        Burst(position, color, number, speed, lifetime, scale, Vec3.UnitY, 180f, 0f);

    /// <summary>
    /// A burst into a cone of half-angle <paramref name="spread"/> degrees around
    /// <paramref name="direction"/> (180 for every direction), falling at <paramref name="gravity"/> m/s².
    /// Speeds, sizes and lives vary a little from particle to particle.
    /// </summary>
    public int Burst(Vec3 position, Color color, int number, float speed, float lifetime, float scale, Vec3 direction, float spread, float gravity)
    {
        if (lifetime <= 0f || number <= 0) return 0;
        var axis = direction.LengthSquared() > 1e-8f ? Vec3.Normalize(direction) : Vec3.UnitY;
        var side = Vec3.Normalize(Vec3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vec3.UnitY : Vec3.UnitX));
        var up = Vec3.Cross(side, axis);
        var minCos = MathF.Cos(Math.Clamp(spread, 0f, 180f) * MathF.PI / 180f);
        var made = Math.Min(number, Capacity - count);
        for (var i = 0; i < made; i++)
        {
            // Uniform over the spherical cap around the axis.
            var cos = 1f + (minCos - 1f) * random.Value;
            var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
            var around = random.Range(0f, 2f * MathF.PI);
            var heading = axis * cos + (side * MathF.Cos(around) + up * MathF.Sin(around)) * sin;
            var shade = random.Range(0.9f, 1.1f);
            var size = scale * random.Range(0.8f, 1.2f);
            particles[count++] = new Particle
            {
                Position = position,
                Velocity = heading * (speed * random.Range(0.75f, 1f)),
                Color = new Color(color.R * shade, color.G * shade, color.B * shade, color.A),
                Size = size,
                StartSize = size,
                StartAlpha = color.A,
                Lifetime = lifetime * random.Range(0.8f, 1.2f),
                Gravity = gravity,
            };
        }
        return made;
    }

    /// <summary>Removes every particle.</summary>
    public void Clear() => count = 0;

    internal void Update()
    {
        var delta = clock.FrameDelta;
        if (delta <= 0f) return;
        for (var i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += delta;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity -= new Vec3(0f, p.Gravity * delta, 0f);
            p.Position += p.Velocity * delta;
            var life = p.Age / p.Lifetime;
            var fade = life < 0.5f ? 1f : 2f * (1f - life);
            p.Size = p.StartSize * fade;
            p.Color = p.Color.WithAlpha(p.StartAlpha * fade);
        }
    }
}
