using System.Collections;
using Noisefall.Platform.Audio;
using Noisefall.Platform.Content;
using Noisefall.Platform.Navigation;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Routines;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.Time;

/// <summary>
/// A zombie's blow. Near the squad (within <see cref="ATTACK_GATE_SQUARED"/> squared metres of its
/// anchor) and at most every <see cref="attackRate"/> seconds, a survivor within
/// <see cref="attackRadius"/> starts an attack: the zombie stops, turns to it during the
/// <see cref="attackTime"/> wind-up, and then hits every damageable still within reach.
/// </summary>
public sealed class UnitMeleeFighting : Component
{
    /// <summary>Squared distance to the squad's anchor beyond which a zombie does not look for a victim.</summary>
    public const float ATTACK_GATE_SQUARED = 50f;
    private const int BUFFER_SIZE = 5;

    public NavAgent agent = null!;
    public ZombieMovement zombieMovement = null!;
    public float attackDamage = 1f;
    public float attackRate = 1.5f;
    public float attackRadius = 1f;
    public float attackTime = 0.5f;
    [ContentLayerMask]
    public int attackMask;

    /// <summary>The sound of the wind-up.</summary>
    [SoundName]
    public string swingSound = "melee_swing";

    /// <summary>The sound of a blow that lands on someone.</summary>
    [SoundName]
    public string hitSound = "melee_hit";
    private readonly Collider?[] attackColliders = new Collider?[BUFFER_SIZE];
    private readonly Signal attackStarted = new();
    private float nextAttack;
    private bool windingUp;
    private Quat facing;
    private RoutineHandle? windUps;
    private float attackBuff;

    public bool Attacking { get; set; }

    /// <summary>Extra damage of every blow, from the zombie's level and wave.</summary>
    public float AttackBuff
    {
        get => attackBuff;
        set
        {
            attackBuff = value;
            DamageTexts.Prepare(BlowDamage);
        }
    }

    /// <summary>A blow's damage: the base plus the buff.</summary>
    public float BlowDamage => attackDamage + AttackBuff;

    public event Action? OnAttack;

    // One routine winds up every blow of the zombie's life: a routine per attack would allocate on
    // every blow. It waits for a signal, not a condition, so a horde between blows costs nothing a
    // frame. Like any routine it runs on while the component is switched off by a state change.
    // The blow's text is written before the first blow, as a level's buff writes it.
    protected override void OnEnabled()
    {
        DamageTexts.Prepare(BlowDamage);
        if (windUps is not null && !windUps.IsDone) return;
        windUps = StartRoutine(WindUps());
        // A blow whose wind-up ended with the object switched off is wound up again from the start.
        if (windingUp) attackStarted.Raise();
    }

    protected override void OnUpdate()
    {
        var squad = GameplayController.Of(Engine)?.SquadInstance;
        if (squad is null || !AgentWalks()) return;
        if (Vec3.DistanceSquared(Transform.Position, squad.Transform.Position) > ATTACK_GATE_SQUARED) return;
        var time = Engine.Time.Time;
        if (!(nextAttack < time)) return;
        if (FindVictims() >= 1 && !windingUp)
        {
            nextAttack = time + attackRate;
            BeginAttack();
        }
    }

    // The agent is live (a dead zombie's is switched off). On this very object, which runs, it needs
    // no look at the object: a crowd's frame would wait on memory for it, zombie after zombie.
    private bool AgentWalks() => agent.Enabled && !agent.IsDestroyed && (agent.Object == Object || agent.IsActiveAndEnabled);

    private int FindVictims() => Engine.Physics.OverlapSphere(Transform.Position, attackRadius, attackColliders, attackMask);

    private void BeginAttack()
    {
        OnAttack?.Invoke();
        Engine.Audio.Play(swingSound, Transform.Position);
        Attacking = true;
        zombieMovement.StopMoving();
        var look = attackColliders[0]!.Transform.Position - Transform.Position;
        look.Y = 0f;
        facing = look.LengthSquared() > 1e-8f ? MathUtil.LookRotation(Vec3.Normalize(look)) : Transform.Rotation;
        windingUp = true;
        attackStarted.Raise();
    }

    private IEnumerator WindUps()
    {
        while (true)
        {
            yield return attackStarted;
            var t = 0f;
            while (t < 1f)
            {
                yield return Wait.PhysicsStep;
                var step = GameClock.PhysicsStep;
                t += step / attackTime;
                Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, facing, agent.angularSpeed * step);
            }
            Strike();
            windingUp = false;
            Attacking = false;
        }
    }

    // Whoever is within reach at the moment of the blow takes it, not whoever started the attack.
    private void Strike()
    {
        var count = FindVictims();
        var blow = new DamageInfo(Vec3.Zero, BlowDamage);
        if (count > 0) Engine.Audio.Play(hitSound, Transform.Position);
        for (var i = 0; i < count; i++)
        {
            attackColliders[i]!.Object.GetComponent<IDamagable>()?.Damage(blow);
        }
    }
}
