using System.Collections;
using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Content;

/// <summary>What a plan needs from the build that produces its value.</summary>
[Flags]
internal enum PlanNeeds
{
    None = 0,

    /// <summary>The objects of the tree being built (object references).</summary>
    Objects = 1,

    /// <summary>A game to hold template prototypes (template references).</summary>
    Engine = 2,
}

/// <summary>The objects of one build: the game, and the built objects by node index.</summary>
internal readonly record struct BuildScope(Engine? Engine, SceneObject[] Objects);

/// <summary>
/// A field value compiled from JSON once: producing it is only construction and assignment, and
/// mutable values (lists, arrays, plain objects) are made anew for every instance.
/// </summary>
internal abstract class ValuePlan
{
    public abstract PlanNeeds Needs { get; }

    public abstract object? Produce(BuildScope scope);

    protected static PlanNeeds NeedsOf(IEnumerable<ValuePlan> plans)
    {
        var needs = PlanNeeds.None;
        foreach (var p in plans) needs |= p.Needs;
        return needs;
    }

    /// <summary>The object itself, its transform, or its component at <paramref name="componentIndex"/>, as the field's type asks.</summary>
    protected static object Pick(SceneObject obj, Type fieldType, int componentIndex)
    {
        if (fieldType == typeof(SceneObject)) return obj;
        if (fieldType == typeof(Transform)) return obj.Transform;
        return obj.Components[componentIndex];
    }
}

/// <summary>A value that is never changed in place: numbers, strings, vectors, colours, enums, assets.</summary>
internal sealed class ConstantPlan(object? value) : ValuePlan
{
    public static readonly ConstantPlan Null = new(null);

    public override PlanNeeds Needs => PlanNeeds.None;

    public override object? Produce(BuildScope scope) => value;
}

internal sealed class ListPlan(Type listType, ValuePlan[] items) : ValuePlan
{
    private readonly PlanNeeds needs = NeedsOf(items);

    public override PlanNeeds Needs => needs;

    public override object? Produce(BuildScope scope)
    {
        var list = (IList)Activator.CreateInstance(listType, items.Length)!;
        foreach (var item in items) list.Add(item.Produce(scope));
        return list;
    }
}

internal sealed class ArrayPlan(Type elementType, ValuePlan[] items) : ValuePlan
{
    private readonly PlanNeeds needs = NeedsOf(items);

    public override PlanNeeds Needs => needs;

    public override object? Produce(BuildScope scope)
    {
        var array = Array.CreateInstance(elementType, items.Length);
        for (var i = 0; i < items.Length; i++) array.SetValue(items[i].Produce(scope), i);
        return array;
    }
}

/// <summary>A plain class or struct, made through its parameterless constructor and filled member by member.</summary>
internal sealed class ObjectPlan(Type type, Assignment[] members) : ValuePlan
{
    private readonly PlanNeeds needs = NeedsOf(members.Select(m => m.Value));

    public override PlanNeeds Needs => needs;

    public override object? Produce(BuildScope scope)
    {
        var value = Activator.CreateInstance(type, nonPublic: true)!;
        foreach (var m in members) m.Apply(value, scope);
        (value as IContentLoaded)?.OnContentLoaded();
        return value;
    }
}

/// <summary>An object of the tree being built, its transform or one of its components.</summary>
internal sealed class ReferencePlan(int objectIndex, Type fieldType, int componentIndex) : ValuePlan
{
    public override PlanNeeds Needs => PlanNeeds.Objects;

    public override object? Produce(BuildScope scope) => Pick(scope.Objects[objectIndex], fieldType, componentIndex);
}

/// <summary>A template's prototype: its root object, transform or a component of the root.</summary>
internal sealed class TemplatePlan(ContentTemplate template, Type fieldType, int componentIndex) : ValuePlan
{
    public override PlanNeeds Needs => PlanNeeds.Engine;

    public override object? Produce(BuildScope scope) => Pick(template.Prototype(scope.Engine!), fieldType, componentIndex);
}
