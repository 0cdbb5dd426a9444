using System.Reflection;
using System.Runtime;
using Noisefall.Platform;
using Noisefall.Platform.Content;
using Noisefall.Platform.Hosting;

/// <summary>
/// A throwaway raid at its busiest, played before the game's first frame, so the runtime has
/// compiled the raid's per-frame code optimised by the time the player's first raid starts: on a
/// busy machine that code otherwise runs unoptimised for the raid's first seconds. The copy is a
/// game of its own, built from the same content folder as the player's: its own random source,
/// preferences in memory, no data folder, no sound device, nothing drawn. Its squad cannot fall,
/// its meter is full and hordes come at once while the leader walks in circles, stopping after each
/// to let the horde strike; it runs until the runtime has had nothing left to compile for two
/// seconds of its frames, and is dropped.
/// </summary>
public sealed class RaidWarmUp : IStartupWork
{
    /// <summary>The raid the copy plays: every raid runs the same per-frame code.</summary>
    public const string SCENE = "scenes/raids/Raid01";

    /// <summary>The copy's frames: at least this many, then until nothing was compiled for <see cref="QUIET_FRAMES"/>, at most <see cref="MAX_FRAMES"/>.</summary>
    public const int MIN_FRAMES = 120;
    public const int QUIET_FRAMES = 120;
    public const int MAX_FRAMES = 7200;

    // Hordes called at once: a crowd big enough that what happens now and then (a zombie spawned,
    // struck, fallen) happens often enough to be optimised too.
    private const int HORDES = 3;

    private const float FRAME = 1f / 60f;
    private const float UNKILLABLE = 1e7f;
    // One circle of the leader's walk, in seconds; then the leader stands this long, so the horde
    // catches up and strikes (a blow is rare while the squad keeps walking, and its code would
    // first be optimised in the player's raid).
    private const float CIRCLE = 6f;
    private const float STAND = 4f;
    // How far the bar stands once the copy is built and once its raid is loaded; its frames fill the rest.
    private const float BUILT = 0.05f;
    private const float LOADED = 0.3f;
    // After this many frames the frames' part of the bar is two thirds full (a warm-up on one busy core takes about 3,000).
    private const float FRAMES_SCALE = 1000f;

    private readonly Engine game;
    private readonly string contentRoot;
    private readonly IReadOnlyList<Assembly> assemblies;
    private readonly string scene;
    private Engine? copy;
    private bool loaded;
    private bool done;
    private int lastCount;
    private int lastCompiled;

    /// <summary>A warm-up for <paramref name="game"/> from the content under <paramref name="contentRoot"/>, with the game's <paramref name="assemblies"/>.</summary>
    public RaidWarmUp(Engine game, string contentRoot, IReadOnlyList<Assembly> assemblies, string scene = SCENE)
    {
        this.game = game;
        this.contentRoot = contentRoot;
        this.assemblies = assemblies;
        this.scene = scene;
    }

    /// <summary>Frames the copy has run.</summary>
    public int Frames { get; private set; }

    // The frames' part of the bar fills ever more slowly, so it keeps moving however long the runtime takes.
    public float Progress => done ? 1f
        : !loaded ? (copy is null ? 0f : BUILT)
        : LOADED + (1f - LOADED) * (1f - MathF.Exp(-Frames / FRAMES_SCALE));

    public bool Step()
    {
        if (done) return false;
        try
        {
            // Everything the copy runs must reach the copy, not the player's game.
            copy?.MakeCurrent();
            if (copy is null) Build();
            else if (!loaded) Load();
            else RunFrame();
        }
        catch (Exception e)
        {
            // The warm-up only saves the player some slow seconds: whatever breaks it, the game starts.
            var cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
            game.Log.Warning($"No warm-up: {cause.GetType().Name}: {cause.Message}");
            done = true;
        }
        finally
        {
            // The copy made itself the running game; the player's game is again.
            game.MakeCurrent();
        }
        if (done) Drop();
        return !done;
    }

    private void Build()
    {
        copy = new Engine(new EngineOptions { EchoLogToConsole = false });
        new ContentLibrary(contentRoot, assemblies).Attach(copy);
        LaunchHooks.Run(copy, assemblies);
    }

    private void Load()
    {
        var engine = copy!;
        if (!engine.Scenes.LoadNow(scene) || engine.Scenes.FindFirst<Level>() is not { } level || engine.Scenes.FindFirst<Squad>() is not { } squad)
        {
            game.Log.Info($"No warm-up: {scene} did not start as a raid.");
            done = true;
            return;
        }
        foreach (var unit in squad.Units) unit.GetComponent<UnitHealth>()?.AddMaxHealth(UNKILLABLE);
        level.AddNoiseLevel(level.MaxNoiseLevel);
        for (var i = 0; i < HORDES; i++) level.SpawnHorde(level.hordeSize, 0, 0, 0);
        lastCount = (int)JitInfo.GetCompiledMethodCount();
        loaded = true;
    }

    private void RunFrame()
    {
        var engine = copy!;
        var time = engine.Time.Time;
        var turn = time * (MathF.Tau / CIRCLE);
        engine.Input.GamepadStick = time % (CIRCLE + STAND) < CIRCLE ? new Vec2(MathF.Cos(turn), MathF.Sin(turn)) : Vec2.Zero;
        engine.RunFrame(FRAME);
        Frames++;
        var count = (int)JitInfo.GetCompiledMethodCount();
        if (count != lastCount) lastCompiled = Frames;
        lastCount = count;
        done = Frames >= MAX_FRAMES || (Frames >= MIN_FRAMES && Frames - lastCompiled >= QUIET_FRAMES);
    }

    private void Drop()
    {
        if (copy is null) return;
        copy.Dispose();
        copy = null;
        game.MakeCurrent();
        // The copy's whole raid is garbage now: collected here, behind the loading screen, rather than
        // in a pause of the player's raid, and the game's own objects are packed together again.
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    public void Dispose()
    {
        done = true;
        Drop();
    }
}
