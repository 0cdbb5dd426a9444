namespace Noisefall.Platform.Scenes;

/// <summary>
/// Moves a component class earlier (negative) or later (positive) than the default 0 in every
/// handler pass: creation when a scene loads, first frame, updates and late updates.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    /// <summary>Lower runs first; unmarked classes are 0.</summary>
    public int Order { get; } = order;
}
