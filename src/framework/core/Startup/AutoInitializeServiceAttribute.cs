namespace GameFramework.Core;

/// <summary>
/// Marks a service class that start-up creates, registers, switches on, hangs into the world tree
/// and binds. A class derived from a marked class counts as marked (and shares its order).
/// Services of one code module are created by ascending <see cref="Order"/>, then in declaration
/// order; modules go in the order start-up was given them (the framework first).
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class AutoInitializeServiceAttribute(int order = 0) : Attribute
{
    public int Order { get; } = order;
}
