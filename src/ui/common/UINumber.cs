using Noisefall.Platform.UI;

/// <summary>One floating label of a <see cref="UINumbers"/> layer, anchored to a point in the world.</summary>
public sealed class UINumber
{
    public Text text;
    public Vec3 worldPos;

    /// <summary>Screen offset in pixels; z is always 0.</summary>
    public Vec3 offset;

    /// <summary>Seconds for <see cref="t"/> to run from 0 to 1 (timed numbers only).</summary>
    public float lifeTime;

    /// <summary>Normalised age.</summary>
    public float t;

    public UINumber(Text text)
    {
        this.text = text;
    }

    /// <summary>Raised by <see cref="End"/> and when the number has been scaled away.</summary>
    public event Action? OnEnd;

    public void End() => OnEnd?.Invoke();
}
