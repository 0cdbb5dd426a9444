using System.Numerics;
using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Tweening;

/// <summary>
/// A tween of one property of one target. <see cref="Target"/> is what "kill the tweens of this
/// target" matches; <see cref="Anchor"/> (a scene object or component) is what must stay alive
/// for the tween to go on.
/// </summary>
internal abstract class PropertyTween : TweenNode
{
    internal TweenProperty Property = null!;
    internal object Target = null!;
    internal object? Anchor;
    internal string? Name;
    internal Func<float>? Getter;
    internal Action<float>? Setter;
    internal Vector4 Start;
    internal Ease Ease = Ease.OutQuad;
    internal float Amplitude;
    internal float Period;

    internal override bool IsOrphaned => Liveness.IsDestroyed(Anchor);

    /// <summary>The tween's own ease applied to linear progress.</summary>
    protected float Eased(float progress) => Easing.Evaluate(Ease, progress, Duration, Amplitude, Period);

    protected override void OnStart() => Start = Property.Read(this);

    // Apply only runs before the end, so the duration is positive here.
    protected override void Apply(float playTime) => Property.Write(this, ValueAt(playTime / Duration));

    protected override void ApplyEnd() => Property.Write(this, EndValue);

    /// <summary>The value at linear progress <paramref name="progress"/> (0..1, before the end).</summary>
    protected abstract Vector4 ValueAt(float progress);

    /// <summary>The exact value at the end.</summary>
    protected abstract Vector4 EndValue { get; }

    internal override bool Animates(object target) => !Finished && ReferenceEquals(Target, target);

    internal override int EndTweensOf(object target, bool complete)
    {
        if (!Animates(target)) return 0;
        if (complete) Complete();
        else Kill();
        return 1;
    }

    internal override void Reset()
    {
        base.Reset();
        Property = null!;
        Target = null!;
        Anchor = null;
        Name = null;
        Getter = null;
        Setter = null;
        Start = default;
        Ease = Ease.OutQuad;
        Amplitude = 0;
        Period = 0;
    }
}
