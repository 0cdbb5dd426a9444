using System.Reflection;

namespace GameFramework.Core;

/// <summary>Finds an object's lifecycle methods and binds each to the object.</summary>
public static class LifecycleBinderUtil
{
    // One map reused by every request, valid until the next one. It is per thread rather than per
    // game: a binding request is consumed at once on the thread that made it, and games on other
    // threads (parallel tests) must not refill it underneath.
    [ThreadStatic]
    private static Dictionary<Type, ILifecycleBinding>? cachedBindingDict;

    /// <summary>
    /// The bound calls of <paramref name="coreObject"/>'s public methods marked with
    /// <see cref="LifecycleEventAttribute"/> (a mark on an overridden base method counts), keyed by event type.
    /// </summary>
    public static Dictionary<Type, ILifecycleBinding> GetLifecycleBindingsForObject(IObject coreObject)
    {
        var found = cachedBindingDict ??= [];
        found.Clear();
        foreach (var method in coreObject.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (method.GetCustomAttribute<LifecycleEventAttribute>(inherit: true) is not { } mark) continue;
            var binding = CreateBinding(method);
            binding.Setup(method, coreObject);
            if (!found.TryAdd(mark.EventType, binding))
            {
                throw new InvalidOperationException(
                    $"{coreObject.GetType().FullName}.{method.Name}: a second method for {mark.EventType.Name}; an object has one lifecycle method per event.");
            }
        }
        return found;
    }

    private static ILifecycleBinding CreateBinding(MethodInfo method)
    {
        var parameters = method.GetParameters();
        return parameters.Length switch
        {
            0 => new LifecycleBinding(),
            1 => (ILifecycleBinding)Activator.CreateInstance(typeof(LifecycleBinding<>).MakeGenericType(parameters[0].ParameterType))!,
            _ => throw new InvalidOperationException(
                $"{method.DeclaringType?.FullName}.{method.Name}: a lifecycle method takes no parameter or one, not {parameters.Length}."),
        };
    }
}
