using Noisefall.Platform.Content;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;

/// <summary>
/// Every physics step, picks the nearest interactive point around the unit that still has a free
/// working point. When every point in range is full, the previous choice stays.
/// </summary>
public sealed class InteractivePointDetection : Component
{
    private const int BUFFER_SIZE = 3;

    public float detectionRadius = 2f;
    [ContentLayerMask]
    public int interactivePointMask;
    private readonly Collider?[] interactivePoints = new Collider?[BUFFER_SIZE];
    private InteractivePoint? target;

    public InteractivePoint? Target => target.OrNone();

    public void NullTarget() => target = null;

    protected override void OnPhysicsStep()
    {
        // A spot used up and destroyed is no choice to keep, even when every other one in range is full.
        target = target.OrNone();
        var position = Transform.Position;
        var count = Engine.Physics.OverlapSphere(position, detectionRadius, interactivePoints, interactivePointMask);
        if (count <= 0)
        {
            target = null;
            return;
        }
        var bestDistance = float.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var collider = interactivePoints[i];
            if (collider is null || collider.IsDestroyed) continue;
            var point = collider.Object.GetComponent<InteractivePoint>();
            if (point is null || !point.HasFreePoint()) continue;
            var distance = Vec3.Distance(collider.Transform.Position, position);
            if (!(bestDistance > distance)) continue;
            target = point;
            bestDistance = distance;
        }
    }
}
