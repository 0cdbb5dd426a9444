using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;

/// <summary>
/// Marks a unit that carries a health bar. When the unit appears in the raid (placed or spawned)
/// it hands itself to the scene's bars, and takes its bar away when it dies or is destroyed.
/// </summary>
public sealed class UnitHealthBar : Component
{
    /// <summary>Fill colour of the unit's bar (content): the squad's team colour, zombies' red.</summary>
    public Color fillColor = new(0.851f, 0.278f, 0.231f);

    /// <summary>At or below this share of its health the bar takes <see cref="lowHealthColor"/> (content; 0: never).</summary>
    public float lowHealthShare;

    /// <summary>The fill colour that warns of a unit close to falling (content).</summary>
    public Color lowHealthColor = new(1f, 0.69f, 0.23f);

    /// <summary>Shows the bar from the start rather than at the first hit (content; the leader's, so the player never loses it behind a roof).</summary>
    public bool alwaysShown;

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
