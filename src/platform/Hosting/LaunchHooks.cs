using System.Reflection;

namespace Noisefall.Platform.Hosting;

/// <summary>Finds and runs the launch hooks (<see cref="RunBeforeFirstSceneAttribute"/>) of the given assemblies.</summary>
public static class LaunchHooks
{
    /// <summary>
    /// Runs every hook of <paramref name="assemblies"/> once, in order, for <paramref name="engine"/>.
    /// A hook that takes the launch assemblies as well gets <paramref name="assemblies"/> in the order given
    /// (the framework scans them for its own marks).
    /// </summary>
    public static void Run(Engine engine, IEnumerable<Assembly> assemblies)
    {
        IReadOnlyList<Assembly> launchAssemblies = assemblies.Distinct().ToArray();
        var hooks = new List<(int Order, string Key, MethodInfo Method)>();
        foreach (var assembly in launchAssemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    var mark = method.GetCustomAttribute<RunBeforeFirstSceneAttribute>();
                    if (mark is null) continue;
                    hooks.Add((mark.Order, $"{assembly.GetName().Name}/{type.FullName}.{method.Name}", method));
                }
            }
        }
        foreach (var (_, key, method) in hooks.OrderBy(h => h.Order).ThenBy(h => h.Key, StringComparer.Ordinal))
        {
            var parameters = method.GetParameters();
            object?[]? args = parameters.Length switch
            {
                0 => null,
                1 when parameters[0].ParameterType == typeof(Engine) => [engine],
                2 when parameters[0].ParameterType == typeof(Engine) && parameters[1].ParameterType == typeof(IReadOnlyList<Assembly>) => [engine, launchAssemblies],
                _ => throw new InvalidOperationException($"Launch hook {key} must take no parameters, one Engine, or an Engine and the launch assemblies (IReadOnlyList<Assembly>)."),
            };
            method.Invoke(null, args);
        }
    }
}
