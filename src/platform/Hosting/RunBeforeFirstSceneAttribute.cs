namespace Noisefall.Platform.Hosting;

/// <summary>
/// Marks a static method that runs once at launch, before the first scene loads. It takes no
/// parameters, one <see cref="Engine"/>, or an <see cref="Engine"/> and the launch assemblies
/// (<c>IReadOnlyList&lt;Assembly&gt;</c>). Lower <see cref="Order"/> runs first; equal orders run
/// by assembly, type and method name, so the order never depends on reflection's whims.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RunBeforeFirstSceneAttribute(int order = 0) : Attribute
{
    /// <summary>Hooks run in ascending order; ties by assembly, type and method name.</summary>
    public int Order { get; } = order;
}
