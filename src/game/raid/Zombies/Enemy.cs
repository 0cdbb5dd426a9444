using System.Collections;
using GameFramework.Core;
using Noisefall.Platform.Navigation;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Routines;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.Time;
using Noisefall.Platform.Tweening;

/// <summary>
/// A zombie's brain: it wanders until the squad comes within <see cref="NOTICE_DISTANCE"/> or hits
/// it, then turns aggressive (after a roar in <see cref="ROAR_CHANCE"/> % of the cases). On death it
/// greys out, lies still for <see cref="LIE_TIME"/> seconds, sinks into the ground and is removed.
/// </summary>
public sealed class Enemy : Component, IMeshPlaced
{
    public const float NOTICE_DISTANCE = 6f;
    public const float ROAR_CHANCE = 30f;
    public const float LIE_TIME = 3f;
    private const float GREY_OUT_TIME = 0.5f;
    private static readonly Color DeadColor = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Wait LieStill = Wait.Seconds(LIE_TIME);

    /// <summary>A zombie placed off the mesh (inside a building) would stand there all raid.</summary>
    public void CollectPlacements(List<MeshPlacement> into) => into.Add(new MeshPlacement(Transform, "zombie", PlacementRule.OnMesh));

    public SubjectId wanderingState = null!;
    public SubjectId aggressiveState = null!;
    public SubjectId deadState = null!;
    private StateController stateController = null!;
    private ZombieAgroSequence zombieAgroSequence = null!;
    private UnitHealth health = null!;
    private NavAgent? agent;
    private Collider? body;
    private readonly Action turnAggressive;
    private readonly Action<DamageTakenInfo> onDamage;
    private readonly Action<EventMessage<Empty>> onDead;

    public Enemy()
    {
        turnAggressive = () => stateController.ToState(aggressiveState);
        onDamage = _ => StartAggroCheck();
        onDead = _ => Die();
    }

    public bool IsDead => stateController.CurrentStateId == deadState;

    /// <summary>True while the zombie hunts the squad.</summary>
    public bool IsAggressive => stateController.CurrentStateId == aggressiveState;

    protected override void OnCreated()
    {
        stateController = GetComponent<StateController>()!;
        zombieAgroSequence = GetComponent<ZombieAgroSequence>()!;
        health = GetComponent<UnitHealth>()!;
        agent = GetComponent<NavAgent>();
        body = GetComponent<Collider>();
    }

    protected override void OnEnabled() => SetBodyEnabled(true);

    protected override void OnDisabled() => SetBodyEnabled(false);

    protected override void OnStart()
    {
        if (stateController.CurrentStateId != aggressiveState) stateController.ToState(wanderingState);
        health.OnDead += onDead;
        health.OnDamage += onDamage;
    }

    /// <summary>
    /// A wandering zombie looks out for the squad, once a frame while it wanders (its wander calls
    /// this, so a horde in full cry spends nothing on looking): the squad within
    /// <see cref="NOTICE_DISTANCE"/> sets it off. True when it stopped wandering.
    /// </summary>
    public bool LookOut()
    {
        if (stateController.CurrentStateId != wanderingState) return false;
        var squad = GameplayController.Of(Engine)?.SquadInstance;
        if (squad is null) return false;
        if (Vec3.Distance(squad.Transform.Position, Transform.Position) < NOTICE_DISTANCE) StartAggroCheck();
        return stateController.CurrentStateId != wanderingState;
    }

    private void StartAggroCheck()
    {
        if (stateController.CurrentStateId == wanderingState && !zombieAgroSequence.IsPlaying) GoAggressive();
    }

    /// <summary>
    /// Turns the zombie aggressive: at once, or after its roar in <see cref="ROAR_CHANCE"/> % of the
    /// calls (it keeps its state while it roars). The current state is not tested, so an aggressive
    /// zombie switches to aggressive again.
    /// </summary>
    public void GoAggressive()
    {
        if (Engine.Random.Range(0f, 100f) < ROAR_CHANCE) zombieAgroSequence.Play(turnAggressive);
        else stateController.ToState(aggressiveState);
    }

    /// <summary>Stops the death routine: a zombie that is dying stays where it lies.</summary>
    public void Stop() => StopAllRoutines();

    private void Die()
    {
        stateController.ToState(deadState);
        GetComponent<UnitMovement>()?.StopMoving();
        SetBodyEnabled(false);
        GreyOut();
        StartRoutine(LieAndSink());
    }

    private void SetBodyEnabled(bool enabled)
    {
        if (agent is not null) agent.Enabled = enabled;
        if (body is not null) body.Enabled = enabled;
    }

    // The model is built from primitives, so every part of it greys, not one skinned mesh.
    private void GreyOut()
    {
        var renderers = new List<MeshRenderer>();
        Object.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers) renderer.TweenColor(Material.MainColor, DeadColor, GREY_OUT_TIME);
    }

    private IEnumerator LieAndSink()
    {
        yield return LieStill;
        var sunk = 0f;
        while (sunk < 1f)
        {
            yield return Wait.PhysicsStep;
            var step = GameClock.PhysicsStep;
            sunk += step;
            Transform.Position -= Transform.Up * step;
        }
        Object.Destroy();
    }
}
