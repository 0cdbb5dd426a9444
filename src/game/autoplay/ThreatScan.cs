using Noisefall.Platform;

/// <summary>
/// The zombies around the leader as the bot weighs them: how near the nearest one is, and which way
/// the crowd pushes (each living zombie in range pushes away from itself, harder the nearer it is).
/// </summary>
public sealed class ThreatScan
{
    public const float RANGE = 12f;

    private readonly List<Enemy> zombies = [];

    /// <summary>Distance to the nearest living zombie in range, or infinity.</summary>
    public float NearestDistance { get; private set; } = float.PositiveInfinity;

    /// <summary>Distance to the nearest zombie in range that hunts the squad and that the leader can see, or infinity.</summary>
    public float NearestChaserDistance { get; private set; } = float.PositiveInfinity;

    /// <summary>Living zombies within <see cref="RANGE"/>.</summary>
    public int InRange { get; private set; }

    /// <summary>Sum of flat pushes away from the zombies in range (x → +x, y → +z).</summary>
    public Vec2 Push { get; private set; }

    public void Scan(Engine engine, Vec3 leader)
    {
        engine.Scenes.FindAll(zombies);
        NearestDistance = float.PositiveInfinity;
        NearestChaserDistance = float.PositiveInfinity;
        InRange = 0;
        var push = Vec2.Zero;
        foreach (var zombie in zombies)
        {
            if (zombie.IsDead) continue;
            var offset = leader - zombie.Transform.Position;
            var away = new Vec2(offset.X, offset.Z);
            var distance = away.Length();
            if (distance > RANGE) continue;
            InRange++;
            NearestDistance = MathF.Min(NearestDistance, distance);
            if (zombie.IsAggressive && distance < NearestChaserDistance && GameplayUtils.CanSee(engine.Physics, leader, zombie.Transform.Position)) NearestChaserDistance = distance;
            if (distance > 0.01f) push += away / (distance * distance);
        }
        Push = push;
        zombies.Clear();
    }
}
