using Noisefall.Platform;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

/// <summary>
/// Plays one camp visit through the stick and the pointer, as a thrifty player would: it walks to
/// the cheapest unlocked site the stock can finish and stands there until it is built, again and
/// again; it levels the headquarters at its porch when a site waits for that and the stock pays;
/// it buys the squad stat that matters most at the training ground with what the sites and the
/// headquarters leave spare; then it steps out of the raid zone (the camp starts the player in it),
/// walks back in and presses the raid button. Screens it did not ask for are closed.
/// </summary>
public sealed class CampBot
{
    // Close enough to a site for the builder's reach.
    private const float BUILD_DISTANCE = 1.5f;
    // Standing this long at a site without a delivery: the site takes nothing more, so leave it.
    private const float IDLE_DELIVERY = 3f;
    // A site or pad not reached in this long is out of the stick's reach.
    private const float WALK_LIMIT = 40f;
    // How far past the raid zone's edge the player steps before coming back.
    private const float STEP_OUT = 5f;
    // A visit longer than this is cut short by the next raid.
    private const float VISIT_LIMIT = 240f;
    // A screen's cards pop in; pressed once they have settled.
    private const float SCREEN_SETTLE = 1.2f;
    // A close click that left the screen up is tried again after this long.
    private const float CLOSE_RETRY = 2f;
    // After a screen closes the player walks off its pad for this long, so the pad opens it again.
    private const float LEAVE_PAD = 1f;

    // Stats in the order they matter for the next raid: more haul, then surviving, then the rest.
    private static readonly string[] StatPriority = ["backpackSize", "damage", "health", "attackSpeed", "miningSpeed"];
    // After a lost raid the squad needs to live first.
    private static readonly string[] StatPriorityAfterLoss = ["health", "damage", "attackSpeed", "backpackSize", "miningSpeed"];

    private enum Errand
    {
        None,
        Headquarters,
        Stat,
    }

    private readonly Engine engine;
    private readonly CampGameplayController camp;
    private readonly RaidZone? raidZone;
    private readonly BotSteering steering = new();
    private readonly ButtonPresser presser = new();
    private readonly CampBudget budget;
    private readonly HashSet<Buildable> givenUp = [];
    private readonly HashSet<Errand> failed = [];
    private readonly List<string> built = [];
    private readonly List<string> bought = [];
    private readonly string[] statPriority;
    private readonly bool lastRaidLost;
    private readonly int levelAtStart;
    private readonly float visitStarted;
    private Buildable? target;
    private float targetSince;
    private float lastDelivery;
    private int deliveredSoFar;
    private Errand errand;
    private StatsType? wantedStat;
    private float errandSince;
    private bool errandDone;
    private float screenSince = float.NaN;
    private float closedAt = float.NegativeInfinity;
    private float leavePadUntil = float.NegativeInfinity;
    private bool readyForRaid;
    private bool steppedOut;
    private bool raidStarted;

    /// <summary>A bot for this visit; after a lost raid (<paramref name="lastRaidLost"/>) the stats that keep the squad alive come first.</summary>
    public CampBot(Engine engine, CampGameplayController camp, bool lastRaidLost = false)
    {
        this.engine = engine;
        this.camp = camp;
        budget = new CampBudget(engine);
        raidZone = engine.Scenes.FindFirst<RaidZone>();
        levelAtStart = Headquarters?.Level ?? 0;
        visitStarted = engine.Time.Time;
        this.lastRaidLost = lastRaidLost;
        statPriority = lastRaidLost ? StatPriorityAfterLoss : StatPriority;
        camp.OnRaidReadiness += () => readyForRaid = true;
        camp.OnRaidUnpreparedness += () => readyForRaid = false;
    }

    /// <summary>What the bot is doing, in words.</summary>
    public string Activity { get; private set; } = "looking round the camp";

    /// <summary>The visit is over: the raid (or the map) is about to open.</summary>
    public event Action<CampVisitReport>? VisitEnded;

    private HQBuilding? Headquarters => engine.Scenes.FindFirst<HQBuilding>(includeInactive: true);

    private ResourcesInfo? Stock => ResourcesController.Instance?.ResourcesCount;

    /// <summary>Feeds this frame's input; call before the frame runs.</summary>
    public void BeforeFrame()
    {
        if (presser.Pressing)
        {
            presser.Press(engine, null);
            return;
        }
        if (raidStarted || camp.PlayerInstance is not { } player) return;
        if (OnScreen()) return;
        var at = player.Position;
        // A pad crossed on the way to a site opens once on entry: the bot walks on through it to the site,
        // since stepping back off towards the raid zone only leads it over the same pad again.
        if (engine.Time.Time < leavePadUntil && target is null && raidZone is not null)
        {
            Steer(steering.Toward(engine, at, raidZone.Transform.Position), "walking off the pad");
            return;
        }
        if (engine.Time.Time - visitStarted > VISIT_LIMIT)
        {
            // Whatever holds the bot up, the campaign goes on with the next raid.
            target = null;
            errand = Errand.None;
            GoRaid(at);
            return;
        }
        if (target is not null && !KeepBuilding(at)) target = null;
        if (target is null && errand == Errand.None && Stock is { } stock && budget.CheapestSite(stock, givenUp) is { } site) StartTarget(site);
        if (target is not null)
        {
            Build(at, target);
            return;
        }
        if (MoveOn()) return;
        if (errand == Errand.None) PickErrand();
        if (errand != Errand.None)
        {
            RunErrand(at);
            return;
        }
        GoRaid(at);
    }

    private void StartTarget(Buildable site)
    {
        target = site;
        targetSince = engine.Time.Time;
        lastDelivery = targetSince;
        deliveredSoFar = Delivered(site);
        steering.Reset();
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
        // A locked site is only dropped: a headquarters level may open it later in the visit.
        if (!site.Enabled) return false;
        if (!stalled) return true;
        givenUp.Add(site);
        return false;
    }

    private void PickErrand()
    {
        if (Stock is not { } stock) return;
        var headquarters = Headquarters;
        if (headquarters is not null && !failed.Contains(Errand.Headquarters) && budget.HeadquartersLevelPays(headquarters, stock))
        {
            Begin(Errand.Headquarters, null);
            return;
        }
        if (failed.Contains(Errand.Stat) || StatsManager.Instance is not { } stats) return;
        foreach (var id in statPriority)
        {
            var type = stats.stats.Find(stat => stat.saveId == id);
            if (type is null) continue;
            var price = type.GetLevelCost(stats.GetStatInfo(type).level);
            // A lost raid brings no haul to save up with: the squad trains first, whatever the sites still wait for.
            if (lastRaidLost ? !price.IsFilled(stock) : !budget.Spare(price, stock, headquarters)) continue;
            Begin(Errand.Stat, type);
            return;
        }
    }

    private void Begin(Errand kind, StatsType? stat)
    {
        errand = kind;
        wantedStat = stat;
        errandSince = engine.Time.Time;
        errandDone = false;
        steering.Reset();
    }

    private void RunErrand(Vec3 at)
    {
        Component? pad = errand == Errand.Headquarters ? engine.Scenes.FindFirst<UpgradeHQZone>() : engine.Scenes.FindFirst<UpgradeZone>();
        if (pad is null || engine.Time.Time - errandSince > WALK_LIMIT)
        {
            failed.Add(errand);
            errand = Errand.None;
            return;
        }
        Steer(steering.Toward(engine, at, pad.Transform.Position), errand == Errand.Headquarters ? "walking to the headquarters" : "walking to the training ground");
    }

    // True while a camp screen is up: the bot presses what it came for, or closes it.
    private bool OnScreen()
    {
        Component? screen = (Component?)engine.Scenes.FindFirst<HQUpgradeScreen>() ?? (Component?)engine.Scenes.FindFirst<UpgradesScreen>() ?? engine.Scenes.FindFirst<ShopScreen>();
        if (screen is null)
        {
            if (!float.IsNaN(screenSince)) leavePadUntil = engine.Time.Time + LEAVE_PAD;
            screenSince = float.NaN;
            return false;
        }
        Steer(Vec2.Zero, $"at the {screen.Object.Name} screen");
        var now = engine.Time.Time;
        if (float.IsNaN(screenSince)) screenSince = now;
        if (now - screenSince < SCREEN_SETTLE) return true;
        var wanted = errandDone ? null : WantedButton(screen);
        if (wanted is not null)
        {
            presser.Press(engine, wanted.Transform);
            if (presser.Pressing) Done(screen);
            return true;
        }
        if (!errandDone && errand != Errand.None && IsErrandScreen(screen)) failed.Add(errand);
        errand = Errand.None;
        // The panel tweens out before it hides: one click, and another only if it stays up.
        if (now - closedAt < CLOSE_RETRY) return true;
        presser.Press(engine, screen.Transform.Find("Panel/Close"));
        if (presser.Pressing) closedAt = now;
        return true;
    }

    private void Done(Component screen)
    {
        errandDone = true;
        if (screen is UpgradesScreen && wantedStat is not null) bought.Add(wantedStat.saveId);
        screenSince = engine.Time.Time;
    }

    private bool IsErrandScreen(Component screen) =>
        errand == Errand.Headquarters ? screen is HQUpgradeScreen : screen is UpgradesScreen;

    private Button? WantedButton(Component screen)
    {
        if (screen is HQUpgradeScreen hq && errand == Errand.Headquarters) return Interactable(hq.card?.button);
        if (screen is not UpgradesScreen upgrades || errand != Errand.Stat || wantedStat is null) return null;
        var card = upgrades.cards.Find(c => c.nameLabel?.text == wantedStat.displayName);
        return Interactable(card?.button);
    }

    private static Button? Interactable(Button? button) =>
        button is { IsInteractable: true } ? button : null;

    private static int Delivered(Buildable site)
    {
        var total = 0;
        foreach (var slot in site.ResourcesSpent.Slots) total += slot.count;
        return total;
    }

    // A finished camp offers the way to the map: the bot takes it, and confirms.
    private bool MoveOn()
    {
        // The offer's buttons stand in the scene before the offer hides them: the camp itself must be done.
        if (engine.Scenes.FindFirst<MoveOnOffer>() is not { IsOffered: true } offer || !budget.CampComplete()) return false;
        Steer(Vec2.Zero, "moving on to the map");
        var button = offer.IsAsking ? offer.confirmButton : offer.moveOnButton;
        presser.Press(engine, button?.Transform);
        if (!presser.Pressing || !offer.IsAsking) return true;
        raidStarted = true;
        VisitEnded?.Invoke(Report());
        return true;
    }

    private void GoRaid(Vec3 at)
    {
        if (raidZone is null) return;
        var zone = raidZone.Transform.Position;
        if (readyForRaid)
        {
            Steer(Vec2.Zero, "pressing the raid button");
            presser.Press(engine, engine.Scenes.FindFirst<BaseUI>()?.raidButton?.Transform);
            if (!presser.Pressing) return;
            raidStarted = true;
            VisitEnded?.Invoke(Report());
            return;
        }
        var outside = zone + new Vec3(0f, 0f, STEP_OUT);
        if (!steppedOut && BotSteering.FlatDistance(at, outside) < 1f) steppedOut = true;
        if (!steppedOut) Steer(steering.Toward(engine, at, outside), "stepping out of the raid zone");
        else Steer(steering.Toward(engine, at, zone), "walking into the raid zone");
    }

    private CampVisitReport Report()
    {
        var stock = Stock?.Slots.Select(slot => KeyValuePair.Create(slot.type, slot.count)) ?? [];
        return new CampVisitReport(engine.Scenes.CurrentScene, [.. built], (Headquarters?.Level ?? 0) - levelAtStart, [.. bought], [], RaidReport.SortHaul(stock), budget.CampComplete());
    }

    private void Steer(Vec2 input, string activity)
    {
        engine.Input.GamepadStick = input;
        Activity = activity;
    }
}
