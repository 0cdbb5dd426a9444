using System.Numerics;

namespace Noisefall.Platform.Tweening;

/// <summary>
/// A punch: the value oscillates around where it started and decays to nothing by the end.
/// It swings towards the punch <see cref="Vibrato"/> times; each swing back past the start reaches
/// <see cref="Elasticity"/> (0..1) of the forward swing. The envelope is its own: no ease applies.
/// It ends exactly on the start value.
/// </summary>
internal sealed class PunchTween : PropertyTween
{
    internal Vector4 Punch;
    internal int Vibrato;
    internal float Elasticity;

    protected override Vector4 ValueAt(float progress)
    {
        var wave = MathF.Sin(2f * MathF.PI * Vibrato * progress);
        if (wave < 0f) wave *= Elasticity;
        return Start + Punch * (wave * (1f - progress));
    }

    protected override Vector4 EndValue => Start;

    internal override void Reset()
    {
        base.Reset();
        Punch = default;
        Vibrato = 0;
        Elasticity = 0;
    }
}
