using Noisefall.Platform.Navigation;
using Noisefall.Platform.Scenes;

/// <summary>
/// What a zombie does before it notices the squad: it looks out for it (<see cref="Enemy.LookOut"/>),
/// shuffles slowly to a random spot within <see cref="wanderRadius"/> of where it stood, pauses,
/// and picks another. It drives the agent's velocity, so the chase (a path) takes over the moment
/// the zombie turns aggressive.
/// </summary>
public sealed class ZombieWander : Component
{
    private const float ARRIVAL = 0.3f;

    public NavAgent agent = null!;
    public float wanderRadius = 4f;
    public float wanderSpeed = 0.6f;
    public float minPause = 1.5f;
    public float maxPause = 4f;
    private Enemy? enemy;
    private Vec3 home;
    private Vec3 goal;
    private float resumeAt;
    private float giveUpAt;
    private bool walking;

    protected override void OnCreated() => enemy = GetComponent<Enemy>();

    protected override void OnStart() => home = Transform.Position;

    protected override void OnEnabled() => walking = false;

    protected override void OnDisabled()
    {
        if (agent.IsActiveAndEnabled) agent.Velocity = Vec3.Zero;
    }

    protected override void OnUpdate()
    {
        if (enemy is not null && enemy.LookOut()) return;
        var time = Engine.Time.Time;
        if (!walking)
        {
            if (time < resumeAt) return;
            var offset = Engine.Random.InsideUnitCircle() * wanderRadius;
            goal = home + new Vec3(offset.X, 0f, offset.Y);
            walking = true;
            // Something in the way (a wall) would hold it pushing forever; it gives up in twice the time the walk needs.
            giveUpAt = time + 2f * Vec3.Distance(goal, Transform.Position) / wanderSpeed;
        }
        var toGoal = goal - Transform.Position;
        toGoal.Y = 0f;
        if (toGoal.Length() < ARRIVAL || time > giveUpAt)
        {
            walking = false;
            resumeAt = time + Engine.Random.Range(minPause, maxPause);
            agent.Velocity = Vec3.Zero;
            return;
        }
        agent.Velocity = Vec3.Normalize(toGoal) * wanderSpeed;
    }
}
