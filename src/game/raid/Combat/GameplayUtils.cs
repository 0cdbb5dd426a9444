using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;

/// <summary>Combat rules shared by every unit that picks targets.</summary>
public static class GameplayUtils
{
    /// <summary>What blocks a survivor's line of fire: walls and low cover.</summary>
    public const int OBSTACLE_MASK = (1 << Layers.Walls) | (1 << Layers.LowCover);

    /// <summary>What survivors shoot at: zombies.</summary>
    public const int ATTACK_MASK = 1 << Layers.Zombies;

    // Sight is taken half a metre above the feet, so low clutter does not hide a target.
    private static readonly Vec3 EyeOffset = new(0f, 0.5f, 0f);

    /// <summary>
    /// The nearest target in <paramref name="attackColliders"/> (its first <paramref name="collidersCount"/>
    /// entries, up to the first empty one) that the unit at <paramref name="transform"/> can see. A
    /// <paramref name="side"/> of +1 or −1 keeps only targets on that side of the unit's heading
    /// (+1 includes dead ahead); 0 takes any. Ties go to the earlier entry.
    /// </summary>
    public static Transform? GetAttackTarget(int side, int collidersCount, Transform transform, Collider?[] attackColliders)
    {
        var physics = transform.Object.Engine.Physics;
        var position = transform.Position;
        var forward = transform.Forward;
        Transform? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < collidersCount; i++)
        {
            var collider = attackColliders[i];
            if (collider is null) break;
            var candidate = collider.Transform;
            var toCandidate = candidate.Position - position;
            var distance = toCandidate.Length();
            if (!(bestDistance > distance)) continue;
            if (side != 0 && SideOf(forward, toCandidate) != side) continue;
            // The cast is the costly test, so it comes last; the choice is the same in any order.
            if (!CanSee(physics, position, candidate.Position)) continue;
            best = candidate;
            bestDistance = distance;
        }
        return best;
    }

    /// <summary>True when no obstacle stands between a survivor at <paramref name="from"/> and <paramref name="to"/>, at eye height.</summary>
    public static bool CanSee(PhysicsWorld physics, Vec3 from, Vec3 to) => !physics.Linecast(from + EyeOffset, to + EyeOffset, OBSTACLE_MASK);

    // The sign of the angle around world up from the heading to the direction: +1 to the right and dead ahead.
    private static int SideOf(Vec3 forward, Vec3 direction) => Vec3.Dot(Vec3.UnitY, Vec3.Cross(forward, direction)) >= 0f ? 1 : -1;
}
