using Noisefall.Platform;

/// <summary>
/// Plays one camp visit through the stick, as a thrifty player would: it walks to the cheapest
/// unlocked site the stock can finish and stands there until the site is built, again and again;
/// when nothing more can be finished it steps out of the raid zone (the camp starts the player in
/// it) and walks back in, and starts the raid there.
/// </summary>
public sealed class CampBot
{
    // Close enough to a site for the builder's reach.
    private const float BUILD_DISTANCE = 0.8f;
    // Standing this long at a site without a delivery: the site takes nothing more, so leave it.
    private const float IDLE_DELIVERY = 3f;
    // A site not reached in this long is out of the stick's reach.
    private const float WALK_LIMIT = 40f;
    // How far past the raid zone's edge the player steps before coming back.
    private const float STEP_OUT = 5f;

    private readonly Engine engine;
    private readonly CampGameplayController camp;
    private readonly RaidZone? raidZone;
    private readonly BotSteering steering = new();
    private readonly List<Buildable> sites = [];
    private readonly HashSet<Buildable> givenUp = [];
    private readonly List<string> built = [];
    private readonly int levelAtStart;
    private Buildable? target;
    private float targetSince;
    private float lastDelivery;
    private int deliveredSoFar;
    private bool readyForRaid;
    private bool steppedOut;
    private bool raidStarted;

    public CampBot(Engine engine, CampGameplayController camp)
    {
        this.engine = engine;
        this.camp = camp;
        raidZone = engine.Scenes.FindFirst<RaidZone>();
        levelAtStart = Headquarters?.Level ?? 0;
        camp.OnRaidReadiness += () => readyForRaid = true;
        camp.OnRaidUnpreparedness += () => readyForRaid = false;
    }

    /// <summary>What the bot is doing, in words.</summary>
    public string Activity { get; private set; } = "looking round the camp";

    /// <summary>The sites finished on this visit, by id, in order.</summary>
    public IReadOnlyList<string> Built => built;

    /// <summary>Headquarters levels gained on this visit.</summary>
    public int Levelled => (Headquarters?.Level ?? 0) - levelAtStart;

    /// <summary>True once every site of the camp is built.</summary>
    public bool CampComplete
    {
        get
        {
            engine.Scenes.FindAll(sites);
            var complete = sites.Count > 0 && sites.TrueForAll(site => site.Built);
            sites.Clear();
            return complete;
        }
    }

    /// <summary>The visit is over: the raid is about to start.</summary>
    public event Action<CampVisitReport>? VisitEnded;

    private CampVisitReport Report()
    {
        var stock = ResourcesController.Instance?.ResourcesCount.Slots.Select(slot => KeyValuePair.Create(slot.type, slot.count)) ?? [];
        return new CampVisitReport(engine.Scenes.CurrentScene, [.. built], Levelled, [], [], RaidReport.SortHaul(stock), CampComplete);
    }

    private HQBuilding? Headquarters => engine.Scenes.FindFirst<HQBuilding>();

    /// <summary>Feeds this frame's input; call before the frame runs.</summary>
    public void BeforeFrame()
    {
        if (raidStarted || camp.PlayerInstance is not { } player) return;
        var at = player.Position;
        if (target is not null && !KeepBuilding(at)) target = null;
        target ??= PickSite();
        if (target is not null)
        {
            Build(at, target);
            return;
        }
        GoRaid(at);
    }

    private void Build(Vec3 at, Buildable site)
    {
        var goal = site.Transform.Position;
        if (BotSteering.FlatDistance(at, goal) > BUILD_DISTANCE)
        {
            lastDelivery = engine.Time.Time;
            Steer(steering.Toward(engine, at, goal), $"walking to {site.Id}");
            return;
        }
        Steer(Vec2.Zero, $"building {site.Id}");
    }

    // False once the target is built, out of reach, or takes nothing more.
    private bool KeepBuilding(Vec3 at)
    {
        var site = target!;
        if (site.Built)
        {
            built.Add(site.Id);
            return false;
        }
        var now = engine.Time.Time;
        var delivered = Delivered(site);
        if (delivered != deliveredSoFar) lastDelivery = now;
        deliveredSoFar = delivered;
        var stalled = BotSteering.FlatDistance(at, site.Transform.Position) <= BUILD_DISTANCE
            ? now - lastDelivery > IDLE_DELIVERY
            : now - targetSince > WALK_LIMIT;
        if (!stalled && site.Enabled) return true;
        givenUp.Add(site);
        return false;
    }

    private Buildable? PickSite()
    {
        if (ResourcesController.Instance is not { } stock) return null;
        engine.Scenes.FindAll(sites);
        Buildable? cheapest = null;
        var lowest = int.MaxValue;
        foreach (var site in sites)
        {
            if (site.Built || !site.Enabled || givenUp.Contains(site)) continue;
            var left = Remaining(site, stock.ResourcesCount);
            if (left < 0 || left >= lowest) continue;
            lowest = left;
            cheapest = site;
        }
        sites.Clear();
        if (cheapest is null) return null;
        targetSince = engine.Time.Time;
        lastDelivery = targetSince;
        deliveredSoFar = Delivered(cheapest);
        steering.Reset();
        return cheapest;
    }

    private static int Delivered(Buildable site)
    {
        var total = 0;
        foreach (var slot in site.ResourcesSpent.Slots) total += slot.count;
        return total;
    }

    // What the site still needs in all, or -1 when the stock cannot finish it.
    private static int Remaining(Buildable site, ResourcesInfo stock)
    {
        var left = 0;
        foreach (var slot in site.Cost.Slots)
        {
            var needed = Math.Max(0, slot.count - site.ResourcesSpent.Count(slot.type));
            if (stock.Count(slot.type) < needed) return -1;
            left += needed;
        }
        return left;
    }

    private void GoRaid(Vec3 at)
    {
        if (raidZone is null) return;
        var zone = raidZone.Transform.Position;
        if (readyForRaid)
        {
            Steer(Vec2.Zero, "starting the raid");
            raidStarted = true;
            VisitEnded?.Invoke(Report());
            Game.Instance?.RunRaid();
            return;
        }
        var outside = zone + new Vec3(0f, 0f, STEP_OUT);
        if (!steppedOut && BotSteering.FlatDistance(at, outside) < 1f) steppedOut = true;
        if (!steppedOut) Steer(steering.Toward(engine, at, outside), "stepping out of the raid zone");
        else Steer(steering.Toward(engine, at, zone), "walking into the raid zone");
    }

    private void Steer(Vec2 input, string activity)
    {
        engine.Input.GamepadStick = input;
        Activity = activity;
    }
}
