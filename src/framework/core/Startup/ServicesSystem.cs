using System.Reflection;
using Noisefall.Platform;
using Noisefall.Platform.Hosting;

namespace GameFramework.Core;

/// <summary>Creates the framework's services at launch and keeps them for the whole run.</summary>
public sealed class ServicesSystem : Singleton<ServicesSystem>
{
    private readonly Dictionary<Type, IService> services = [];

    /// <summary>Every service created at start-up, keyed by the created object's own class.</summary>
    public IReadOnlyDictionary<Type, IService> Services => services;

    /// <summary>
    /// Launch entry point: creates one instance of every marked service class of the launch
    /// modules, in order, registers it under its marked class, switches it on, hangs it under the
    /// world's root and binds its lifecycle methods, and logs "Service Added : " with the class.
    /// </summary>
    [RunBeforeFirstScene]
    public static void Initialize(Engine engine, IReadOnlyList<Assembly> modules)
    {
        engine.MakeCurrent();
        var system = Instance;
        if (system.services.Count > 0) throw new InvalidOperationException("The framework's services of this game exist already; start-up runs once.");
        FrameworkScope.Of(engine).Modules = modules;
        foreach (var type in MarkedServiceTypes(modules))
        {
            var service = Create(type);
            system.services.Add(service.GetType(), service);
            IoCContainer.Bind(type, service);
            service.Enabled = true;
            World.Instance.AddObject(service, null);
            ObjectsLifecycleSystem.Instance.BindLifecycle(service);
            // Straight to the engine's log, not through the framework's levelled logger.
            engine.Log.Info("Service Added : " + type.FullName);
        }
    }

    // Abstract marked classes only pass their mark on to their subclasses.
    private static IEnumerable<Type> MarkedServiceTypes(IReadOnlyList<Assembly> modules) =>
        ReflectionUtil.GetTypesWithAttribute<AutoInitializeServiceAttribute>()
            .Where(static t => t.IsClass && !t.IsAbstract)
            .OrderBy(t => IndexOf(modules, t.Assembly))
            .ThenBy(static t => t.GetCustomAttribute<AutoInitializeServiceAttribute>(inherit: true)!.Order);

    private static int IndexOf(IReadOnlyList<Assembly> modules, Assembly module)
    {
        for (var i = 0; i < modules.Count; i++)
        {
            if (modules[i] == module) return i;
        }
        return modules.Count;
    }

    private static IService Create(Type type)
    {
        if (!typeof(IService).IsAssignableFrom(type))
        {
            throw new InvalidOperationException($"{type.FullName} carries [AutoInitializeService] but is not an IService.");
        }
        if (type.GetConstructor(Type.EmptyTypes) is not { } constructor)
        {
            throw new InvalidOperationException($"{type.FullName} carries [AutoInitializeService] but has no public parameterless constructor.");
        }
        return (IService)constructor.Invoke(null);
    }
}
