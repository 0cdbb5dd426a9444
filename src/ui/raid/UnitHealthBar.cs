using Noisefall.Platform.Scenes;

/// <summary>
/// Marks a unit that carries a health bar. When the unit appears in the raid (placed or spawned)
/// it hands itself to the scene's bars, and takes its bar away when it dies or is destroyed.
/// </summary>
public sealed class UnitHealthBar : Component
{
    private UIUnitHealthBars? bars;
    private IDamagable? damagable;

    protected override void OnStart()
    {
        bars = Engine.Scenes.FindFirst<UIUnitHealthBars>();
        if (bars is null) return;
        bars.CreateHealthBar(this);
        damagable = GetComponent<IDamagable>();
        if (damagable is not null) damagable.OnDead += Damagable_OnDead;
    }

    protected override void OnDestroyed() => Release();

    private void Damagable_OnDead(EventMessage<Empty> message) => Release();

    private void Release()
    {
        if (damagable is not null) damagable.OnDead -= Damagable_OnDead;
        damagable = null;
        if (bars is { IsDestroyed: false }) bars.RemoveHealthBar(this);
        bars = null;
    }
}
