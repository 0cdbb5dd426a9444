namespace GameFramework.Core;

/// <summary>
/// The service registry: one object per type, found by exactly that type (no lookup through base
/// classes or interfaces). There is one registry per running game.
/// </summary>
public sealed class IoCContainer
{
    private readonly Dictionary<Type, object> container = [];

    internal IoCContainer()
    {
    }

    private static IoCContainer Instance => FrameworkScope.Current.Registry;

    /// <summary>Registers <paramref name="obj"/> under <typeparamref name="T"/>, replacing what was there.</summary>
    public static void Bind<T>(T obj) where T : class => Bind(typeof(T), obj);

    /// <summary>Registers <paramref name="obj"/> under <paramref name="type"/>, replacing what was there.</summary>
    public static void Bind(Type type, object obj) => Instance.container[type] = obj;

    /// <summary>The object registered under exactly <typeparamref name="T"/>, or none.</summary>
    public static T? Get<T>() where T : class =>
        Instance.container.TryGetValue(typeof(T), out var obj) ? (T)obj : null;

    /// <summary>Removes the registration under <typeparamref name="T"/>, whatever object is registered there.</summary>
    public static void Unbind<T>(T obj) where T : class => Instance.container.Remove(typeof(T));
}
