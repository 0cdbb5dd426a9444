namespace Noisefall.Platform.Tweening;

/// <summary>
/// Recycled nodes of one kind, so tweening allocates nothing once warmed up. Callers that may all
/// tween at once reserve their nodes up front, so even the first busy moment builds none.
/// </summary>
internal sealed class TweenPool<T>
    where T : TweenNode, new()
{
    private readonly Stack<T> free = new();
    private int reserved;

    /// <summary>Nodes ever made, rented or free.</summary>
    public int Made { get; private set; }

    public T Rent(TweenSystem system)
    {
        var node = free.Count > 0 ? free.Pop() : Make();
        node.System = system;
        return node;
    }

    /// <summary>Adds <paramref name="count"/> to the reservations (a negative count gives some back) and makes nodes until there are as many as reserved; none is ever dropped.</summary>
    public void Reserve(int count)
    {
        reserved = Math.Max(0, reserved + count);
        while (Made < reserved) free.Push(Make());
    }

    private T Make()
    {
        Made++;
        return new T();
    }

    public void Return(T node)
    {
        node.Reset();
        free.Push(node);
    }
}
