using Noisefall.Platform.Scenes;

/// <summary>
/// Shows "-damage" floating over the unit at every hit it takes. Hits that follow each other while
/// the last number is still up stack their numbers upwards instead of on top of each other.
/// </summary>
public sealed class TextOnDamage : Component
{
    private const float LIFE_TIME = 0.4f;

    public float upOffset = 2f;
    public float randomAngle = 15f;
    public float randomOffset = 10f;

    /// <summary>Pixels between stacked numbers of quick hits.</summary>
    public float stackStep = 34f;

    // Numbers stack this high at most, then start again at the bottom.
    private const int STACK_LIMIT = 4;

    private IDamagable? damagable;
    private UINumbers? uiNumbers;
    private float lastHit = float.NegativeInfinity;
    private int stacked;

    protected override void OnCreated() => uiNumbers = Engine.Scenes.FindFirst<UINumbers>();

    protected override void OnEnabled()
    {
        damagable = GetComponent<IDamagable>();
        if (damagable is not null) damagable.OnDamage += Damagable_OnDamage;
    }

    protected override void OnDisabled()
    {
        if (damagable is not null) damagable.OnDamage -= Damagable_OnDamage;
    }

    private void Damagable_OnDamage(DamageTakenInfo info)
    {
        uiNumbers ??= Engine.Scenes.FindFirst<UINumbers>();
        var now = Engine.Time.Time;
        stacked = now - lastHit < LIFE_TIME ? (stacked + 1) % STACK_LIMIT : 0;
        lastHit = now;
        uiNumbers?.SpawnNumber(Transform.Position + Vec3.UnitY * upOffset, DamageTexts.Of(info.damage), new Vec2(0f, stacked * stackStep), randomAngle, randomOffset, LIFE_TIME);
    }
}
