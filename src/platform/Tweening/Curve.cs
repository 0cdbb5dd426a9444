namespace Noisefall.Platform.Tweening;

/// <summary>One point of a <see cref="Curve"/>: its value at a time and the slopes arriving and leaving.</summary>
public struct CurveKey
{
    /// <summary>Seconds (or any unit of the curve's input).</summary>
    public float time;

    /// <summary>The curve's value at <see cref="time"/>.</summary>
    public float value;

    /// <summary>Slope (value per second) arriving at the key; 0 flattens into it.</summary>
    public float inTangent;

    /// <summary>Slope (value per second) leaving the key; 0 flattens out of it.</summary>
    public float outTangent;

    /// <summary>A key; slopes of 0 flatten the curve into and out of it.</summary>
    public CurveKey(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }
}

/// <summary>
/// A float over time given by keys in time order (content: <c>{ "keys": [ { "time": 0, "value": 0 }, ... ] }</c>),
/// joined by cubic curves through each key's slopes, held flat before the first key and after the
/// last. Floating numbers scale along one, and its last key ends their life.
/// </summary>
public sealed class Curve
{
    /// <summary>The keys, in increasing time.</summary>
    public List<CurveKey> keys = [];

    /// <summary>An empty curve (content fills its keys).</summary>
    public Curve()
    {
    }

    /// <summary>A curve through <paramref name="keys"/>, in time order.</summary>
    public Curve(params CurveKey[] keys)
    {
        this.keys = [.. keys];
    }

    /// <summary>Time of the last key (0 for an empty curve).</summary>
    public float EndTime => keys.Count > 0 ? keys[^1].time : 0f;

    /// <summary>The value at <paramref name="time"/>; 0 for an empty curve.</summary>
    public float Evaluate(float time)
    {
        if (keys.Count == 0) return 0f;
        if (time <= keys[0].time) return keys[0].value;
        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (time > b.time) continue;
            var a = keys[i - 1];
            var span = b.time - a.time;
            if (span <= 0f) return b.value;
            var s = (time - a.time) / span;
            var s2 = s * s;
            var s3 = s2 * s;
            // Cubic Hermite between the two keys.
            return (2f * s3 - 3f * s2 + 1f) * a.value
                + (s3 - 2f * s2 + s) * span * a.outTangent
                + (-2f * s3 + 3f * s2) * b.value
                + (s3 - s2) * span * b.inTangent;
        }
        return keys[^1].value;
    }
}
