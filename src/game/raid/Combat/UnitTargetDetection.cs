using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;

/// <summary>Every frame, picks the nearest zombie in sight within <see cref="radius"/>.</summary>
public sealed class UnitTargetDetection : Component
{
    private const int BUFFER_SIZE = 30;

    public float radius;
    private readonly Collider?[] attackColliders = new Collider?[BUFFER_SIZE];
    private Transform? target;

    /// <summary>The chosen zombie, or none.</summary>
    public Transform? Target => target;

    protected override void OnUpdate()
    {
        var count = Engine.Physics.OverlapSphere(Transform.Position, radius, attackColliders, GameplayUtils.ATTACK_MASK);
        target = GameplayUtils.GetAttackTarget(0, count, Transform, attackColliders);
    }
}
