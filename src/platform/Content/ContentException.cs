namespace Noisefall.Platform.Content;

/// <summary>
/// Content that could not be used (an asset or template loaded outside a scene), with every
/// problem found, each as "file: JSON path: what was expected and what was found".
/// </summary>
public sealed class ContentException(string what, IReadOnlyList<string> problems)
    : Exception($"{what}:{Environment.NewLine}  " + string.Join(Environment.NewLine + "  ", problems))
{
    /// <summary>Every problem found, in the order found.</summary>
    public IReadOnlyList<string> Problems { get; } = problems;
}
