using Noisefall.Platform;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

/// <summary>
/// Plays one camp visit through the stick and the pointer, as a thrifty player would: it walks to
/// the cheapest unlocked site the stock can finish and stands there until it is built, again and
/// again; it levels the headquarters at its porch when a site waits for that and the stock pays;
/// it buys the squad stats that matter most at the training ground with what the sites and the
/// headquarters leave spare; when money is all a wanted purchase lacks, it sells spare goods at the
/// shop; then it steps out of the raid zone (the camp starts the player in it), walks back in and
/// presses the raid button. On a screen it presses what it wants there, one thing after another,
/// and checks each press did what it was for; screens it wants nothing on are closed.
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
    // The survivors home from the raid deliver a unit each as they reach the buildings: when that many
    // units would finish a site, the raid waits for them this long into the visit.
    private const float SURVIVORS_WAIT = 20f;
    // A visit longer than this is cut short by the next raid.
    private const float VISIT_LIMIT = 240f;
    // After a press the screen shows its new state; the next press waits this long.
    private const float PRESS_PAUSE = 0.4f;
    // A wanted button that stays unpressable this long (its card never grows, something covers it) is given up.
    private const float PRESS_LIMIT = 4f;
    // A close click that left the screen up is tried again after this long.
    private const float CLOSE_RETRY = 2f;
    // After a screen closes the player walks off its pad for this long when it wants that pad again, so it opens again.
    private const float LEAVE_PAD = 1f;

    private enum Errand
    {
        None,
        Headquarters,
        Stat,
        Sell,
    }

    private readonly Engine engine;
    private readonly CampGameplayController camp;
    private readonly RaidZone? raidZone;
    private readonly BotSteering steering = new();
    private readonly ButtonPresser presser = new();
    private readonly CampBudget budget;
    private readonly HashSet<Buildable> givenUp = [];
    private readonly HashSet<Errand> failed = [];
    private readonly List<CampSurvivor> survivors = [];
    private readonly CampWants wants;
    private readonly CampVisitLedger ledger;
    private readonly float visitStarted;
    private Buildable? target;
    private float targetSince;
    private float lastDelivery;
    private int deliveredSoFar;
    private Errand errand;
    private float errandSince;
    private float screenSince = float.NaN;
    private float nextPressAt;
    private Errand closedPad;
    private bool pressedOnScreen;
    private Action? checkPress;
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
        var shop = engine.Scenes.FindFirst<ShopScreen>(includeInactive: true);
        wants = new CampWants(engine, budget, shop, lastRaidLost);
        ledger = new CampVisitLedger(engine, shop?.moneyResource);
        visitStarted = engine.Time.Time;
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
        if (site.Built) return false;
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
        if (headquarters is not null && !failed.Contains(Errand.Headquarters) && budget.HeadquartersLevelPays(headquarters, stock)) errand = Errand.Headquarters;
        else if (!failed.Contains(Errand.Stat) && wants.NextStat(stock) is not null) errand = Errand.Stat;
        else if (!failed.Contains(Errand.Sell) && wants.MoneyWanted(stock, givenUp, out var keep) > 0 && wants.HasSellable(stock, keep)) errand = Errand.Sell;
        else return;
        errandSince = engine.Time.Time;
        steering.Reset();
    }

    private void RunErrand(Vec3 at)
    {
        Component? pad = errand switch
        {
            Errand.Headquarters => engine.Scenes.FindFirst<UpgradeHQZone>(),
            Errand.Stat => engine.Scenes.FindFirst<UpgradeZone>(),
            _ => engine.Scenes.FindFirst<ShopTrigger>(),
        };
        if (pad is null || engine.Time.Time - errandSince > WALK_LIMIT)
        {
            failed.Add(errand);
            errand = Errand.None;
            return;
        }
        // Standing on the pad whose screen just closed: step off it first, or it never opens again.
        if (errand == closedPad && engine.Time.Time < leavePadUntil && raidZone is not null)
        {
            Steer(steering.Toward(engine, at, raidZone.Transform.Position), "walking off the pad");
            return;
        }
        var where = errand switch
        {
            Errand.Headquarters => "the headquarters",
            Errand.Stat => "the training ground",
            _ => "the shop",
        };
        Steer(steering.Toward(engine, at, pad.Transform.Position), "walking to " + where);
    }

    // True while a camp screen is up: the bot presses what it wants there, one press after another, or closes it.
    private bool OnScreen()
    {
        Component? screen = (Component?)engine.Scenes.FindFirst<HQUpgradeScreen>() ?? (Component?)engine.Scenes.FindFirst<UpgradesScreen>() ?? engine.Scenes.FindFirst<ShopScreen>();
        var now = engine.Time.Time;
        if (screen is null)
        {
            checkPress?.Invoke();
            checkPress = null;
            if (!float.IsNaN(screenSince)) leavePadUntil = now + LEAVE_PAD;
            screenSince = float.NaN;
            return false;
        }
        Steer(Vec2.Zero, $"at the {screen.Object.Name} screen");
        var kind = ErrandOf(screen);
        if (float.IsNaN(screenSince))
        {
            screenSince = now;
            pressedOnScreen = false;
            closedPad = kind;
        }
        if (now < nextPressAt) return true;
        // The click before has landed by now: a press that changed nothing is not tried again this visit.
        checkPress?.Invoke();
        checkPress = null;
        // A wanted card is pressed once it has popped in (the presser waits for that), within a bound.
        if (!failed.Contains(kind) && Stock is { } stock && Wanted(screen, stock) is var (button, check))
        {
            if (now - screenSince > PRESS_LIMIT)
            {
                failed.Add(kind);
                return true;
            }
            presser.Press(engine, button.Transform);
            if (!presser.Pressing) return true;
            checkPress = check;
            pressedOnScreen = true;
            screenSince = now;
            nextPressAt = now + PRESS_PAUSE;
            return true;
        }
        // Leaving the shop still short of money: no offer left fits what may be sold, and offers change only by a sale.
        if ((!pressedOnScreen && errand == kind) || (kind == Errand.Sell && Stock is { } left && wants.MoneyWanted(left, givenUp, out _) > 0)) failed.Add(kind);
        errand = Errand.None;
        // The panel tweens out before it hides: one click, and another only if it stays up.
        if (now - closedAt < CLOSE_RETRY) return true;
        presser.Press(engine, screen.Transform.Find("Panel/Close"));
        if (presser.Pressing) closedAt = now;
        return true;
    }

    private static Errand ErrandOf(Component screen) => screen switch
    {
        HQUpgradeScreen => Errand.Headquarters,
        UpgradesScreen => Errand.Stat,
        _ => Errand.Sell,
    };

    // The button the bot wants on this screen now, and the check that its click did what it was for.
    private (Button button, Action check)? Wanted(Component screen, ResourcesInfo stock)
    {
        switch (screen)
        {
            case HQUpgradeScreen hq when Headquarters is { } headquarters && budget.HeadquartersLevelPays(headquarters, stock) && Interactable(hq.card?.button) is { } levelUp:
                var level = headquarters.Level;
                return (levelUp, () => Took(headquarters.Level > level, Errand.Headquarters));
            case UpgradesScreen upgrades when wants.NextStat(stock) is { } type && Interactable(upgrades.cards.Find(c => c.nameLabel?.text == type.displayName)?.button) is { } buy:
                var info = StatsManager.Instance!.GetStatInfo(type);
                var before = info.level;
                return (buy, () => Took(info.level > before, Errand.Stat));
            case ShopScreen trader when wants.Money is { } money && wants.NextSale(trader, stock, givenUp) is { } slot && Interactable(slot.Transform.Find("Sell")?.Object.GetComponent<Button>()) is { } sell:
                return (sell, SaleCheck(slot, stock, money));
            default:
                return null;
        }
    }

    // A sale renews the slot's offer; what it took and paid is read off the stock.
    private Action SaleCheck(UIShopSlot slot, ResourcesInfo stock, ResourceType money)
    {
        var offer = slot.Proposal!;
        var (kindBefore, moneyBefore) = (stock.Count(offer.type), stock.Count(money));
        return () =>
        {
            if (!Took(slot.Proposal != offer, Errand.Sell)) return;
            ledger.Sold(offer.type, Math.Max(0, kindBefore - stock.Count(offer.type)), stock.Count(money) - moneyBefore);
        };
    }

    private bool Took(bool changed, Errand kind)
    {
        if (!changed) failed.Add(kind);
        return changed;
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
        VisitEnded?.Invoke(ledger.Report(budget.CampComplete()));
        return true;
    }

    private void GoRaid(Vec3 at)
    {
        if (raidZone is null) return;
        if (engine.Time.Time - visitStarted < SURVIVORS_WAIT && SurvivorsMayPay())
        {
            Steer(Vec2.Zero, "waiting for the survivors' deliveries");
            return;
        }
        var zone = raidZone.Transform.Position;
        if (readyForRaid)
        {
            Steer(Vec2.Zero, "pressing the raid button");
            presser.Press(engine, engine.Scenes.FindFirst<BaseUI>()?.raidButton?.Transform);
            if (!presser.Pressing) return;
            raidStarted = true;
            VisitEnded?.Invoke(ledger.Report(budget.CampComplete()));
            return;
        }
        var outside = zone + new Vec3(0f, 0f, STEP_OUT);
        if (!steppedOut && BotSteering.FlatDistance(at, outside) < 1f) steppedOut = true;
        if (!steppedOut) Steer(steering.Toward(engine, at, outside), "stepping out of the raid zone");
        else Steer(steering.Toward(engine, at, zone), "walking into the raid zone");
    }

    // Survivors still walking bring a unit each: worth waiting for when that many units finish a site.
    private bool SurvivorsMayPay()
    {
        engine.Scenes.FindAll(survivors);
        var walking = survivors.Count;
        survivors.Clear();
        return walking > 0 && Stock is { } stock && budget.LeastShortfall(stock, givenUp) <= walking;
    }

    private void Steer(Vec2 input, string activity)
    {
        engine.Input.GamepadStick = input;
        Activity = activity;
    }
}
