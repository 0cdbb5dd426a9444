using System.Numerics;
using Noisefall.Platform.Randomness;

namespace Noisefall.Platform.Tweening;

/// <summary>
/// A shake: the value runs through <see cref="Vibrato"/> random offsets, evenly spaced in time and
/// joined by straight lines, and comes back exactly to the start at the end. Offsets lie in the x-y
/// plane (the screen plane for UI; z moves only when its strength is set). Each offset points
/// roughly opposite the previous one, turned by up to <see cref="Randomness"/> degrees either way;
/// with <see cref="FadeOut"/> their size shrinks linearly to nothing. Positions are never snapped
/// to whole units. The envelope is its own: no ease applies.
/// </summary>
internal sealed class ShakeTween : PropertyTween
{
    internal Vec3 Strength;
    internal int Vibrato;
    internal float Randomness;
    internal bool FadeOut;
    internal RandomSource Random = null!;

    private int segment;
    private float angle;
    private Vec3 from;
    private Vec3 to;

    protected override void OnStart()
    {
        base.OnStart();
        segment = 0;
        angle = Random.Range(0f, 360f);
        from = Vec3.Zero;
        to = NextOffset(1);
    }

    // Vibrato offsets between the start and the return make Vibrato + 1 legs.
    protected override Vector4 ValueAt(float progress)
    {
        var position = progress * (Vibrato + 1);
        var wanted = Math.Min((int)position, Vibrato);
        while (segment < wanted)
        {
            segment++;
            from = to;
            to = NextOffset(segment + 1);
        }
        var offset = Vec3.Lerp(from, to, position - segment);
        return Start + new Vector4(offset, 0f);
    }

    private Vec3 NextOffset(int point)
    {
        if (point > Vibrato) return Vec3.Zero;
        if (point > 1) angle += 180f + Random.Range(-Randomness, Randomness);
        var size = FadeOut ? 1f - (point - 1) / (float)Vibrato : 1f;
        var radians = angle * (MathF.PI / 180f);
        var z = Strength.Z > 0f ? Random.Range(-1f, 1f) * Strength.Z : 0f;
        return new Vec3(MathF.Cos(radians) * Strength.X * size, MathF.Sin(radians) * Strength.Y * size, z * size);
    }

    protected override Vector4 EndValue => Start;

    internal override void Reset()
    {
        base.Reset();
        Strength = default;
        Vibrato = 0;
        Randomness = 0;
        FadeOut = false;
        Random = null!;
        segment = 0;
        angle = 0;
        from = default;
        to = default;
    }
}
