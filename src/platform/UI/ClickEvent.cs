namespace Noisefall.Platform.UI;

/// <summary>
/// The listeners of a button's click. Listeners may add or remove listeners while a click is being
/// delivered; the change takes effect from the next click.
/// </summary>
public sealed class ClickEvent
{
    private readonly List<Action> listeners = [];
    private Action[] snapshot = [];

    /// <summary>Number of listeners added in code.</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Adds <paramref name="listener"/> to be called on every click, after those added before.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    /// <summary>Removes one registration of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    /// <summary>Removes every listener added in code (bindings made in content stay).</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener in the order added.</summary>
    public void Invoke()
    {
        var count = listeners.Count;
        if (snapshot.Length < count) snapshot = new Action[Math.Max(count, snapshot.Length * 2)];
        listeners.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++) snapshot[i]();
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
        }
    }
}
