using System.Collections;
using Noisefall.Platform.Navigation;
using Noisefall.Platform.Routines;
using Noisefall.Platform.Scenes;

/// <summary>
/// Where a scripted tutorial wave comes out: when its condition fires it spawns the listed zombies,
/// <see cref="spawnRate"/> at a time every half second in random order of kind, all of them hunting
/// the squad, and announces <see cref="OnWaveDefeated"/> once the last zombie of the whole wave is
/// dead. A wave runs once.
/// </summary>
public sealed class TutorialZombieSpawnPoint : Component, IMeshPlaced
{
    /// <summary>A wave that comes out off the mesh never reaches the squad, and the tutorial never goes on.</summary>
    public void CollectPlacements(List<MeshPlacement> into) => into.Add(new MeshPlacement(Transform, "tutorial spawn point", PlacementRule.OnMesh));

    /// <summary>Seconds between two steps of the wave.</summary>
    public const float STEP_INTERVAL = 0.5f;

    private static readonly Wait NextStep = Wait.Seconds(STEP_INTERVAL);

    /// <summary>One kind of the wave and how many of it come.</summary>
    public sealed class ZombieSpawnParam
    {
        public Enemy enemy = null!;

        /// <summary>How many of the kind; a wave waits for this many, so content must author at least 1.</summary>
        public int count
        {
            get;
            set => field = value >= 1 ? value : throw new ArgumentException($"count must be at least 1, was {value}");
        } = 1;

        public int spawnedCount;
    }

    /// <summary>The wave. It only ends once every entry has come in full, so an empty list is refused.</summary>
    public List<ZombieSpawnParam> zombieSpawnParams
    {
        get;
        set
        {
            if (value is null || value.Count == 0) throw new ArgumentException("expected at least one entry, found none");
            var missing = value.FindIndex(entry => entry.enemy is null);
            if (missing >= 0) throw new ArgumentException($"entry {missing} names no enemy template");
            field = value;
        }
    } = [];

    /// <summary>Zombies per step; a wave of 0 per step would never end.</summary>
    public int spawnRate
    {
        get;
        set => field = value >= 1 ? value : throw new ArgumentException($"spawnRate must be at least 1, was {value}");
    } = 5;

    public ConditionTrigger? conditionTrigger;

    private readonly List<Enemy> enemies = [];
    private readonly List<ZombieSpawnParam> zombieList = [];
    private readonly Action<EventMessage<Empty>> onZombieDead;
    private bool started;
    private bool spawned;

    public TutorialZombieSpawnPoint() => onZombieDead = Zombie_OnDead;

    /// <summary>True once the whole wave has come out.</summary>
    public bool Spawned => spawned;

    /// <summary>Wave zombies still alive.</summary>
    public IReadOnlyList<Enemy> Enemies => enemies;

    /// <summary>The last zombie of the whole wave died.</summary>
    public event Action<TutorialZombieSpawnPoint>? OnWaveDefeated;

    protected override void OnCreated()
    {
        if (conditionTrigger is not null) conditionTrigger.OnTrigger += StartWave;
    }

    /// <summary>Starts the wave; a spawn point whose wave has started already only warns.</summary>
    public void StartWave()
    {
        if (started)
        {
            Engine.Log.Warning($"{this}: its wave has already come; a wave runs once, so this start does nothing");
            return;
        }
        if (zombieSpawnParams.Count == 0)
        {
            Engine.Log.Error($"{this}: zombieSpawnParams: expected at least one entry, found none; no wave comes");
            return;
        }
        started = true;
        zombieList.AddRange(zombieSpawnParams);
        StartRoutine(Spawning());
    }

    private IEnumerator Spawning()
    {
        while (!spawned)
        {
            for (var i = 0; i < spawnRate && !spawned; i++) SpawnOne();
            yield return NextStep;
        }
    }

    // Tutorial zombies keep their authored strength: no level scaling.
    private void SpawnOne()
    {
        var index = Engine.Random.Range(0, zombieList.Count);
        var entry = zombieList[index];
        var zombie = Instantiate(entry.enemy, Transform.Position, Quat.Identity);
        enemies.Add(zombie);
        zombie.GoAggressive();
        zombie.GetComponent<IDamagable>()!.OnDead += onZombieDead;
        entry.spawnedCount++;
        if (entry.spawnedCount < entry.count) return;
        zombieList.RemoveAt(index);
        if (zombieList.Count == 0) spawned = true;
    }

    private void Zombie_OnDead(EventMessage<Empty> message)
    {
        var health = (UnitHealth)message.sender;
        health.OnDead -= onZombieDead;
        enemies.Remove(health.GetComponent<Enemy>()!);
        if (enemies.Count == 0 && spawned) OnWaveDefeated?.Invoke(this);
    }
}
