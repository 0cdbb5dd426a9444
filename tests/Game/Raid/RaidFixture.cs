using Noisefall.Platform;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;

namespace Noisefall.Tests.Game.Raid;

/// <summary>
/// A movement that goes nowhere by itself: tests place the unit by hand and read what the squad
/// asked of it.
/// </summary>
internal sealed class ScriptedMovement : UnitMovement
{
    public List<Vec3> Destinations { get; } = [];

    public int Stops { get; private set; }

    public bool FollowingPath { get; private set; }

    public Func<Vec3, bool> Reachable { get; set; } = _ => true;

    public int ReachabilityQuestions { get; private set; }

    public override void MoveTo(Vec3 target)
    {
        FollowingPath = true;
        Destinations.Add(target);
    }

    public override void StopMoving()
    {
        FollowingPath = false;
        Stops++;
    }

    public override bool CanReachDestination(Vec3 destination)
    {
        ReachabilityQuestions++;
        return Reachable(destination);
    }
}

/// <summary>Builders for raid objects made in code, each inside a creation batch as a scene load makes them.</summary>
internal static class RaidFixture
{
    public const int SURVIVOR_LAYER = 8;
    public const int ZOMBIE_LAYER = 6;

    /// <summary>A survivor with the components the squad looks up on the unit itself, and a kinematic body.</summary>
    public static ScriptedMovement Survivor(string name, Vec3 position)
    {
        using var batch = Engine.Current.Scenes.BeginBatch();
        var obj = new SceneObject(name) { Layer = SURVIVOR_LAYER };
        obj.Transform.Position = position;
        BuildSurvivor(obj);
        return obj.GetComponent<ScriptedMovement>()!;
    }

    public static void BuildSurvivor(SceneObject obj)
    {
        obj.Layer = SURVIVOR_LAYER;
        obj.AddComponent<Unit>();
        obj.AddComponent<ScriptedMovement>();
        obj.AddComponent<UnitHealth>();
        obj.AddComponent<InteractivePointDetection>();
        obj.AddComponent<PlayerBackpack>();
        obj.AddComponent<Rigidbody>().isKinematic = true;
        obj.AddComponent<CapsuleCollider>().radius = 0.4f;
    }

    public static Squad Squad(float unitRadius, params UnitMovement[] units)
    {
        using var batch = Engine.Current.Scenes.BeginBatch();
        var squad = new SceneObject("Squad").AddComponent<Squad>();
        squad.unitRadius = unitRadius;
        squad.units.AddRange(units);
        return squad;
    }

    /// <summary>A zombie stand-in: a body collider on the zombie layer with health.</summary>
    public static UnitHealth Dummy(string name, Vec3 position, float health = 100f)
    {
        using var batch = Engine.Current.Scenes.BeginBatch();
        var obj = new SceneObject(name) { Layer = ZOMBIE_LAYER };
        obj.Transform.Position = position;
        var unitHealth = obj.AddComponent<UnitHealth>();
        unitHealth.health = health;
        var collider = obj.AddComponent<CapsuleCollider>();
        collider.radius = 0.4f;
        collider.center = new Vec3(0f, 1f, 0f);
        return unitHealth;
    }

    /// <summary>A gun on <paramref name="holder"/>, its muzzle 1 m up, firing bullets that hit the zombie layer.</summary>
    public static Weapon MountGun(SceneObject holder, float bulletSpeed, float bulletFlight = 10f)
    {
        var bullet = new CodeTemplate("Bullet", o =>
        {
            var b = o.AddComponent<Bullet>();
            b.speed = bulletSpeed;
            b.timeToDestroy = bulletFlight;
            b.collisionMask = LayerMask.Of(ZOMBIE_LAYER);
        });
        var muzzle = new SceneObject("Muzzle");
        muzzle.Transform.SetParent(holder.Transform);
        muzzle.Transform.LocalPosition = new Vec3(0f, 1f, 0f);
        var weapon = holder.AddComponent<Weapon>();
        weapon.bulletTemplate = bullet.Root<Bullet>();
        weapon.shootPoint = muzzle.Transform;
        return weapon;
    }

    public static BoxCollider Wall(Vec3 position, Vec3 size, int layer)
    {
        using var batch = Engine.Current.Scenes.BeginBatch();
        var obj = new SceneObject("Wall") { Layer = layer };
        obj.Transform.Position = position;
        var collider = obj.AddComponent<BoxCollider>();
        collider.size = size;
        return collider;
    }

    public static Level Level()
    {
        using var batch = Engine.Current.Scenes.BeginBatch();
        return new SceneObject("Level").AddComponent<Level>();
    }
}
