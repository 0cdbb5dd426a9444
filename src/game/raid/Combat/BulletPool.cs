using System.Runtime.CompilerServices;

/// <summary>
/// The spent bullets of one bullet template, switched off until the next shot: guns that fire all
/// raid long build a new bullet only while every earlier one is still in flight. Guns reserve the
/// most they can have in flight when they start, so the pool is built before the first fight.
/// </summary>
public sealed class BulletPool
{
    // One pool per template prototype; a prototype belongs to one game, so games never share bullets.
    private static readonly ConditionalWeakTable<Bullet, BulletPool> Pools = new();

    private readonly Bullet template;
    private readonly Stack<Bullet> spent = new();

    // Every bullet built for this pool, to tell how many are still there after a scene went.
    private readonly List<Bullet> built = [];
    private int reserved;

    private BulletPool(Bullet template) => this.template = template;

    /// <summary>The pool of every weapon that fires <paramref name="template"/>.</summary>
    public static BulletPool Of(Bullet template) => Pools.GetValue(template, static t => new BulletPool(t));

    /// <summary>Spent bullets waiting for a shot.</summary>
    public int SpentCount => spent.Count;

    /// <summary>
    /// Adds <paramref name="count"/> bullets to what the pool keeps ready (a negative count gives a
    /// reservation back) and builds spent ones until it holds as many as are reserved.
    /// </summary>
    public void Reserve(int count)
    {
        reserved = Math.Max(0, reserved + count);
        built.RemoveAll(static b => b.IsDestroyed);
        while (built.Count < reserved)
        {
            var bullet = Build(template.Transform.Position, template.Transform.Rotation);
            Return(bullet);
        }
    }

    /// <summary>A bullet at the muzzle, as a newly built one would be: it starts its flight next frame.</summary>
    public Bullet Launch(Vec3 position, Quat rotation)
    {
        while (spent.TryPop(out var bullet))
        {
            // Spent bullets go with the scene that held them.
            if (bullet.IsDestroyed) continue;
            bullet.Launch(position, rotation);
            return bullet;
        }
        return Build(position, rotation);
    }

    private Bullet Build(Vec3 position, Quat rotation)
    {
        var bullet = template.Object.Engine.Scenes.Instantiate(template, position, rotation);
        bullet.Launch(this);
        built.Add(bullet);
        return bullet;
    }

    internal void Return(Bullet bullet)
    {
        bullet.Object.SetActive(false);
        spent.Push(bullet);
    }
}
