using Noisefall.Platform.Scenes;
using Noisefall.Platform.Tweening;
using Noisefall.Platform.UI;

/// <summary>
/// One health bar over a unit: hidden until the unit is first hurt, then the health share with a
/// back fill trailing each drop and a shake at every hit; it shrinks away when removed.
/// </summary>
public sealed class UIUnitHealthBar : Component
{
    private const float BACK_FILL_SMOOTH_TIME = 0.3f;
    private const float SHAKE_DURATION = 0.2f;
    private const float SHAKE_STRENGTH = 30f;
    private const int SHAKE_VIBRATO = 50;
    private const float SHAKE_RANDOMNESS = 90f;
    private const float REMOVE_DURATION = 0.3f;

    // Pixels beyond the screen's edge within which a bar still follows: more than half a bar.
    private const float OFF_SCREEN_MARGIN = 200f;

    public Transform? barTransform;
    public Transform? barPivot;
    public Image? barFill;
    public Image? barBackFill;
    public float smoothTime = 0.3f;

    private float backFillVelocity;
    private UnitHealthBar? unit;
    private IDamagable? damagable;
    private float upOffset;
    private Vec3 smoothVelocity;
    private bool shakeReserved;

    public UnitHealthBar? Unit => unit;

    public bool IsShown => barTransform is { Object.ActiveSelf: true };

    public void Setup(UnitHealthBar unit, float upOffset)
    {
        this.unit = unit;
        damagable = unit.GetComponent<IDamagable>();
        if (damagable is not null) damagable.OnDamage += Damagable_OnDamage;
        // Any bar may be hit at any moment: its shake is ready before the fight.
        if (!shakeReserved) Engine.Tweens.ReserveShakes(1);
        shakeReserved = true;
        this.upOffset = upOffset;
        if (barFill is not null)
        {
            barFill.fillAmount = 1f;
            barFill.color = unit.fillColor;
        }
        if (barBackFill is not null) barBackFill.fillAmount = 1f;
        barTransform?.Object.SetActive(unit.alwaysShown);
        if (Target() is { } at && barPivot is not null) barPivot.Position = at;
    }

    /// <summary>Shows the bar, put straight over its unit: while hidden it did not follow.</summary>
    public void Appear()
    {
        barTransform?.Object.SetActive(true);
        smoothVelocity = Vec3.Zero;
        if (Target() is { } at && barPivot is not null) barPivot.Position = at;
    }

    /// <summary>Stops following the unit and shrinks the bar away, then destroys it.</summary>
    public void Remove()
    {
        if (damagable is not null) damagable.OnDamage -= Damagable_OnDamage;
        damagable = null;
        unit = null;
        if (barTransform is null)
        {
            Destroy(Object);
            return;
        }
        barTransform.TweenScale(0f, REMOVE_DURATION).SetEase(Ease.InCirc).OnComplete(() => Destroy(Object));
    }

    protected override void OnDestroyed()
    {
        if (shakeReserved) Engine.Tweens.ReserveShakes(-1);
        shakeReserved = false;
    }

    // A hidden bar (a unit not hurt yet) shows nothing and both fills are full: it waits. A bar
    // whose unit is off the screen, while the bar is off it too, waits as well.
    protected override void OnUpdate()
    {
        if (!IsShown) return;
        if (barPivot is not null && Target() is { } target && (OnScreen(target) || OnScreen(barPivot.Position)))
        {
            barPivot.Position = MathUtil.SmoothDamp(barPivot.Position, target, ref smoothVelocity, smoothTime, float.PositiveInfinity, Engine.Time.DeltaTime);
        }
        if (barFill is null || barBackFill is null) return;
        var back = new Vec3(barBackFill.fillAmount, 0f, 0f);
        var velocity = new Vec3(backFillVelocity, 0f, 0f);
        barBackFill.fillAmount = MathUtil.SmoothDamp(back, new Vec3(barFill.fillAmount, 0f, 0f), ref velocity, BACK_FILL_SMOOTH_TIME, float.PositiveInfinity, Engine.Time.DeltaTime).X;
        backFillVelocity = velocity.X;
    }

    private bool OnScreen(Vec3 at)
    {
        var screen = Engine.Input.ScreenSize;
        return at.X > -OFF_SCREEN_MARGIN && at.Y > -OFF_SCREEN_MARGIN && at.X < screen.X + OFF_SCREEN_MARGIN && at.Y < screen.Y + OFF_SCREEN_MARGIN;
    }

    /// <summary>Where the unit's bar belongs on the screen, or none without a unit or a camera.</summary>
    private Vec3? Target()
    {
        if (unit is null || unit.IsDestroyed || Engine.Rendering.MainCamera is not { } camera) return null;
        var screen = camera.WorldToScreen(unit.Transform.Position + Vec3.UnitY * upOffset);
        return new Vec3(screen.X, screen.Y, 0f);
    }

    private void Damagable_OnDamage(DamageTakenInfo info)
    {
        if (barTransform is null) return;
        if (!IsShown) Appear();
        if (barFill is not null && unit is not null)
        {
            var share = info.currentHealth / info.maxHealth;
            barFill.fillAmount = share;
            barFill.color = share <= unit.lowHealthShare ? unit.lowHealthColor : unit.fillColor;
        }
        // A shake ends on its start; finishing the last one first keeps quick hits from walking the bar away.
        Engine.Tweens.Kill(barTransform, complete: true);
        barTransform.TweenShakePosition(SHAKE_DURATION, SHAKE_STRENGTH * GameSettings.ShakeStrength(Engine.Preferences), SHAKE_VIBRATO, SHAKE_RANDOMNESS, fadeOut: true);
    }
}
