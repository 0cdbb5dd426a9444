namespace GameFramework.Core;

/// <summary>Marks a class as a lifecycle event type; such classes are never created, only used as the key of an event.</summary>
public interface ILifecycleEventType;
