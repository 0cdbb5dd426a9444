using System.Reflection;
using System.Runtime.CompilerServices;
using Noisefall.Platform;

namespace GameFramework.Core;

/// <summary>
/// The framework's state for one running game: its singletons, its registry, the code modules
/// scanned at start-up and its run-unique object ids. It hangs off the <see cref="Engine"/>, so
/// several headless games in one process (parallel tests) never see each other's services.
/// </summary>
internal sealed class FrameworkScope
{
    private static readonly ConditionalWeakTable<Engine, FrameworkScope> Scopes = new();
    private readonly Dictionary<Type, object> singletons = [];
    private int lastObjectId;

    private FrameworkScope(Engine engine)
    {
        Engine = engine;
    }

    /// <summary>The scope of the running game.</summary>
    public static FrameworkScope Current => Of(Engine.Current);

    public static FrameworkScope Of(Engine engine) => Scopes.GetValue(engine, static e => new FrameworkScope(e));

    public Engine Engine { get; }

    public IoCContainer Registry { get; } = new();

    /// <summary>The code modules whose marks the framework reads, in load order; start-up sets them.</summary>
    public IReadOnlyList<Assembly> Modules { get; set; } = [typeof(FrameworkScope).Assembly];

    /// <summary>The listener that raises this game's per-frame lifecycle events, while one does.</summary>
    public EngineLifecycleListener? ActiveListener { get; set; }

    /// <summary>The one instance of <typeparamref name="T"/> in this game, created on first use.</summary>
    public T Singleton<T>() where T : class, new()
    {
        if (singletons.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var created = new T();
        singletons.Add(typeof(T), created);
        return created;
    }

    /// <summary>A new identifier, unique among this game's framework objects for the whole run.</summary>
    public int NextObjectId() => ++lastObjectId;
}
