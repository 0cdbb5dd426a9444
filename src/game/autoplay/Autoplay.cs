using Noisefall.Platform;

/// <summary>
/// The bot that plays the game: in a raid a <see cref="RaidBot"/> steers; in the camp a
/// <see cref="CampBot"/> builds and starts the next raid (when <see cref="StartsRaidsFromCamp"/>).
/// Each raid it ends is reported once the squad is back in the camp (past the loader), each camp
/// visit as its raid starts. Hosts call <see cref="BeforeFrame"/> before every frame.
/// </summary>
public sealed class Autoplay : IDisposable
{
    private readonly Engine engine;
    private RaidBot? bot;
    private string raidScene = "";
    private float raidStarted;
    private RaidReport? ended;
    private Level? level;
    private Squad? squad;
    private CampBot? campBot;
    private bool lastRaidLost;
    private readonly ButtonPresser mapPresser = new();

    public Autoplay(Engine engine)
    {
        this.engine = engine;
        engine.Scenes.SceneLoaded += OnSceneLoaded;
        if (engine.Scenes.CurrentScene.Length > 0) OnSceneLoaded(engine.Scenes.CurrentScene);
    }

    /// <summary>In the camp, start the next raid (the window's autoplay plays the pack on and on).</summary>
    public bool StartsRaidsFromCamp { get; init; } = true;

    /// <summary>A raid still running after this many game seconds is given up.</summary>
    public float RaidTimeLimit { get; init; } = 900f;

    /// <summary>The raid bot of the scene being played, if it is a raid.</summary>
    public RaidBot? Bot => bot;

    /// <summary>The camp bot of the scene being played, if it is a camp.</summary>
    public CampBot? CampBot => campBot;

    /// <summary>A raid was played to its end and the next scene has loaded.</summary>
    public event Action<RaidReport>? RaidReported;

    /// <summary>A camp visit is over: its raid is about to start.</summary>
    public event Action<CampVisitReport>? CampVisitReported;

    public void BeforeFrame()
    {
        if (bot is not null)
        {
            if (ended is null && engine.Time.Time - raidStarted > RaidTimeLimit)
            {
                LogGivingUp(bot);
                End(RaidOutcome.TimedOut);
            }
            if (ended is { Outcome: RaidOutcome.TimedOut } report)
            {
                engine.Input.GamepadStick = Vec2.Zero;
                Report(report);
                return;
            }
            bot.BeforeFrame();
            return;
        }
        campBot?.BeforeFrame();
        // On the campaign map the move button sends the squad on to the next region.
        if (campBot is null && engine.Scenes.FindFirst<GlobalMapUI>() is { } map) mapPresser.Press(engine, map.moveButton?.Transform);
    }

    public void Dispose()
    {
        engine.Scenes.SceneLoaded -= OnSceneLoaded;
        Unhook();
    }

    private void OnSceneLoaded(string scene)
    {
        Unhook();
        bot = null;
        // The loader passes the squad on to the camp: the raid is over once the camp is up.
        if (ended is { } report && engine.Scenes.FindFirst<BaseLoader>() is null) Report(report);
        campBot = null;
        if (StartsRaidsFromCamp && engine.Scenes.FindFirst<CampGameplayController>() is { } camp)
        {
            campBot = new CampBot(engine, camp, lastRaidLost);
            campBot.VisitEnded += visit => CampVisitReported?.Invoke(visit);
        }
        level = engine.Scenes.FindFirst<Level>();
        squad = engine.Scenes.FindFirst<Squad>();
        if (level is null || squad is null || engine.Scenes.FindFirst<SpawnPoint>() is not { } home) return;
        bot = new RaidBot(engine, squad, level, home);
        raidScene = scene;
        raidStarted = engine.Time.Time;
        level.OnLevelEnded += Level_OnLevelEnded;
        level.OnLevelFailed += Level_OnLevelFailed;
    }

    // Where a bot got stuck is what whoever reads a failed run needs first.
    private void LogGivingUp(RaidBot raidBot)
    {
        var at = squad is { Units.Count: > 0 } s ? s.Units[0].Transform.Position : Vec3.Zero;
        var alive = level?.Enemies.Count ?? 0;
        var meter = level is null ? "" : FormattableString.Invariant($", the meter at {level.NoiseLevel:0}/{level.maxNoiseLevel:0}");
        engine.Log.Info(FormattableString.Invariant(
            $"Autoplay gives up {raidScene} after {RaidTimeLimit:0} s: the bot was {raidBot.Activity}, its leader at ({at.X:0.#}, {at.Y:0.#}, {at.Z:0.#}), {alive} horde zombies alive{meter}."));
    }

    private void Level_OnLevelEnded() => End(RaidOutcome.Won);

    private void Level_OnLevelFailed() => End(RaidOutcome.Lost);

    private void End(RaidOutcome outcome)
    {
        if (ended is not null || squad is null) return;
        // A lost raid brings nothing home, and its squad is not counted.
        var won = outcome == RaidOutcome.Won;
        var haul = won && engine.Scenes.FindFirst<ISquadHaul>() is { } backpack ? RaidReport.SortHaul(backpack.Resources) : [];
        var survivors = won ? Math.Max(0, squad.Units.Count - 1) : 0;
        ended = new RaidReport(raidScene, outcome, engine.Time.Time - raidStarted, haul, survivors);
    }

    private void Report(RaidReport report)
    {
        ended = null;
        lastRaidLost = report.Outcome != RaidOutcome.Won;
        if (report.Outcome == RaidOutcome.TimedOut) bot = null;
        RaidReported?.Invoke(report);
    }

    private void Unhook()
    {
        if (level is null) return;
        level.OnLevelEnded -= Level_OnLevelEnded;
        level.OnLevelFailed -= Level_OnLevelFailed;
        level = null;
    }
}
