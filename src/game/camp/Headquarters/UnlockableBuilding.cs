using Noisefall.Platform.Scenes;

/// <summary>A building site that stays locked, with a padlock tag over its marker, until the headquarters reaches <see cref="unlockLevel"/>.</summary>
public sealed class UnlockableBuilding : Component
{
    public int unlockLevel;
    public LockerTag? lockerTemplate;
    private Buildable? buildable;
    private LockerTag? lockerInstance;

    public bool Locked { get; private set; }

    public LockerTag? Locker => lockerInstance;

    // Once the scene is wired: the site marker exists (made when its building process was
    // created), and the headquarters applies its level only in its first frame, after this.
    protected override void OnAllCreated()
    {
        buildable = GetComponent<Buildable>();
        var spot = GetComponent<BuildingProcess>()?.BuildingSpot;
        if (lockerTemplate is null || spot is null) return;
        lockerInstance = Instantiate(lockerTemplate, spot.Transform.Position, Quat.Identity, spot.Transform);
        lockerInstance.SetLevel(unlockLevel);
    }

    /// <summary>Locks the site below its unlock level, unlocks it from there on.</summary>
    public void SetLevel(int level) => SetLock(level < unlockLevel);

    private void SetLock(bool locked)
    {
        Locked = locked;
        if (buildable is not null) buildable.Enabled = !locked;
        lockerInstance?.Object.SetActive(locked);
    }
}
