using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.Tweening;

/// <summary>
/// The camera rig: follows its target with a critically damped smooth follow; the camera is the
/// rig's child, so its local offset is the view angle and distance.
/// </summary>
public sealed class CameraController : SingletonMono<CameraController>
{
    private const float SMOOTH_TIME = 0.1f;

    public Camera camera = null!;
    private Transform? target;
    private Vec3 currentVelocity;

    public Camera Camera => camera;

    /// <summary>Follows <paramref name="newTarget"/>, starting right at its position.</summary>
    public void SetTarget(Transform newTarget)
    {
        target = newTarget;
        currentVelocity = Vec3.Zero;
        Transform.Position = newTarget.Position;
    }

    /// <summary>
    /// Dollies the camera along the rig's axis: tweens its local z to <paramref name="newZoomValue"/>
    /// over <paramref name="duration"/> seconds (out-quad), then calls <paramref name="onZoomEnd"/> if given.
    /// </summary>
    public void Zoom(float newZoomValue, float duration, Action? onZoomEnd)
    {
        var zoom = camera.Transform.TweenLocalZ(newZoomValue, duration);
        if (onZoomEnd is not null) zoom.OnComplete(onZoomEnd);
    }

    // After the updates, tweens and navigation agents of the frame, so the rig follows where the
    // target stands now, not where it stood a frame ago.
    protected override void OnLateUpdate()
    {
        if (target is null || target.Object.IsDestroyed) return;
        Transform.Position = MathUtil.SmoothDamp(Transform.Position, target.Position, ref currentVelocity, SMOOTH_TIME, float.PositiveInfinity, Engine.Time.DeltaTime);
    }
}
