/// <summary>
/// A condition over a list of things: it counts each one's event and fires once, when the count of
/// those still to come goes from 1 to 0; then its list is emptied. An empty list never fires.
/// </summary>
public abstract class CountTrigger<T> : ConditionTrigger where T : class
{
    private int left;

    /// <summary>Events still to come before the trigger fires; 0 once it has fired.</summary>
    public int Left => left;

    /// <summary>The content's list.</summary>
    protected abstract List<T> Listed { get; }

    /// <summary>Subscribes <see cref="Count"/> to the event of <paramref name="item"/>.</summary>
    protected abstract void Listen(T item);

    protected override void OnCreated()
    {
        foreach (var item in Listed) Listen(item);
        left = Listed.Count;
    }

    protected void Count()
    {
        left--;
        if (left != 0) return;
        InvokeEvent();
        Listed.Clear();
    }
}

/// <summary>Fires when every listed unit has died.</summary>
public sealed class OnDeadTrigger : CountTrigger<UnitHealth>
{
    public List<UnitHealth> unitHealths = [];

    protected override List<UnitHealth> Listed => unitHealths;

    protected override void Listen(UnitHealth item) => item.OnDead += _ => Count();
}

/// <summary>Fires when every listed resource spot has been used up.</summary>
public sealed class OnSpotUsedTrigger : CountTrigger<ResourceSpot>
{
    public List<ResourceSpot> resourceSpots = [];

    protected override List<ResourceSpot> Listed => resourceSpots;

    protected override void Listen(ResourceSpot item) => item.OnSpotUsed += _ => Count();
}

/// <summary>Fires when the waves of every listed tutorial spawn point have been beaten.</summary>
public sealed class OnWaveDefeatedTrigger : CountTrigger<TutorialZombieSpawnPoint>
{
    public List<TutorialZombieSpawnPoint> spawnPoints = [];

    protected override List<TutorialZombieSpawnPoint> Listed => spawnPoints;

    protected override void Listen(TutorialZombieSpawnPoint item) => item.OnWaveDefeated += _ => Count();
}

/// <summary>Fires when every listed stranded survivor has been picked up.</summary>
public sealed class SurvivorPickUpTrigger : CountTrigger<SurvivorPickup>
{
    public List<SurvivorPickup> survivorPickups = [];

    protected override List<SurvivorPickup> Listed => survivorPickups;

    protected override void Listen(SurvivorPickup item) => item.OnPickup += _ => Count();
}
