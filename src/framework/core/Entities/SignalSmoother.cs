namespace GameFramework.Core;

/// <summary>Smooths a signal over its last samples, newest first; unfilled slots hold the default value.</summary>
public abstract class SignalSmoother<T>
{
    protected readonly List<T> inputSamples;

    /// <param name="samplesCount">How many samples are averaged; at least 1.</param>
    protected SignalSmoother(int samplesCount)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(samplesCount, 1);
        inputSamples = [.. Enumerable.Repeat(default(T)!, samplesCount)];
    }

    /// <summary>Drops the oldest sample and puts <paramref name="sample"/> in front.</summary>
    public void AddInputSample(T sample)
    {
        inputSamples.RemoveAt(inputSamples.Count - 1);
        inputSamples.Insert(0, sample);
    }

    public void Clear()
    {
        for (var i = 0; i < inputSamples.Count; i++) inputSamples[i] = default!;
    }

    public abstract T GetAverage();
}

/// <summary>The component-wise mean of the last vectors.</summary>
public sealed class SignalSmootherVector3(int samplesCount) : SignalSmoother<Vec3>(samplesCount)
{
    public override Vec3 GetAverage()
    {
        var sum = Vec3.Zero;
        foreach (var sample in inputSamples) sum += sample;
        return sum / inputSamples.Count;
    }
}
