namespace Noisefall.Platform.Tweening;

/// <summary>The easing curves: progress 0..1 in, eased progress out (0 at 0 and 1 at 1).</summary>
public static class Easing
{
    /// <summary>The share of the whole period that an elastic ease uses when none is given.</summary>
    public const float DefaultElasticPeriodShare = 0.3f;

    /// <summary>
    /// The eased value of <paramref name="t"/> (clamped to 0..1). For <see cref="Ease.OutElastic"/>,
    /// <paramref name="amplitude"/> is the height of the first overshoot relative to the change
    /// (below 1 reads as 1) and <paramref name="period"/> the length of one wobble in seconds of a
    /// tween lasting <paramref name="duration"/> seconds (0 means 0.3 of the duration), as in the
    /// classic formulation; the other eases ignore those three.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float duration = 1f, float amplitude = 0f, float period = 0f)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return ease switch
        {
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI * 0.5f),
            Ease.OutSine => MathF.Sin(t * MathF.PI * 0.5f),
            Ease.OutQuad => t * (2f - t),
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            Ease.InExpo => MathF.Pow(2f, 10f * (t - 1f)),
            Ease.OutElastic => OutElastic(t, duration, amplitude, period),
            _ => t,
        };
    }

    private static float OutElastic(float t, float duration, float amplitude, float period)
    {
        if (duration <= 0f) return 1f;
        if (period <= 0f) period = duration * DefaultElasticPeriodShare;
        float shift;
        if (amplitude < 1f)
        {
            amplitude = 1f;
            shift = period / 4f;
        }
        else
        {
            shift = period / (2f * MathF.PI) * MathF.Asin(1f / amplitude);
        }
        var seconds = t * duration;
        return amplitude * MathF.Pow(2f, -10f * t) * MathF.Sin((seconds - shift) * (2f * MathF.PI) / period) + 1f;
    }
}
