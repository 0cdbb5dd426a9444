namespace GameFramework.Core;

/// <summary>Every binding of one lifecycle event.</summary>
public interface ILifecycleEventSender
{
    /// <summary>The event type this sender raises.</summary>
    Type EventType { get; }

    /// <summary>The payload type of the event's calls, or none for an event without payload.</summary>
    Type? ParameterType { get; }

    void AddBinding(ILifecycleBinding binding);

    /// <summary>Removes the binding of <paramref name="binding"/>'s object, if it has one here.</summary>
    void RemoveBinding(IObject binding);
}
