using Noisefall.Platform.Animation;
using Noisefall.Platform.Audio;
using Noisefall.Platform.Content;
using Noisefall.Platform.Effects;
using Noisefall.Platform.Hosting;
using Noisefall.Platform.Input;
using Noisefall.Platform.Logging;
using Noisefall.Platform.Navigation;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Preferences;
using Noisefall.Platform.Randomness;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Routines;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.Time;
using Noisefall.Platform.Tweening;
using Noisefall.Platform.UI;

namespace Noisefall.Platform;

/// <summary>How an engine is set up.</summary>
public sealed record EngineOptions
{
    /// <summary>The player's data folder (preferences, file store, log); none keeps everything in memory.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Name of the log file in <see cref="DataFolder"/>; the host names it after its game.</summary>
    public string LogFileName { get; init; } = "game.log";

    /// <summary>Name of the preference store's file in <see cref="DataFolder"/>.</summary>
    public string PreferencesFileName { get; init; } = "preferences.json";

    /// <summary>Seed of the one random source.</summary>
    public ulong Seed { get; init; } = 1;

    /// <summary>Echo log lines to the console.</summary>
    public bool EchoLogToConsole { get; init; } = true;

    /// <summary>True when no window draws this game.</summary>
    public bool Headless { get; init; } = true;

    /// <summary>Developer keys are live (the app's --dev).</summary>
    public bool DevMode { get; init; }

    /// <summary>Rethrow an exception from a handler instead of reporting it and going on (tests).</summary>
    public bool RethrowHandlerErrors { get; init; }
}

/// <summary>
/// One running game: its clock, log, random source, preferences, input, scene and facilities.
/// Game statics resolve through <see cref="Current"/>, an ambient value per logical thread of
/// execution, so several headless games can run side by side in one test process.
/// </summary>
public sealed class Engine : IDisposable
{
    private static readonly AsyncLocal<Engine?> Ambient = new();
    private readonly Engine? previous;
    private readonly Action<Component, Exception> reportError;
    private bool disposed;

    /// <summary>A new running game, ambient on this thread of execution until it is disposed.</summary>
    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        previous = Ambient.Value;
        Ambient.Value = this;
        Log = new EngineLog(Options.EchoLogToConsole);
        if (Options.DataFolder is { } folder)
        {
            Directory.CreateDirectory(folder);
            Log.OpenFile(Path.Combine(folder, Options.LogFileName));
            Preferences = new PreferenceStore(Log, Path.Combine(folder, Options.PreferencesFileName));
        }
        else
        {
            Preferences = new PreferenceStore(Log);
        }
        Time = new GameClock();
        Random = new RandomSource(Options.Seed);
        Input = new InputState();
        Rendering = new RenderWorld();
        // One delegate for the whole run: a method group passed per call would allocate every frame.
        reportError = ReportHandlerError;
        Routines = new RoutineScheduler(Time, reportError);
        Scenes = new SceneManager(this, reportError);
        Tweens = new TweenSystem(Time, Log, Options.RethrowHandlerErrors, Options.Seed);
        Ui = new UiSystem(this);
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationWorld(this);
        Animation = new AnimationSystem(Time, Rendering, Input, reportError);
        Effects = new EffectsSystem(Time, Options.Seed);
        SceneUnloading += Effects.Clear;
        Audio = new AudioSystem(this);
    }

    /// <summary>The running game of this thread of execution.</summary>
    public static Engine Current => Ambient.Value ?? throw new InvalidOperationException("No game is running here: create an Engine first.");

    /// <summary>The running game, or none.</summary>
    public static Engine? CurrentOrNull => Ambient.Value;

    /// <summary>How this engine was set up.</summary>
    public EngineOptions Options { get; }

    /// <summary>The log (console, file, and what tests read).</summary>
    public EngineLog Log { get; }

    /// <summary>The game clock: time, frame delta, time scale.</summary>
    public GameClock Time { get; }

    /// <summary>The one seeded random source of the game.</summary>
    public RandomSource Random { get; }

    /// <summary>The preference store of this game.</summary>
    public PreferenceStore Preferences { get; }

    /// <summary>What the host wrote of this frame's input.</summary>
    public InputState Input { get; }

    /// <summary>The scene: objects, loading, queries, destruction.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The frame routines.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>What the host draws: cameras, renderers, lights.</summary>
    public RenderWorld Rendering { get; }

    /// <summary>Running tweens and sequences.</summary>
    public TweenSystem Tweens { get; }

    /// <summary>Canvases, pointer events and the UI draw list.</summary>
    public UiSystem Ui { get; }

    /// <summary>Live animators.</summary>
    public AnimationSystem Animation { get; }

    /// <summary>Particle bursts.</summary>
    public EffectsSystem Effects { get; }

    /// <summary>Sound effects by name, heard from the main camera, and the music.</summary>
    public AudioSystem Audio { get; }

    /// <summary>How the game wants its window shown (a headless run ignores it).</summary>
    public WindowSettings Window { get; } = new();

    /// <summary>The content library scenes, templates and assets come from, once one is attached.</summary>
    public ContentLibrary? Content { get; internal set; }

    /// <summary>Colliders, queries, rigid bodies and trigger volumes.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The navigation mesh, path queries, agents and links.</summary>
    public NavigationWorld Navigation { get; }

    /// <summary>The player's data folder, or none when nothing is written to disk.</summary>
    public string? DataFolder => Options.DataFolder;

    /// <summary>True once something asked the game to end.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The exit code asked for with <see cref="Quit"/>.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Asks the host to end the game after this frame with <paramref name="exitCode"/>.</summary>
    public void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    /// <summary>Makes this engine the running game of the calling thread of execution.</summary>
    public void MakeCurrent() => Ambient.Value = this;

    /// <summary>
    /// Runs one frame of <paramref name="unscaledDelta"/> seconds. The order below is the whole
    /// contract between the facilities; it is written here and nowhere else:
    /// <list type="number">
    /// <item>input (the host has written <see cref="Input"/>); UI layout and pointer events;</item>
    /// <item>physics steps, each: physics-step handlers, routines waiting for a step, bodies and trigger contacts;</item>
    /// <item>first-frame handlers of components that became live;</item>
    /// <item>per-frame handlers;</item>
    /// <item>routines (next frame, seconds, conditions) and delayed destroys;</item>
    /// <item>tweens; navigation agents; animation and particles;</item>
    /// <item>after-update handlers;</item>
    /// <item>end-of-frame routines;</item>
    /// <item>sound: the voices asked for during the frame start, sounding ones follow the listener;</item>
    /// <item>housekeeping: preferences reach the disk, a requested scene load happens, input edges clear;</item>
    /// <item>the host draws.</item>
    /// </list>
    /// </summary>
    public void RunFrame(float unscaledDelta)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        Ambient.Value = this;
        var steps = Time.BeginFrame(unscaledDelta);
        Ui.ProcessPointer();

        for (var i = 0; i < steps; i++)
        {
            Time.BeginPhysicsStep();
            Scenes.PhysicsSteps.Run(reportError);
            Routines.RunPhysicsStep();
            Physics.Step();
            Time.EndPhysicsStep();
        }

        Scenes.RunStarts();
        Scenes.Updates.Run(reportError);
        Routines.RunFrame();
        Scenes.RunDelayedDestroys();
        Tweens.Update();
        Navigation.MoveAgents();
        Animation.Update();
        Effects.Update();

        Scenes.LateUpdates.Run(reportError);
        Routines.RunEndOfFrame();
        Audio.Update(unscaledDelta);

        Preferences.Tick(Time.UnscaledDeltaTime);
        Scenes.PerformRequestedLoad();
        Scenes.CompactIfNeeded();
        Input.EndFrame();
        Input.BeginFrame();
        Time.EndFrame();
    }

    /// <summary>Runs frames of <paramref name="delta"/> seconds until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunFor(float seconds, float delta = 1f / 60f)
    {
        var frames = (int)MathF.Ceiling(seconds / delta - 1e-4f);
        for (var i = 0; i < frames; i++) RunFrame(delta);
    }

    internal void BeforeSceneUnload() => SceneUnloading?.Invoke();

    internal void AfterScenePopulated(string scenePath) => SceneBuilt?.Invoke(scenePath);

    /// <summary>Raised before a scene load destroys the current scene's objects.</summary>
    public event Action? SceneUnloading;

    /// <summary>
    /// Raised when a new scene's objects and fields are all set, before any of their handlers run
    /// (facilities that read the scene's layout rebuild here, e.g. the navigation mesh).
    /// </summary>
    public event Action<string>? SceneBuilt;

    internal void ReportHandlerError(Component component, Exception error)
    {
        Log.Error($"{component}: {error.GetType().Name}: {error.Message}{Environment.NewLine}{error.StackTrace}");
        if (Options.RethrowHandlerErrors) throw new InvalidOperationException($"A handler of {component} failed.", error);
    }

    /// <summary>Ends the game: the scene is dropped and the preferences reach the disk.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Ambient.Value = this;
        Routines.StopEverything();
        Scenes.Clear();
        Preferences.Flush();
        Physics.Dispose();
        Log.Dispose();
        Ambient.Value = previous;
    }
}
