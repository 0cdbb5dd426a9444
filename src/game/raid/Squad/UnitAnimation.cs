using Noisefall.Platform.Animation;
using Noisefall.Platform.Navigation;
using Noisefall.Platform.Scenes;

/// <summary>
/// Drives a survivor's animator: walking from the agent's velocity, a recoil on layer 2 on every
/// shot, the working poses (which hide the aiming layer 1), the fall on death, and the spine
/// turned to aim over the animated pose.
/// </summary>
public sealed class UnitAnimation : Component
{
    private const int INTERACTION_LAYER = 1;
    private const int SHOOT_LAYER = 2;

    public NavAgent navigationAgent = null!;
    public Animator animator = null!;
    public Transform aimSpineBone = null!;
    public Transform modelPivot = null!;
    public UnitShooting? shooting;
    public UnitTargetDetection unitTargetDetection = null!;
    public UnitHealth? unitHealth;
    public Vec3 spineAngleOffset;
    private readonly Action onShoot;
    private readonly Action<EventMessage<Empty>> onDead;

    public UnitAnimation()
    {
        onShoot = () => animator.Play("Shoot", SHOOT_LAYER, 0f);
        onDead = _ => animator.SetTrigger("Death");
    }

    protected override void OnEnabled()
    {
        if (shooting is not null) shooting.OnShoot += onShoot;
        // Kept across a disable: a unit that dies while switched off still falls when it shows again.
        if (unitHealth is not null)
        {
            unitHealth.OnDead -= onDead;
            unitHealth.OnDead += onDead;
        }
    }

    protected override void OnDisabled()
    {
        if (shooting is not null) shooting.OnShoot -= onShoot;
    }

    protected override void OnUpdate()
    {
        var velocity = Vec3.Transform(navigationAgent.Velocity, Quat.Inverse(animator.Transform.Rotation));
        animator.SetFloat("Movement Y", velocity.Z / navigationAgent.speed);
        animator.SetFloat("Movement X", velocity.X / navigationAgent.speed);
    }

    // After the animation pass, so the aim wins over whatever the clips did to the spine.
    protected override void OnLateUpdate()
    {
        if (shooting is null || unitTargetDetection.Target is null) return;
        aimSpineBone.EulerAngles = modelPivot.EulerAngles + spineAngleOffset;
    }

    /// <summary>Shows or stops a working pose; either way the aiming layer gives way.</summary>
    public void SetInteraction(ResourceInteractionType type, bool play)
    {
        if (type == ResourceInteractionType.Crouching) animator.SetBool("Crouching", play);
        else if (type == ResourceInteractionType.Swinging) animator.SetBool("Swinging", play);
        animator.SetLayerWeight(INTERACTION_LAYER, 0f);
    }

    /// <summary>Back from work: no working pose, the aiming layer shows again.</summary>
    public void ResetInteraction()
    {
        animator.SetBool("Crouching", false);
        animator.SetBool("Swinging", false);
        animator.SetLayerWeight(INTERACTION_LAYER, 1f);
    }
}
