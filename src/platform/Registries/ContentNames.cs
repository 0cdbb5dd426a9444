using System.Reflection;

namespace Noisefall.Platform.Registries;

/// <summary>Runs the <see cref="ContentNamesAttribute"/> methods of assemblies, each assembly's once per process.</summary>
public static class ContentNames
{
    private static readonly Lock Gate = new();
    private static readonly HashSet<Assembly> Done = [];

    /// <summary>Runs the marked methods of every assembly of <paramref name="assemblies"/> not run before, in the order reflection lists them.</summary>
    public static void Register(IEnumerable<Assembly> assemblies)
    {
        lock (Gate)
        {
            foreach (var assembly in assemblies)
            {
                if (!Done.Add(assembly)) continue;
                var marked = assembly.GetTypes()
                    .SelectMany(type => type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                    .Where(method => method.IsDefined(typeof(ContentNamesAttribute)));
                foreach (var method in marked)
                {
                    if (method.GetParameters().Length != 0) throw new InvalidOperationException($"{method.DeclaringType}.{method.Name} adds content names and must take no parameters.");
                    method.Invoke(null, null);
                }
            }
        }
    }
}
