using System.Numerics;

namespace Noisefall.Platform.Tweening;

/// <summary>
/// Hops from the start to an end point: <see cref="Count"/> arcs of <see cref="Height"/> above
/// the straight line (world up), the progress along the line following the tween's ease.
/// </summary>
internal sealed class JumpTween : PropertyTween
{
    internal Vector4 To;
    internal float Height;
    internal int Count;

    protected override Vector4 ValueAt(float progress)
    {
        var eased = Eased(progress);
        var hops = eased * Count;
        var inHop = hops - MathF.Floor(hops);
        var lift = Height * 4f * inHop * (1f - inHop);
        return Start + (To - Start) * eased + new Vector4(0f, lift, 0f, 0f);
    }

    protected override Vector4 EndValue => To;

    internal override void Reset()
    {
        base.Reset();
        To = default;
        Height = 0;
        Count = 0;
    }
}
