namespace GameFramework.Core;

/// <summary>Marks a public method of a framework object as the handler of one lifecycle event.</summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true)]
public sealed class LifecycleEventAttribute : Attribute
{
    /// <param name="eventType">The event that calls the method; it must implement <see cref="ILifecycleEventType"/>.</param>
    public LifecycleEventAttribute(Type eventType)
    {
        if (!typeof(ILifecycleEventType).IsAssignableFrom(eventType))
        {
            throw new ArgumentException("Wrong type argument, type must be LifecycleEvent", nameof(eventType));
        }
        EventType = eventType;
    }

    public Type EventType { get; }
}
