namespace Noisefall.Platform.Animation;

/// <summary>What a clip is played with: how strongly (a blend value, 0..1) and which version.</summary>
public readonly record struct ClipInput(float Intensity, int Variant);

/// <summary>
/// A clip written as code: bone offsets as a function of normalised time (0..1 over one play,
/// wrapped for loops, held at 1 for one-shots that have ended). One-shots end where they began
/// unless they leave a pose that is meant to last (a fall, a jump's tuck).
/// </summary>
public abstract class ProceduralClip
{
    /// <summary>Seconds of one play at speed 1.</summary>
    public abstract float Length { get; }

    /// <summary>True when the clip plays round and round, false when it plays once and holds its end.</summary>
    public abstract bool Loops { get; }

    /// <summary>Plays per second at speed 1 for <paramref name="intensity"/>; a walk speeds up as it becomes a run.</summary>
    public virtual float PlaysPerSecond(float intensity, float length) => 1f / length;

    /// <summary>Puts into <paramref name="pose"/> the bones this clip moves at <paramref name="phase"/> (0..1).</summary>
    public abstract void Sample(float phase, in ClipInput input, Pose pose);

    /// <summary>0 → 1 over [0, rise], holds, 1 → 0 over [fall, 1]; smooth at both ends.</summary>
    protected static float Envelope(float phase, float rise, float fall)
    {
        if (phase < rise) return Smooth(phase / rise);
        if (phase > fall) return Smooth((1f - phase) / (1f - fall));
        return 1f;
    }

    /// <summary>Smoothstep of <paramref name="t"/> clamped to 0..1.</summary>
    protected static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>A sine of <paramref name="cycles"/> whole cycles over the play.</summary>
    protected static float Wave(float phase, float cycles = 1f) => MathF.Sin(phase * cycles * 2f * MathF.PI);
}

/// <summary>Moves nothing.</summary>
internal sealed class NoClip : ProceduralClip
{
    public override float Length => 1f;

    public override bool Loops => true;

    public override void Sample(float phase, in ClipInput input, Pose pose) { }
}
