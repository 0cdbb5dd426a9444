using Noisefall.Platform.Audio;
using Noisefall.Platform.Navigation;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.Tweening;

/// <summary>
/// Something survivors gather from (a tree, a crate): each use launches a pick-up of
/// <see cref="resourceType"/> that flies into the user's backpack, makes <see cref="noisePerUse"/>
/// noise and shakes the spot; after <see cref="maxUses"/> uses it shrinks away.
/// </summary>
public sealed class ResourceSpot : Component, IMeshPlaced
{
    /// <summary>Backpack capacity one use takes.</summary>
    public const int COUNT_PER_USE = 1;
    private const float PUNCH = 0.1f;
    private const float PUNCH_TIME = 0.2f;
    private const int PUNCH_VIBRATO = 3;
    private const float SHRINK_TIME = 0.25f;
    private const float SPIN = 360f;

    // Gatherers stand on the ring of working points; without one they come as near as the spot's size allows.
    private const float DEFAULT_REACH = 1.5f;

    /// <summary>A spot nobody can walk to leaves the meter short for good.</summary>
    public void CollectPlacements(List<MeshPlacement> into)
    {
        var reach = GetComponent<InteractivePoint>() is { } ring ? ring.radius + ring.entityRadius : DEFAULT_REACH;
        into.Add(new MeshPlacement(Transform, "resource spot", PlacementRule.OnFootFromStart, reach));
    }

    public int maxUses = 3;
    public ResourceType resourceType = null!;
    public float noisePerUse = 10f;
    public float resourcesVelocity = 1f;
    public Vec3 resourceSpawnOffset = new(0f, 1f, 0f);
    public ResourceInteractionType interactionType;

    /// <summary>The sound of one use (a chop, a strike, a rummage).</summary>
    [SoundName]
    public string useSound = "";
    private float scale;
    private int uses;

    public ResourceInteractionType InteractionType => interactionType;

    /// <summary>Uses so far.</summary>
    public int Uses => uses;

    /// <summary>The spot's last use.</summary>
    public event Action<ResourceSpot>? OnSpotUsed;

    protected override void OnCreated() => scale = Transform.LocalScale.Length();

    /// <summary>One use by <paramref name="user"/>; a spot already used up gives nothing.</summary>
    public void UseSpot(SceneObject user)
    {
        if (uses >= maxUses) return;
        Launch(user.Transform);
        uses++;
        Level.Instance?.AddNoiseLevel(noisePerUse);
        Engine.Audio.Play(useSound, Transform.Position);
        Engine.Tweens.Kill(Transform, complete: true);
        Transform.TweenPunchScale(new Vec3(PUNCH * scale), PUNCH_TIME, PUNCH_VIBRATO, 1f);
        if (uses < maxUses) return;
        OnSpotUsed?.Invoke(this);
        Transform.TweenScale(0f, SHRINK_TIME).SetEase(Ease.InCirc).OnComplete(() => Object.Destroy());
    }

    // The pick-up pops up and out with a tumble, lies a moment, then flies into the user.
    private void Launch(Transform user)
    {
        var random = Engine.Random;
        var pickup = Engine.Scenes.Instantiate(resourceType.defaultTemplate!, Transform.Position + resourceSpawnOffset, Transform.Rotation);
        pickup.PickUp(user);
        if (pickup.GetComponent<Rigidbody>() is not { } body) return;
        body.Velocity = new Vec3(random.Range(-1f, 1f), random.Range(3f, 6f), random.Range(-1f, 1f)) * resourcesVelocity;
        body.AngularVelocity = new Vec3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)) * SPIN;
    }
}
