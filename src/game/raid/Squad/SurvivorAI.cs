using GameFramework.Core;
using Noisefall.Platform.Navigation;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;

/// <summary>
/// A survivor's state choice, every frame: work a spot while the squad stands still and no zombie
/// is in sight, move (and shoot) otherwise; lie dead once killed; give up once the leader has
/// fallen. While a zombie is in sight it turns the model towards it and lets the guns fire once
/// it faces it within <see cref="AIM_TOLERANCE"/> degrees.
/// </summary>
public sealed class SurvivorAI : Component
{
    public const float AIM_TOLERANCE = 15f;

    public Transform modelPivot = null!;
    public NavAgent navigationAgent = null!;
    public UnitTargetDetection targetDetection = null!;
    public UnitShooting unitShooting = null!;
    public UnitHealth unitHealth = null!;
    public InteractivePointDetection interactivePointDetection = null!;
    public StateController stateController = null!;
    public Collider mainCollider = null!;
    public SubjectId movingState = null!;
    public SubjectId interactingState = null!;
    public SubjectId deadState = null!;
    public SubjectId leaderDefeatedState = null!;
    private Squad squad = null!;
    private Level level = null!;
    private readonly Action onLevelFailed;
    private readonly Action<EventMessage<Empty>> onDead;

    public SurvivorAI()
    {
        onLevelFailed = () => SwitchTo(leaderDefeatedState);
        onDead = _ => Die();
    }

    protected override void OnStart()
    {
        level = Engine.Scenes.FindFirst<Level>()!;
        squad = Engine.Scenes.FindFirst<Squad>()!;
        unitHealth.OnDead += onDead;
        level.OnLevelFailed += onLevelFailed;
    }

    private void Die()
    {
        mainCollider.Enabled = false;
        level.OnLevelFailed -= onLevelFailed;
        SwitchTo(deadState);
    }

    protected override void OnUpdate()
    {
        var turn = navigationAgent.angularSpeed * Engine.Time.DeltaTime;
        var target = targetDetection.Target;
        if (stateController.CurrentStateId != leaderDefeatedState)
        {
            if (interactivePointDetection.Target is not null && !squad.IsMoving && target is null)
            {
                SwitchTo(interactingState);
                modelPivot.LocalRotation = MathUtil.RotateTowards(modelPivot.LocalRotation, Quat.Identity, turn);
                return;
            }
            SwitchTo(movingState);
        }
        if (target is not null) Aim(target, turn);
    }

    private void Aim(Transform target, float turn)
    {
        var offset = target.Position - modelPivot.Position;
        var flat = new Vec3(offset.X, 0f, offset.Z);
        // A zombie right on top of the survivor has no direction to turn to: it is faced already.
        if (flat.LengthSquared() < 1e-8f)
        {
            unitShooting.AllowShooting = true;
            return;
        }
        var direction = Vec3.Normalize(flat);
        modelPivot.Rotation = MathUtil.RotateTowards(modelPivot.Rotation, MathUtil.LookRotation(direction), turn);
        unitShooting.AllowShooting = AngleBetween(modelPivot.Forward, direction) < AIM_TOLERANCE;
    }

    private static float AngleBetween(Vec3 a, Vec3 b) =>
        MathF.Acos(Math.Clamp(Vec3.Dot(Vec3.Normalize(a), b), -1f, 1f)) * MathUtil.Rad2Deg;

    private void SwitchTo(SubjectId state)
    {
        if (stateController.CurrentStateId != state) stateController.ToState(state);
    }
}
