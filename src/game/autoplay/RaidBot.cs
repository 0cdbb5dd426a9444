using Noisefall.Platform;
using Noisefall.Platform.Scenes;

/// <summary>
/// Plays one raid through the stick, as a careful player would: while it is quiet it brings the
/// stranded survivors in and works the nearest spots; once the meter fills it holds near the spawn
/// point and backs off from whatever comes close while the squad shoots; once the horde is beaten
/// it walks back onto the spawn point; on the result screen it presses the button that takes the
/// haul home once.
/// </summary>
public sealed class RaidBot
{
    // A hunting zombie in sight nearer than this stops the squad, so it shoots instead of walking on.
    private const float FIGHT_DISTANCE = 7f;
    // Nearer than this the leader backs off.
    private const float DANGER_DISTANCE = 3.5f;
    // How far from the spawn point the squad may roam while it holds out against the horde.
    private const float HOLD_RADIUS = 9f;
    // Close enough to a spot for the squad to work it.
    private const float WORK_DISTANCE = 1.6f;
    // A stranded survivor this near the way home is worth the detour.
    private const float DETOUR_DISTANCE = 14f;
    // A stranded survivor counts as this much nearer than a spot: more guns make the rest easier.
    private const float SURVIVOR_PREFERENCE = 0.6f;
    // With the meter this full the squad works only the spots near home, so the horde finds it there.
    private const float HOMEWARD_NOISE = 0.8f;
    private const float NEAR_HOME = 12f;
    // Quiet this long while horde zombies are left: they are stuck somewhere, so go and find them.
    private const float STRAGGLER_WAIT = 6f;
    private const float HUNT_CLOSE = 5f;
    private const int ESCAPE_DIRECTIONS = 16;
    private const float ESCAPE_PROBE = 1.5f;

    private readonly Engine engine;
    private readonly Squad squad;
    private readonly Level level;
    private readonly SpawnPoint home;
    private readonly SquadBackpack? backpack;
    private readonly BotSteering steering = new();
    private readonly ThreatScan threats = new();
    private readonly ButtonPresser presser = new();
    private readonly List<ResourceSpot> spots = [];
    private readonly List<SurvivorPickup> stranded = [];
    private readonly List<Enemy> zombies = [];
    private bool leftPadSinceOpened;
    private float lastThreat;
    private Enemy? hunted;

    public RaidBot(Engine engine, Squad squad, Level level, SpawnPoint home)
    {
        this.engine = engine;
        this.squad = squad;
        this.level = level;
        this.home = home;
        backpack = engine.Scenes.FindFirst<SquadBackpack>();
    }

    /// <summary>What the bot is doing, in words (for a report of where it got stuck).</summary>
    public string Activity { get; private set; } = "starting";

    /// <summary>Feeds this frame's input; call before the frame runs.</summary>
    public void BeforeFrame()
    {
        var resultButton = ResultButton();
        if (resultButton is not null || presser.Pressing)
        {
            Steer(Vec2.Zero, "pressing the result button");
            presser.Press(engine, resultButton);
            return;
        }
        if (level.LevelEnded || squad.Units.Count == 0)
        {
            Steer(Vec2.Zero, "waiting for the result");
            return;
        }
        var leader = squad.Units[0].Transform.Position;
        threats.Scan(engine, leader);
        if (threats.NearestChaserDistance < FIGHT_DISTANCE) lastThreat = engine.Time.Time;
        if (home.IsReturningToBase) GoHome(leader);
        else if (level.NoiseLevelExceeded) HoldOut(leader);
        else Gather(leader);
    }

    private void GoHome(Vec3 leader)
    {
        var pad = home.Transform.Position;
        var onPad = BotSteering.FlatDistance(leader, pad) < 2.5f;
        // Only a new entry onto the pad counts: a squad already on it steps off first.
        if (!onPad) leftPadSinceOpened = true;
        if (!leftPadSinceOpened)
        {
            Steer(steering.Toward(engine, leader, pad + new Vec3(0f, 0f, 5f)), "stepping off the spawn point");
            return;
        }
        if (NearestStranded(leader, DETOUR_DISTANCE) is { } survivor)
        {
            Steer(steering.Toward(engine, leader, survivor.Transform.Position), "picking up a survivor on the way home");
            return;
        }
        Steer(steering.Toward(engine, leader, pad), "walking home");
    }

    private void HoldOut(Vec3 leader)
    {
        var pad = home.Transform.Position;
        if (threats.NearestDistance < DANGER_DISTANCE)
        {
            Steer(Escape(leader, pad), "backing off from the horde");
            return;
        }
        // No zombie in sight for a while but the horde is not beaten: the rest is stuck somewhere,
        // so go to the nearest of it until it is close and in sight.
        if (hunted is not { IsDead: false } || InSight(leader, hunted))
        {
            hunted = engine.Time.Time - lastThreat > STRAGGLER_WAIT ? NearestOf(level.Enemies, leader) : null;
        }
        if (hunted is not null && !InSight(leader, hunted))
        {
            Steer(steering.Toward(engine, leader, hunted.Transform.Position), "hunting the last of the horde");
            return;
        }
        if (BotSteering.FlatDistance(leader, pad) > 1.5f && threats.NearestDistance > FIGHT_DISTANCE)
        {
            Steer(steering.Toward(engine, leader, pad), "falling back to the spawn point");
            return;
        }
        Steer(Vec2.Zero, "holding out");
    }

    private void Gather(Vec3 leader)
    {
        if (threats.NearestDistance < DANGER_DISTANCE)
        {
            Steer(Escape(leader, leader), "backing off from a zombie");
            return;
        }
        if (threats.NearestChaserDistance < FIGHT_DISTANCE)
        {
            Steer(Vec2.Zero, "shooting a zombie");
            return;
        }
        var pad = home.Transform.Position;
        var homeward = level.NoiseLevel >= HOMEWARD_NOISE * level.MaxNoiseLevel;
        var around = homeward ? pad : leader;
        var reach = homeward ? NEAR_HOME : float.PositiveInfinity;
        var full = backpack is { IsFilled: true };
        var survivor = NearestStranded(around, reach);
        var spot = full ? null : NearestSpot(around, reach);
        // Nothing left near home: the meter still has to fill, so take what is farther out.
        if (homeward && survivor is null && spot is null)
        {
            survivor = NearestStranded(leader, float.PositiveInfinity);
            spot = full ? null : NearestSpot(leader, float.PositiveInfinity);
        }
        if (survivor is not null && (spot is null || Distance(leader, survivor) * SURVIVOR_PREFERENCE < Distance(leader, spot)))
        {
            Steer(steering.Toward(engine, leader, survivor.Transform.Position), "fetching a stranded survivor");
            return;
        }
        if (spot is not null)
        {
            if (Distance(leader, spot) < WORK_DISTANCE) Steer(Vec2.Zero, "working a spot");
            else Steer(steering.Toward(engine, leader, spot.Transform.Position), "walking to a spot");
            return;
        }
        // Nothing left to take: shots fill the meter too, so go and find a zombie.
        if (NearestZombie(leader) is { } zombie)
        {
            Steer(steering.Toward(engine, leader, zombie.Transform.Position), "looking for a fight");
            return;
        }
        Steer(steering.Toward(engine, leader, home.Transform.Position), "waiting at the spawn point");
    }

    // The walkable direction that best leaves the nearby zombies behind while staying near the anchor.
    private Vec2 Escape(Vec3 leader, Vec3 anchor)
    {
        var push = threats.Push.LengthSquared() > 1e-6f ? Vec2.Normalize(threats.Push) : Vec2.UnitY;
        var toAnchor = new Vec2(anchor.X - leader.X, anchor.Z - leader.Z);
        var pull = toAnchor.Length() > HOLD_RADIUS ? Vec2.Normalize(toAnchor) : Vec2.Zero;
        var best = Vec2.Zero;
        var bestScore = float.NegativeInfinity;
        for (var i = 0; i < ESCAPE_DIRECTIONS; i++)
        {
            var angle = i * MathF.Tau / ESCAPE_DIRECTIONS;
            var direction = new Vec2(MathF.Cos(angle), MathF.Sin(angle));
            if (!engine.Navigation.IsOnMesh(leader + new Vec3(direction.X, 0f, direction.Y) * ESCAPE_PROBE)) continue;
            var score = Vec2.Dot(direction, push) + 0.7f * Vec2.Dot(direction, pull);
            if (score <= bestScore) continue;
            bestScore = score;
            best = direction;
        }
        steering.Reset();
        return best;
    }

    private void Steer(Vec2 input, string activity)
    {
        engine.Input.GamepadStick = input;
        Activity = activity;
    }

    private Transform? ResultButton()
    {
        if (engine.Scenes.FindFirst<RaidFinishScreen>() is { } finish) return finish.noThanksButton;
        return engine.Scenes.FindFirst<FailedUI>()?.toBaseButton;
    }

    private SurvivorPickup? NearestStranded(Vec3 around, float within)
    {
        engine.Scenes.FindAll(stranded);
        var nearest = NearestOf(stranded, around, within);
        stranded.Clear();
        return nearest;
    }

    private ResourceSpot? NearestSpot(Vec3 around, float within)
    {
        engine.Scenes.FindAll(spots);
        spots.RemoveAll(spot => spot.Uses >= spot.maxUses);
        var nearest = NearestOf(spots, around, within);
        spots.Clear();
        return nearest;
    }

    private Enemy? NearestZombie(Vec3 leader)
    {
        engine.Scenes.FindAll(zombies);
        zombies.RemoveAll(zombie => zombie.IsDead);
        var nearest = NearestOf(zombies, leader);
        zombies.Clear();
        return nearest;
    }

    private bool InSight(Vec3 leader, Enemy zombie) =>
        Distance(leader, zombie) < HUNT_CLOSE && GameplayUtils.CanSee(engine.Physics, leader, zombie.Transform.Position);

    private static float Distance(Vec3 leader, Component target) => BotSteering.FlatDistance(leader, target.Transform.Position);

    private static T? NearestOf<T>(IReadOnlyList<T> candidates, Vec3 around, float within = float.PositiveInfinity) where T : Component
    {
        T? nearest = null;
        var best = within;
        foreach (var candidate in candidates)
        {
            var distance = Distance(around, candidate);
            if (distance >= best) continue;
            best = distance;
            nearest = candidate;
        }
        return nearest;
    }
}
