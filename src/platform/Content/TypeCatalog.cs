using System.Reflection;
using Noisefall.Platform.Registries;
using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Content;

/// <summary>
/// Component and data asset types by the names content writes: the simple class name, or the full
/// name where a simple name is shared by several types. Indexed on first use, so assemblies loaded
/// after the library was made are still searched when no list was given.
/// </summary>
internal sealed class TypeCatalog(IReadOnlyList<Assembly>? assemblies)
{
    private Dictionary<string, List<Type>>? bySimpleName;
    private Dictionary<string, List<Type>>? byFullName;

    /// <summary>The type named <paramref name="name"/> deriving from <paramref name="kind"/>, or none and why not.</summary>
    public Type? Find(string name, Type kind, out string? fault)
    {
        Index();
        fault = null;
        var names = name.Contains('.') || name.Contains('+') ? byFullName! : bySimpleName!;
        if (!names.TryGetValue(name, out var found))
        {
            fault = "no such type";
            return null;
        }
        var fitting = found.Where(kind.IsAssignableFrom).ToList();
        if (fitting.Count == 0)
        {
            fault = $"{found[0].Name} is not a {KindName(kind)}";
            return null;
        }
        if (fitting.Count > 1)
        {
            fault = $"several types are named so ({string.Join(", ", fitting.Select(t => t.FullName).Order(StringComparer.Ordinal))}); write the full name";
            return null;
        }
        var type = fitting[0];
        if (type.IsAbstract) fault = $"{type.Name} is abstract; name a type deriving from it";
        else if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
        {
            fault = $"{type.Name} has no parameterless constructor";
        }
        return fault is null ? type : null;
    }

    /// <summary>Lets the searched assemblies add their names to the platform's registries (once each).</summary>
    public void RegisterNames() => ContentNames.Register(assemblies ?? DefaultAssemblies());

    private static string KindName(Type kind) => kind == typeof(Component) ? "component" : "data asset";

    private void Index()
    {
        if (byFullName is not null) return;
        RegisterNames();
        bySimpleName = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        byFullName = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var assembly in assemblies ?? DefaultAssemblies())
        {
            foreach (var type in TypesOf(assembly))
            {
                if (type.IsGenericTypeDefinition || !(typeof(Component).IsAssignableFrom(type) || typeof(DataAsset).IsAssignableFrom(type))) continue;
                Add(bySimpleName, type.Name, type);
                if (type.FullName is { } full) Add(byFullName, full, type);
            }
        }
    }

    private static void Add(Dictionary<string, List<Type>> index, string name, Type type)
    {
        if (!index.TryGetValue(name, out var list)) index[name] = list = [];
        list.Add(type);
    }

    private static IEnumerable<Assembly> DefaultAssemblies()
    {
        var platform = typeof(Component).Assembly;
        var platformName = platform.GetName().Name;
        return AppDomain.CurrentDomain.GetAssemblies().Where(a =>
            a == platform || (!a.IsDynamic && a.GetReferencedAssemblies().Any(r => r.Name == platformName)));
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
