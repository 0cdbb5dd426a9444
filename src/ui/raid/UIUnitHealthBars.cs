/*
 * Holds one bar per registered unit. A UnitHealthBar calls CreateHealthBar when it starts and
 * RemoveHealthBar when it dies or is destroyed; the dictionary keyed by the unit turns a repeated
 * call of either into a no-op.
 */
using Noisefall.Platform.Scenes;

/// <summary>The screen-space health bars of the marked units, one per unit.</summary>
public sealed class UIUnitHealthBars : Component
{
    private const float BAR_HEIGHT = 3.5f;

    public UIUnitHealthBar? healthBarTemplate;
    private readonly Dictionary<UnitHealthBar, UIUnitHealthBar> healthBars = [];

    public IReadOnlyDictionary<UnitHealthBar, UIUnitHealthBar> HealthBars => healthBars;

    public void CreateHealthBar(UnitHealthBar enemy)
    {
        if (healthBars.ContainsKey(enemy)) return;
        var template = healthBarTemplate ?? throw new InvalidOperationException($"{this}: the field healthBarTemplate must name a health bar template.");
        var bar = Instantiate(template, Transform.Position, Quat.Identity, Transform);
        bar.Setup(enemy, BAR_HEIGHT);
        healthBars.Add(enemy, bar);
    }

    public void RemoveHealthBar(UnitHealthBar enemy)
    {
        if (!healthBars.Remove(enemy, out var bar)) return;
        // A bar can be destroyed while its entry remains, so only a live one is removed.
        if (!bar.IsDestroyed) bar.Remove();
    }
}
