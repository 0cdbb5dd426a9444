using Noisefall.Platform.Scenes;

namespace GameFramework.Core;

/// <summary>
/// Raises the per-frame lifecycle events from the engine's handlers: every frame
/// <see cref="PreUpdateEvent"/> then <see cref="UpdateEvent"/>, after all per-frame updates
/// <see cref="LateUpdateEvent"/>, every physics step <see cref="FixedUpdateEvent"/>. One listener
/// raises them per game: start-up puts it on "GameManager", which survives scene loads. A further
/// listener (placed by content) would raise every event twice, so it stays silent and says so.
/// </summary>
public sealed class EngineLifecycleListener : Component
{
    private ObjectsLifecycleSystem? lifecycle;

    public abstract class PreUpdateEvent : ILifecycleEventType;

    public abstract class UpdateEvent : ILifecycleEventType;

    public abstract class LateUpdateEvent : ILifecycleEventType;

    public abstract class FixedUpdateEvent : ILifecycleEventType;

    /// <summary>True while this listener is the one that raises the game's lifecycle events.</summary>
    public bool IsRaising => lifecycle is not null;

    protected override void OnEnabled()
    {
        var scope = FrameworkScope.Of(Engine);
        if (scope.ActiveListener is { } raising && raising != this)
        {
            Engine.Log.Warning($"{this}: the lifecycle events are raised by {raising} already; this listener stays silent.");
            return;
        }
        scope.ActiveListener = this;
        lifecycle = scope.Singleton<ObjectsLifecycleSystem>();
    }

    protected override void OnDisabled()
    {
        var scope = FrameworkScope.Of(Engine);
        if (scope.ActiveListener == this) scope.ActiveListener = null;
        lifecycle = null;
    }

    protected override void OnUpdate()
    {
        if (lifecycle is null) return;
        lifecycle.CallGlobal<PreUpdateEvent>();
        lifecycle.CallGlobal<UpdateEvent>();
    }

    protected override void OnLateUpdate() => lifecycle?.CallGlobal<LateUpdateEvent>();

    protected override void OnPhysicsStep() => lifecycle?.CallGlobal<FixedUpdateEvent>();
}
