using System.Globalization;
using Noisefall.Platform.Scenes;

/// <summary>
/// A "+n" over a unit that keeps growing while its pick-ups follow each other within
/// <see cref="comboTime"/>, punching at each, and shrinks away when they stop.
/// </summary>
public sealed class PlayerResourceCombo : Component
{
    private const float PUNCH = 0.2f;
    private const float PUNCH_DURATION = 0.4f;
    private const float SHRINK_DURATION = 0.4f;

    public float comboTime = 0.2f;

    // Kept for the content; the number lasts as long as the combo.
    public float showingTime = 0.8f;
    public float upOffset = 2f;

    private int resourceCombo;
    private float nextCheckCombo;
    private UINumbers? uiNumbers;
    private UINumber? uiNumber;
    private PlayerBackpack? backpack;

    /// <summary>The number of the running combo, or none.</summary>
    public UINumber? Number => uiNumber;

    protected override void OnEnabled()
    {
        backpack = GetComponent<PlayerBackpack>();
        if (backpack is not null) backpack.OnPickupResource += Backpack_OnPickupResource;
    }

    protected override void OnDisabled()
    {
        if (backpack is not null) backpack.OnPickupResource -= Backpack_OnPickupResource;
    }

    protected override void OnStart() => uiNumbers = Engine.Scenes.FindFirst<UINumbers>();

    protected override void OnUpdate()
    {
        if (uiNumbers is null) return;
        if (uiNumber is not null) uiNumbers.FollowPosition(uiNumber, Anchor);
        if (resourceCombo <= 0 || nextCheckCombo >= Engine.Time.Time) return;
        if (uiNumber is not null) uiNumbers.ScaleToZeroAndDestroy(uiNumber, SHRINK_DURATION);
        uiNumber = null;
        resourceCombo = 0;
    }

    private Vec3 Anchor => Transform.Position + Vec3.UnitY * upOffset;

    private void Backpack_OnPickupResource(ResourceType type, int total, int added)
    {
        resourceCombo += added;
        nextCheckCombo = Engine.Time.Time + comboTime;
        uiNumbers ??= Engine.Scenes.FindFirst<UINumbers>();
        if (uiNumbers is null) return;
        var text = "+" + resourceCombo.ToString(CultureInfo.InvariantCulture);
        uiNumber ??= uiNumbers.GetNumber(Anchor, text, Vec2.Zero, 0f, 0f, updatePosition: false);
        uiNumber.text.text = text;
        uiNumbers.PunchScaleNumber(uiNumber, PUNCH, PUNCH_DURATION);
    }
}
