namespace GameFramework.Core;

/// <summary>
/// Turns the lifecycle methods of framework objects into stored calls once, when an object is
/// bound, and raises lifecycle events globally (every bound object, in bind order) or locally
/// (one object). Switched-off objects are skipped but keep their bindings.
/// </summary>
public sealed class ObjectsLifecycleSystem : Singleton<ObjectsLifecycleSystem>
{
    private readonly Dictionary<Type, ILifecycleEventSender> senders = [];

    /// <summary>Binds every lifecycle method of <paramref name="coreObject"/>.</summary>
    public void BindLifecycle(IObject coreObject)
    {
        foreach (var (eventType, binding) in LifecycleBinderUtil.GetLifecycleBindingsForObject(coreObject))
        {
            if (!senders.TryGetValue(eventType, out var sender))
            {
                sender = CreateSender(eventType, binding.ParameterType);
                senders.Add(eventType, sender);
            }
            sender.AddBinding(binding);
        }
    }

    /// <summary>Removes <paramref name="coreObject"/>'s bindings from every sender; senders stay.</summary>
    public void UnbindLifecycle(IObject coreObject)
    {
        foreach (var sender in senders.Values) sender.RemoveBinding(coreObject);
    }

    public void CallGlobal<T>() where T : ILifecycleEventType => SenderOf<T>()?.CallGlobal();

    public void CallLocal<T>(IObject target) where T : ILifecycleEventType => SenderOf<T>()?.Call(target);

    public void CallGlobal<T, T0>(T0 param) where T : ILifecycleEventType => SenderOf<T, T0>()?.CallGlobal(param);

    public void CallLocal<T, T0>(IObject target, T0 param) where T : ILifecycleEventType => SenderOf<T, T0>()?.Call(target, param);

    /// <summary>Adds a ready-made sender under its event type.</summary>
    public void RegisterSender(ILifecycleEventSender sender) => senders[sender.EventType] = sender;

    /// <summary>Removes the sender of <paramref name="sender"/>'s event type.</summary>
    public void RemoveSender(ILifecycleEventSender sender) => senders.Remove(sender.EventType);

    private static ILifecycleEventSender CreateSender(Type eventType, Type? parameterType)
    {
        var senderType = parameterType is null
            ? typeof(LifecycleEventSender<>).MakeGenericType(eventType)
            : typeof(LifecycleEventSender<,>).MakeGenericType(eventType, parameterType);
        return (ILifecycleEventSender)Activator.CreateInstance(senderType)!;
    }

    private LifecycleEventSender<T>? SenderOf<T>() where T : ILifecycleEventType
    {
        if (!senders.TryGetValue(typeof(T), out var sender)) return null;
        return sender as LifecycleEventSender<T>
            ?? throw new InvalidOperationException($"{typeof(T).Name} is raised with a payload of {sender.ParameterType?.Name}, not without one.");
    }

    private LifecycleEventSender<T, T0>? SenderOf<T, T0>() where T : ILifecycleEventType
    {
        if (!senders.TryGetValue(typeof(T), out var sender)) return null;
        return sender as LifecycleEventSender<T, T0>
            ?? throw new InvalidOperationException(
                $"{typeof(T).Name} is raised with {(sender.ParameterType is { } p ? "a payload of " + p.Name : "no payload")}, not with a {typeof(T0).Name}.");
    }
}
