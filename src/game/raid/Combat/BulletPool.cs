using System.Runtime.CompilerServices;

/// <summary>
/// The spent bullets of one bullet template, switched off until the next shot: guns that fire all
/// raid long build a new bullet only while every earlier one is still in flight.
/// </summary>
public sealed class BulletPool
{
    // One pool per template prototype; a prototype belongs to one game, so games never share bullets.
    private static readonly ConditionalWeakTable<Bullet, BulletPool> Pools = new();

    private readonly Bullet template;
    private readonly Stack<Bullet> spent = new();

    private BulletPool(Bullet template) => this.template = template;

    /// <summary>The pool of every weapon that fires <paramref name="template"/>.</summary>
    public static BulletPool Of(Bullet template) => Pools.GetValue(template, static t => new BulletPool(t));

    /// <summary>Spent bullets waiting for a shot.</summary>
    public int SpentCount => spent.Count;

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
        var built = template.Object.Engine.Scenes.Instantiate(template, position, rotation);
        built.Launch(this);
        return built;
    }

    internal void Return(Bullet bullet)
    {
        bullet.Object.SetActive(false);
        spent.Push(bullet);
    }
}
