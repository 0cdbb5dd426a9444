using Noisefall.Platform.Animation;
using Noisefall.Platform.Navigation;
using Noisefall.Platform.Scenes;

/// <summary>
/// Drives a zombie's animator: a smoothed locomotion speed (offset a little per zombie so a crowd
/// does not walk in step), one of the attack variants on every blow, one of the death falls.
/// </summary>
public sealed class ZombieAnimation : Component
{
    private const float MAX_SPEED_OFFSET = 0.3f;
    private const float SPEED_SMOOTHING = 3f;

    public UnitHealth health = null!;
    public ZombieMovement movement = null!;
    public UnitMeleeFighting unitMeleeFighting = null!;
    public Animator animator = null!;
    public NavAgent agent = null!;
    public int deathAnimationsCount;
    public int attackAnimationsCount;
    private float randomSpeedOffset;
    private float speed;

    protected override void OnCreated()
    {
        randomSpeedOffset = Engine.Random.Range(0f, MAX_SPEED_OFFSET);
        health.OnDead += _ =>
        {
            animator.SetTrigger("Death");
            animator.SetInteger("DeathId", Engine.Random.Range(0, deathAnimationsCount));
        };
        unitMeleeFighting.OnAttack += () =>
        {
            animator.SetTrigger("Attack");
            animator.SetInteger("AttackId", Engine.Random.Range(0, attackAnimationsCount));
        };
    }

    protected override void OnUpdate()
    {
        speed = float.Lerp(speed, movement.Velocity.Length() / agent.speed, Engine.Time.DeltaTime * SPEED_SMOOTHING);
        animator.SetFloat("MovementSpeed", Math.Clamp(2f * speed, 0f, 1f) - randomSpeedOffset);
    }
}
