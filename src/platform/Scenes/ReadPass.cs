namespace Noisefall.Platform.Scenes;

/// <summary>
/// A stretch of reads of transforms in which none changes, such as drawing a frame: a transform
/// checked once in it is known to be up to date for the rest of it (see <see cref="Transform.LocalToWorldIn"/>).
/// Every pass begun is a new one, in any game on any thread.
/// </summary>
internal readonly record struct ReadPass(long Id)
{
    private static long last;

    /// <summary>A new pass; end it before anything moves a transform again.</summary>
    public static ReadPass Begin() => new(Interlocked.Increment(ref last));
}
