using System.Collections;
using Noisefall.Platform.Input;
using Noisefall.Platform.Navigation;
using Noisefall.Platform.Routines;
using Noisefall.Platform.Scenes;

/// <summary>
/// The director proper: the countdown after the full meter, the horde in groups away from the
/// squad, the way home once the horde is dead, ever stronger final waves, and the end or the
/// failure of the raid.
/// </summary>
public sealed partial class Level : IMeshPlaced
{
    /// <summary>Zombies that appear together.</summary>
    public const int GROUP_SIZE = 10;

    /// <summary>Seconds between two groups of a horde.</summary>
    public const float GROUP_INTERVAL = 0.5f;

    /// <summary>Half the width (x) of the box around the squad in which no horde zombie appears.</summary>
    public const float EXCLUSION_HALF_WIDTH = 10f;

    /// <summary>Half the depth (z) of that box.</summary>
    public const float EXCLUSION_HALF_DEPTH = 30f;

    private static readonly Wait NextGroup = Wait.Seconds(GROUP_INTERVAL);

    public List<Transform> zombiesSpawnPoints = [];

    /// <summary>A horde point off the mesh sends zombies that never move: the horde is never beaten.</summary>
    public void CollectPlacements(List<MeshPlacement> into)
    {
        foreach (var point in zombiesSpawnPoints) into.Add(new MeshPlacement(point, "horde point", PlacementRule.OnMesh));
    }
    public Enemy[] zombieTemplates = [];
    public int hordeSize = 30;
    public float timeBeforeFinalWaves = 1f;
    public float finalWavesRate = 5f;
    public int finalWavesHordeSize = 5;
    private readonly List<Enemy> enemies = [];
    private readonly List<Transform> pointsInPlay = [];
    private readonly List<Enemy> everyEnemy = [];
    private readonly List<ResourceSpot> resourceSpots = [];
    private readonly Action onReturnedToBase;
    private readonly Action onLeaderDead;
    private readonly Action<EventMessage<Empty>> onZombieDead;
    private readonly Action<ResourceSpot> onSpotUsed;
    private int generation;
    private RoutineHandle? spawnWavesRoutine;
    private Squad? squad;
    private SpawnPoint? spawnPoint;
    private bool levelEnded;
    private int hordeLeft;

    public Level()
    {
        onReturnedToBase = EndLevel;
        onLeaderDead = Squad_OnPlayerUnitDead;
        onZombieDead = Zombie_OnDead;
        onSpotUsed = Spot_OnSpotUsed;
    }

    /// <summary>Horde and wave zombies still alive.</summary>
    public IReadOnlyList<Enemy> Enemies => enemies;

    /// <summary>Zombies of the horde still to beat: those on their way and those alive; 0 before the horde and once it is beaten.</summary>
    public int HordeLeft => hordeLeft;

    /// <summary>The wave counter: 0 for the horde, 1 and up for the final waves.</summary>
    public int Generation => generation;

    /// <summary>True once the squad is back and the raid is won.</summary>
    public bool LevelEnded => levelEnded;

    protected override void OnCreated() => squad = Engine.Scenes.FindFirst<Squad>();

    protected override void OnEnabled()
    {
        spawnPoint = Engine.Scenes.FindFirst<SpawnPoint>();
        if (spawnPoint is not null) spawnPoint.OnReturnedToBase += onReturnedToBase;
        if (squad is not null) squad.OnPlayerUnitDead += onLeaderDead;
    }

    protected override void OnDisabled()
    {
        if (squad is not null) squad.OnPlayerUnitDead -= onLeaderDead;
        if (spawnPoint is not null) spawnPoint.OnReturnedToBase -= onReturnedToBase;
    }

    protected override void OnUpdate()
    {
        if (Engine.Options.DevMode && Engine.Input.IsKeyPressed(Key.Space)) StartRoutine(Horde(hordeSize, 0, generation));
        if (!comingTimerActive) return;
        comingTimer -= Engine.Time.DeltaTime;
        if (comingTimer > 0f) return;
        Engine.Scenes.FindAll(everyEnemy);
        foreach (var enemy in everyEnemy)
        {
            if (!enemy.IsDead) enemy.GoAggressive();
        }
        everyEnemy.Clear();
        LogPhase($"the horde of {hordeSize} comes from {zombiesSpawnPoints.Count} {(zombiesSpawnPoints.Count == 1 ? "point" : "points")}");
        StartRoutine(Horde(hordeSize, 0, generation));
        comingTimerActive = false;
    }

    /// <summary>Starts a horde of <paramref name="hordeSize"/>; the count of big zombies has no effect.</summary>
    public void SpawnHorde(int hordeSize, int bigZombiesCount, int level, int generation) =>
        StartRoutine(Horde(hordeSize, level, generation));

    /// <summary>
    /// Ends the raid once: the final waves stop, the leader's death no longer counts, the end is
    /// announced, and the bodies of horde zombies stay where they lie.
    /// </summary>
    public void EndLevel()
    {
        if (levelEnded) return;
        levelEnded = true;
        if (spawnWavesRoutine is not null) StopRoutine(spawnWavesRoutine);
        // A raid that is won stays won: a leader who falls on the way home fails nothing.
        if (squad is not null) squad.OnPlayerUnitDead -= onLeaderDead;
        LogPhase("the squad is home; the raid is won");
        OnLevelEnded?.Invoke();
        foreach (var enemy in enemies) enemy.Stop();
    }

    /// <summary>Keeps <paramref name="spot"/> in the registry of spots with uses left until its last use.</summary>
    public void RegisterResourceSpot(ResourceSpot spot)
    {
        resourceSpots.Add(spot);
        spot.OnSpotUsed += onSpotUsed;
    }

    private void Spot_OnSpotUsed(ResourceSpot spot)
    {
        spot.OnSpotUsed -= onSpotUsed;
        resourceSpots.Remove(spot);
    }

    private void Squad_OnPlayerUnitDead()
    {
        if (spawnPoint is not null) spawnPoint.OnReturnedToBase -= onReturnedToBase;
        LogPhase("the leader fell; the raid is lost");
        OnLevelFailed?.Invoke();
    }

    private IEnumerator Horde(int size, int level, int wave)
    {
        if (spawnWavesRoutine is null) hordeLeft += size;
        var spawned = 0;
        while (spawned < size)
        {
            var count = Math.Min(GROUP_SIZE, size - spawned);
            PickSpawnPoints();
            if (pointsInPlay.Count == 0)
            {
                Engine.Log.Error($"{this}: zombiesSpawnPoints: expected at least one spawn point for the horde, found none");
                if (spawnWavesRoutine is null) hordeLeft = Math.Max(0, hordeLeft - (size - spawned));
                yield break;
            }
            for (var i = 0; i < count; i++) Spawn(pointsInPlay[Engine.Random.Range(0, pointsInPlay.Count)], level, wave);
            spawned += count;
            pointsInPlay.Clear();
            yield return NextGroup;
        }
    }

    // The points outside the box around the squad, shuffled. When the squad stands so that every
    // point is inside, the horde still comes in full: from the point farthest from the squad.
    private void PickSpawnPoints()
    {
        var squadPosition = Engine.Scenes.FindFirst<Squad>()?.Transform.Position ?? Vec3.Zero;
        pointsInPlay.AddRange(zombiesSpawnPoints);
        ListUtils.Shuffle(pointsInPlay);
        pointsInPlay.RemoveAll(p => InsideExclusion(squadPosition, p.Position));
        if (pointsInPlay.Count > 0) return;
        Transform? farthest = null;
        foreach (var point in zombiesSpawnPoints)
        {
            if (farthest is null || Vec3.DistanceSquared(point.Position, squadPosition) > Vec3.DistanceSquared(farthest.Position, squadPosition)) farthest = point;
        }
        if (farthest is not null) pointsInPlay.Add(farthest);
    }

    private static bool InsideExclusion(Vec3 squadPosition, Vec3 point) =>
        MathF.Abs(squadPosition.Z - point.Z) < EXCLUSION_HALF_DEPTH && MathF.Abs(squadPosition.X - point.X) < EXCLUSION_HALF_WIDTH;

    private void Spawn(Transform point, int level, int wave)
    {
        var template = zombieTemplates[Engine.Random.Range(0, zombieTemplates.Length)];
        var zombie = Instantiate(template, point.Position, Quat.Identity);
        zombie.GetComponent<ZombieLevelStats>()?.SetLevel(level, wave);
        enemies.Add(zombie);
        zombie.GoAggressive();
        zombie.GetComponent<IDamagable>()!.OnDead += onZombieDead;
    }

    private void Zombie_OnDead(EventMessage<Empty> message)
    {
        var health = (UnitHealth)message.sender;
        health.OnDead -= onZombieDead;
        enemies.Remove(health.GetComponent<Enemy>()!);
        if (spawnWavesRoutine is null && hordeLeft > 0) hordeLeft--;
        if (enemies.Count > 0 || spawnWavesRoutine is not null) return;
        hordeLeft = 0;
        LogPhase("the horde is beaten; the way home is open");
        OnHordeDefeated?.Invoke();
        if (spawnPoint is not null) spawnPoint.IsReturningToBase = true;
        spawnWavesRoutine = StartRoutine(FinalWaves());
    }

    private IEnumerator FinalWaves()
    {
        yield return Wait.Seconds(timeBeforeFinalWaves);
        yield return Wait.Seconds(finalWavesRate);
        var rate = Wait.Seconds(finalWavesRate);
        while (true)
        {
            generation++;
            LogPhase($"final wave {generation} of {finalWavesHordeSize}");
            StartRoutine(Horde(finalWavesHordeSize, 0, generation));
            yield return rate;
        }
    }
}
