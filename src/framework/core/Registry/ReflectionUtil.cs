using System.Reflection;

namespace GameFramework.Core;

/// <summary>Finds the program's own types, methods and fields that carry a mark.</summary>
public static class ReflectionUtil
{
    /// <summary>
    /// Every type of the game's code modules (those given at start-up, in that order) that carries
    /// <typeparamref name="T"/>, a mark inherited from a base class included; types in declaration order.
    /// </summary>
    public static Type[] GetTypesWithAttribute<T>() where T : Attribute =>
        GetTypesWithAttribute<T>(FrameworkScope.Current.Modules);

    /// <summary>The same over <paramref name="modules"/>, in the order given.</summary>
    public static Type[] GetTypesWithAttribute<T>(IEnumerable<Assembly> modules) where T : Attribute =>
        modules
            .SelectMany(static m => m.GetTypes().OrderBy(static t => t.MetadataToken))
            .Where(static t => t.IsDefined(typeof(T), inherit: true))
            .ToArray();

    /// <summary>The public methods of <paramref name="type"/>, inherited ones included, that carry <typeparamref name="T"/> themselves.</summary>
    public static MethodInfo[] GetMethodsWithAttribute<T>(Type type) where T : Attribute =>
        type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static)
            .Where(static m => m.IsDefined(typeof(T), inherit: false))
            .ToArray();

    /// <summary>The same for the class of <paramref name="coreObject"/>.</summary>
    public static MethodInfo[] GetMethodsWithAttribute<T>(IObject coreObject) where T : Attribute =>
        GetMethodsWithAttribute<T>(coreObject.GetType());

    /// <summary>The public fields of <paramref name="type"/>, inherited ones included, that carry <typeparamref name="T"/>.</summary>
    public static FieldInfo[] GetFieldsWithAttribute<T>(Type type) where T : Attribute =>
        type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static)
            .Where(static f => f.IsDefined(typeof(T), inherit: false))
            .ToArray();

    /// <summary>The same for the class of <paramref name="coreObject"/>.</summary>
    public static FieldInfo[] GetFieldsWithAttribute<T>(IObject coreObject) where T : Attribute =>
        GetFieldsWithAttribute<T>(coreObject.GetType());
}
