namespace GameFramework.Core;

/// <summary>
/// The bindings of one event in bind order, plus each object's binding for local calls. A global
/// raise walks by index with a fresh count, so a binding added during the raise is called in the
/// same pass; a binding removed during the raise leaves a hole that is closed when the raise ends,
/// so the later bindings keep their places and none of them misses the pass.
/// </summary>
internal sealed class LifecycleBindingList<TBinding> where TBinding : class, ILifecycleBinding
{
    private readonly List<TBinding?> bindings = [];
    private readonly Dictionary<IObject, TBinding> bindingsByObject = new(ReferenceEqualityComparer.Instance);
    private int raising;
    private bool hasHoles;

    public int Count => bindings.Count;

    /// <summary>The binding at <paramref name="index"/>, or none where one was removed during the raise.</summary>
    public TBinding? this[int index] => bindings[index];

    public void Add(TBinding binding, Type eventType)
    {
        if (!bindingsByObject.TryAdd(binding.Target, binding))
        {
            throw new InvalidOperationException($"{binding.Target} is bound to {eventType.Name} already; an object is bound once.");
        }
        bindings.Add(binding);
    }

    public void Remove(IObject target)
    {
        if (!bindingsByObject.Remove(target, out var binding)) return;
        var index = bindings.IndexOf(binding);
        if (raising > 0)
        {
            bindings[index] = null;
            hasHoles = true;
        }
        else
        {
            bindings.RemoveAt(index);
        }
    }

    public TBinding? Find(IObject target) => bindingsByObject.GetValueOrDefault(target);

    public void BeginRaise() => raising++;

    public void EndRaise()
    {
        if (--raising > 0 || !hasHoles) return;
        bindings.RemoveAll(static b => b is null);
        hasHoles = false;
    }
}
