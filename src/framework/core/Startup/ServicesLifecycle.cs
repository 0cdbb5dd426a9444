namespace GameFramework.Core;

/// <summary>Lifecycle event types about services; the framework itself raises neither.</summary>
public static class ServicesLifecycle
{
    public abstract class OnRegistred : ILifecycleEventType;

    public abstract class OnRemoved : ILifecycleEventType;
}
