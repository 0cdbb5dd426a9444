using Noisefall.Platform.Scenes;

/// <summary>
/// Lets a survivor's weapons fire at its detected target while its AI allows it, and stops them
/// otherwise. A weapon that is already firing keeps the target it started on while that target
/// lives; once it is dead it takes the survivor's current target.
/// </summary>
public sealed class UnitShooting : Component
{
    public UnitTargetDetection unitTargetDetection = null!;
    public Weapon[] weapons = [];
    private readonly Action onWeaponShoot;

    public UnitShooting()
    {
        onWeaponShoot = () => OnShoot?.Invoke();
    }

    /// <summary>Written by the survivor's AI once it faces its target.</summary>
    public bool AllowShooting { get; set; }

    /// <summary>Raised on every shot of any of the weapons.</summary>
    public event Action? OnShoot;

    protected override void OnEnabled()
    {
        foreach (var weapon in weapons) weapon.OnShoot += onWeaponShoot;
    }

    protected override void OnDisabled()
    {
        foreach (var weapon in weapons)
        {
            if (weapon.Firing) weapon.StopFire();
            weapon.OnShoot -= onWeaponShoot;
        }
    }

    protected override void OnUpdate()
    {
        var target = unitTargetDetection.Target;
        if (target is not null && AllowShooting)
        {
            foreach (var weapon in weapons)
            {
                if (!weapon.Firing || !weapon.HasLiveTarget) weapon.StartFire(target);
            }
            return;
        }
        foreach (var weapon in weapons)
        {
            if (weapon.Firing) weapon.StopFire();
        }
    }

    /// <summary>Adds to every weapon's bullet damage.</summary>
    public void AddDamage(float amount)
    {
        foreach (var weapon in weapons) weapon.Damage += amount;
    }

    /// <summary>Adds to every weapon's delay between shots.</summary>
    public void AddAttackRate(float amount)
    {
        foreach (var weapon in weapons) weapon.FireRate += amount;
    }
}

