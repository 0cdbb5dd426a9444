namespace GameFramework.Core;

public static class EnumerableExtension
{
    /// <summary>A sequence of exactly one element, <paramref name="item"/>.</summary>
    public static IEnumerable<T> Yield<T>(T item)
    {
        yield return item;
    }
}
