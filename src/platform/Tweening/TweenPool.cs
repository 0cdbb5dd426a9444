namespace Noisefall.Platform.Tweening;

/// <summary>Recycled nodes of one kind, so tweening allocates nothing once warmed up.</summary>
internal sealed class TweenPool<T>
    where T : TweenNode, new()
{
    private readonly Stack<T> free = new();

    public T Rent(TweenSystem system)
    {
        var node = free.Count > 0 ? free.Pop() : new T();
        node.System = system;
        return node;
    }

    public void Return(T node)
    {
        node.Reset();
        free.Push(node);
    }
}
