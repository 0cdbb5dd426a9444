using GameFramework.Core;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;

namespace GameFramework;

/// <summary>
/// A camera rig that follows <see cref="target"/> and eases between views. The rig's own object
/// follows the target with a smooth damp; <see cref="cameraArm"/> carries the view's offset and
/// angles, <see cref="cameraPivot"/> sits the view's distance behind the arm, and
/// <see cref="connectedCamera"/> gets the view's field of view. Every frame, after all updates, the
/// current view moves frame delta × 3 of the remaining way to the target view.
/// </summary>
public sealed class ThirdPersonCamera : Entity<ThirdPersonCamera>
{
    public const float VIEW_EASING_RATE = 3f;

    public Camera? connectedCamera;
    public Transform? cameraPivot;
    public Transform? cameraArm;
    public Transform? target;

    /// <summary>Smoothing time of the follow, in seconds.</summary>
    public float smoothTime = 0.3f;

    public CameraView defaultView = new(5f, 15f, new Vec3(45f, 0f, 0f), Vec3.Zero);

    private CameraView currentView;
    private CameraView targetView;
    private Vec3 viewVelocity;

    /// <summary>The view applied in the last frame.</summary>
    public CameraView CurrentView => currentView;

    /// <summary>The view being eased towards.</summary>
    public CameraView TargetView => targetView;

    /// <summary>Eases to <paramref name="view"/> over the next frames.</summary>
    public void SetView(CameraView view) => targetView = view;

    /// <summary>Eases back to <see cref="defaultView"/>.</summary>
    public void ResetView() => targetView = defaultView;

    // Unlike other entities the rig stays out of the world tree; it registers when enabled.
    protected override void OnCreated()
    {
        currentView = defaultView;
        targetView = defaultView;
    }

    protected override void OnLateUpdate()
    {
        currentView = CameraView.Lerp(currentView, targetView, Engine.Time.DeltaTime * VIEW_EASING_RATE);
        ApplyView(currentView);
    }

    private void ApplyView(CameraView view)
    {
        if (target is not null)
        {
            Transform.Position = MathUtil.SmoothDamp(Transform.Position, target.Position, ref viewVelocity, smoothTime, float.PositiveInfinity, Engine.Time.DeltaTime);
        }
        if (cameraArm is not null)
        {
            cameraArm.LocalPosition = view.offset;
            cameraArm.LocalEulerAngles = view.angle;
        }
        if (cameraPivot is not null) cameraPivot.LocalPosition = new Vec3(0f, 0f, -view.distance);
        if (connectedCamera is not null) connectedCamera.fieldOfView = view.fov;
    }
}
