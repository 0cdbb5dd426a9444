using System.Collections.Concurrent;
using System.Reflection;

namespace Noisefall.Platform.Scenes;

/// <summary>The per-frame handlers a component type overrides; the loop lists a component only for those.</summary>
[Flags]
internal enum HandlerMask
{
    None = 0,
    Update = 1,
    PhysicsStep = 2,
    LateUpdate = 4,
}

/// <summary>What the loop needs to know about a component type, worked out once per type.</summary>
internal static class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, (HandlerMask Mask, int Order)> Cache = new();

    public static (HandlerMask Mask, int Order) Of(Type type) => Cache.GetOrAdd(type, Compute);

    private static (HandlerMask, int) Compute(Type type)
    {
        var mask = HandlerMask.None;
        if (Overrides(type, nameof(Component.OnUpdate))) mask |= HandlerMask.Update;
        if (Overrides(type, nameof(Component.OnPhysicsStep))) mask |= HandlerMask.PhysicsStep;
        if (Overrides(type, nameof(Component.OnLateUpdate))) mask |= HandlerMask.LateUpdate;
        var order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        return (mask, order);
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
