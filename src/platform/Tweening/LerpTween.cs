using System.Numerics;

namespace Noisefall.Platform.Tweening;

/// <summary>From the value at start (or a given one) to an end value, along the tween's ease.</summary>
internal sealed class LerpTween : PropertyTween
{
    internal Vector4 To;
    internal Vector4 From;
    internal bool HasFrom;

    protected override void OnStart()
    {
        if (HasFrom) Start = From;
        else base.OnStart();
    }

    // Unclamped, so an elastic ease overshoots the end value.
    protected override Vector4 ValueAt(float progress) => Start + (To - Start) * Eased(progress);

    protected override Vector4 EndValue => To;

    internal override void Reset()
    {
        base.Reset();
        To = default;
        From = default;
        HasFrom = false;
    }
}
