using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

/// <summary>Keeps a label on the screen over a point of the world, left where it is while the point is behind the camera.</summary>
public sealed class FloatingLabel : Component
{
    public Transform? anchor;
    public float height = 1f;

    protected override void OnLateUpdate()
    {
        if (anchor is null || Engine.Rendering.MainCamera is not { } camera) return;
        if (camera.TryWorldToScreen(anchor.Position + Vec3.UnitY * height, out var screen)) Transform.Position = new Vec3(screen.X, screen.Y, 0f);
    }
}
