namespace GameFramework.Core;

/// <summary>The bindings of the event <typeparamref name="T"/>, whose calls take no payload.</summary>
public sealed class LifecycleEventSender<T> : ILifecycleEventSender where T : ILifecycleEventType
{
    private readonly LifecycleBindingList<LifecycleBinding> bindings = new();

    public Type EventType => typeof(T);

    public Type? ParameterType => null;

    public void AddBinding(ILifecycleBinding binding)
    {
        if (binding is not LifecycleBinding plain)
        {
            throw new ArgumentException($"{typeof(T).Name} calls take no payload; the method of {binding.Target} takes a {binding.ParameterType?.Name}.", nameof(binding));
        }
        bindings.Add(plain, typeof(T));
    }

    public void RemoveBinding(IObject obj) => bindings.Remove(obj);

    /// <summary>Calls every binding in bind order, skipping switched-off objects.</summary>
    public void CallGlobal()
    {
        bindings.BeginRaise();
        try
        {
            for (var i = 0; i < bindings.Count; i++) bindings[i]?.Call();
        }
        finally
        {
            bindings.EndRaise();
        }
    }

    /// <summary>Calls the binding of <paramref name="target"/>, if it has one.</summary>
    public void Call(IObject target) => bindings.Find(target)?.Call();
}

/// <summary>The bindings of the event <typeparamref name="T"/>, whose calls take a <typeparamref name="T0"/>.</summary>
public sealed class LifecycleEventSender<T, T0> : ILifecycleEventSender where T : ILifecycleEventType
{
    private readonly LifecycleBindingList<LifecycleBinding<T0>> bindings = new();

    public Type EventType => typeof(T);

    public Type? ParameterType => typeof(T0);

    public void AddBinding(ILifecycleBinding binding)
    {
        if (binding is not LifecycleBinding<T0> typed)
        {
            var given = binding.ParameterType?.Name ?? "no payload";
            throw new ArgumentException($"{typeof(T).Name} calls take a {typeof(T0).Name}; the method of {binding.Target} takes {given}.", nameof(binding));
        }
        bindings.Add(typed, typeof(T));
    }

    public void RemoveBinding(IObject obj) => bindings.Remove(obj);

    /// <summary>Calls every binding with <paramref name="param"/> in bind order, skipping switched-off objects.</summary>
    public void CallGlobal(T0 param)
    {
        bindings.BeginRaise();
        try
        {
            for (var i = 0; i < bindings.Count; i++) bindings[i]?.Call(param);
        }
        finally
        {
            bindings.EndRaise();
        }
    }

    /// <summary>Calls the binding of <paramref name="target"/> with <paramref name="param"/>, if it has one.</summary>
    public void Call(IObject target, T0 param) => bindings.Find(target)?.Call(param);
}
