using System.Collections.Concurrent;
using System.Reflection;
using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Content;

/// <summary>
/// A field or property content can set: a public instance field, a field of any visibility marked
/// <see cref="ContentFieldAttribute"/>, or a public settable property. The reflection handles are
/// looked up once per type, so filling hundreds of instances only pays for the assignments.
/// </summary>
internal sealed class ContentMember
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, ContentMember>> Cache = new();

    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    private ContentMember(FieldInfo field)
    {
        this.field = field;
        Name = field.Name;
        Type = field.FieldType;
        IsLayer = field.IsDefined(typeof(ContentLayerAttribute), inherit: false);
        IsLayerMask = field.IsDefined(typeof(ContentLayerMaskAttribute), inherit: false);
    }

    private ContentMember(PropertyInfo property)
    {
        this.property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }

    public Type Type { get; }

    /// <summary>An int field holding one physics layer (<see cref="ContentLayerAttribute"/>).</summary>
    public bool IsLayer { get; }

    /// <summary>An int field holding a layer mask (<see cref="ContentLayerMaskAttribute"/>).</summary>
    public bool IsLayerMask { get; }

    /// <summary>Sets the member on <paramref name="target"/> (a boxed struct is changed in place).</summary>
    public void Set(object target, object? value)
    {
        if (field is not null) field.SetValue(target, value);
        else property!.SetValue(target, value);
    }

    /// <summary>The content members of <paramref name="type"/> by name; the most derived declaration of a name wins.</summary>
    public static IReadOnlyDictionary<string, ContentMember> Of(Type type) => Cache.GetOrAdd(type, Collect);

    private static Dictionary<string, ContentMember> Collect(Type type)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var members = new Dictionary<string, ContentMember>(StringComparer.Ordinal);
        // The engine's own bases (enabled flag, asset path) are not content of the component or asset.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component) && t != typeof(DataAsset); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Declared))
            {
                var marked = f.IsDefined(typeof(ContentFieldAttribute), inherit: false);
                if (marked || (f.IsPublic && !f.IsInitOnly)) members.TryAdd(f.Name, new ContentMember(f));
            }
            foreach (var p in t.GetProperties(Declared))
            {
                if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0) members.TryAdd(p.Name, new ContentMember(p));
            }
        }
        return members;
    }
}
