using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;

/// <summary>
/// Says what a resource spot is: a glint in the colour of its kind spins and bobs over it and a ring
/// on the ground shows where to stand; while the squad works the spot (a use in the last
/// <see cref="workingTime"/> seconds) the glint swells and the ring lights up. Decorative props carry none.
/// </summary>
public sealed class SpotGlint : Component
{
    public ResourceSpot spot = null!;

    /// <summary>The floating glint (content).</summary>
    public Transform glint = null!;

    /// <summary>The ring on the ground round the working points (content).</summary>
    public MeshRenderer? workingRing;

    /// <summary>The ring's colour while nobody works the spot, and while the squad does.</summary>
    public Color ringIdle = new(0.3f, 0.3f, 0.25f);

    public Color ringLit = Color.White;

    /// <summary>Degrees a second the glint turns.</summary>
    public float spinSpeed = 90f;

    /// <summary>How far the glint bobs up and down, in metres.</summary>
    public float bobHeight = 0.12f;

    /// <summary>A spot counts as worked for this long after a use, in seconds.</summary>
    public float workingTime = 0.9f;

    /// <summary>The glint's size while the spot is worked, as a share of its size at rest.</summary>
    public float workingScale = 1.6f;

    private Vec3 restPosition;
    private Vec3 restScale;
    private int seenUses;
    private float lastUse = float.NegativeInfinity;
    private bool shownWorked;

    /// <summary>True while the squad works the spot.</summary>
    public bool IsWorked => Engine.Time.Time - lastUse < workingTime;

    protected override void OnStart()
    {
        restPosition = glint.LocalPosition;
        restScale = glint.LocalScale;
        if (workingRing is not null) workingRing.color = ringIdle;
    }

    protected override void OnUpdate()
    {
        var now = Engine.Time.Time;
        if (spot.Uses != seenUses)
        {
            seenUses = spot.Uses;
            lastUse = now;
        }
        var worked = IsWorked;
        if (worked != shownWorked && workingRing is not null) workingRing.color = worked ? ringLit : ringIdle;
        shownWorked = worked;
        glint.LocalPosition = restPosition + new Vec3(0f, MathF.Sin(now * 2.5f) * bobHeight, 0f);
        glint.LocalRotation = Quat.CreateFromAxisAngle(Vec3.UnitY, now * spinSpeed * MathF.PI / 180f);
        glint.LocalScale = worked ? restScale * workingScale : restScale;
    }
}
