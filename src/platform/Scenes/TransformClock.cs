namespace Noisefall.Platform.Scenes;

/// <summary>
/// How many times any transform of one game has changed. A transform brought up to date at the
/// current count is still up to date: nothing above it can have moved since.
/// </summary>
internal sealed class TransformClock
{
    public long Changes;
}
