using System.Globalization;
using Noisefall.Platform;
using Noisefall.Platform.Audio;
using Noisefall.Platform.Hosting;
using Noisefall.Platform.Logging;
using Noisefall.Platform.Preferences;

/// <summary>
/// The player's settings, kept in the preference store under keys starting "S_" (a new game keeps
/// them). A value that is missing reads as its default; one that is damaged (another kind, out of
/// range, an unknown size) reads as its default too, with a log line naming the key.
/// </summary>
public sealed class GameSettings
{
    public const string KEY_PREFIX = "S_";

    // The volume keys are the sound facility's: it reads them every frame.
    public const string MASTER_VOLUME_KEY = AudioVolumes.MASTER_KEY;
    public const string MUSIC_VOLUME_KEY = AudioVolumes.MUSIC_KEY;
    public const string EFFECTS_VOLUME_KEY = AudioVolumes.EFFECTS_KEY;
    public const string FULLSCREEN_KEY = "S_Fullscreen";
    public const string WINDOW_SIZE_KEY = "S_WindowSize";
    public const string FRAME_TIMES_KEY = "S_FrameTimes";
    public const string REDUCE_SHAKE_KEY = "S_ReduceShake";
    public const string RENDER_SCALE_KEY = "S_RenderScale";

    /// <summary>What <see cref="WINDOW_SIZE_KEY"/> holds for a window as large as the desktop.</summary>
    public const string DESKTOP_SIZE = "desktop";

    /// <summary>What <see cref="RENDER_SCALE_KEY"/> holds when the host picks the 3D scene's share itself.</summary>
    public const string AUTO_SCALE = "auto";

    /// <summary>The fixed shares of the window the 3D scene may be drawn at, smallest first.</summary>
    public static readonly IReadOnlyList<float> RenderScales = [0.5f, 0.75f, 1f];

    /// <summary>The share of a shake left with <see cref="ReduceShake"/> on.</summary>
    public const float REDUCED_SHAKE = 0.2f;

    /// <summary>The window sizes offered, smallest first; none stands for the desktop's size.</summary>
    public static readonly IReadOnlyList<WindowSize?> WindowSizes =
    [
        new WindowSize(1280, 720),
        new WindowSize(1600, 900),
        new WindowSize(1920, 1080),
        new WindowSize(2560, 1440),
        null,
    ];

    /// <summary>
    /// The sizes the settings offer on a monitor of <paramref name="desktop"/> (every size while it
    /// is not known): those that fit it, then the desktop's own. A <paramref name="current"/> size
    /// that does not fit (saved on a larger monitor) keeps its place in the list, so it still reads
    /// as itself until the player steps away from it.
    /// </summary>
    public static IReadOnlyList<WindowSize?> SizesOffered(WindowSize? desktop, WindowSize? current)
    {
        var offered = new List<WindowSize?>();
        foreach (var size in WindowSizes)
        {
            if (size is not { } s || size == current || desktop is not { } monitor || (s.Width <= monitor.Width && s.Height <= monitor.Height)) offered.Add(size);
        }
        if (current is { } kept && !offered.Contains(kept))
        {
            // Among the sizes by area; the desktop's entry (none) stays last.
            var at = offered.FindIndex(o => o is not { } s || s.Width * s.Height > kept.Width * kept.Height);
            offered.Insert(at, kept);
        }
        return offered;
    }

    public float MasterVolume { get; set; } = AudioVolumes.DEFAULT_MASTER;

    public float MusicVolume { get; set; } = AudioVolumes.DEFAULT_MUSIC;

    public float EffectsVolume { get; set; } = AudioVolumes.DEFAULT_EFFECTS;

    public bool Fullscreen { get; set; }

    /// <summary>The window's size; none: as large as the desktop.</summary>
    public WindowSize? WindowSize { get; set; } = WindowSettings.DefaultSize;

    public bool ShowFrameTimes { get; set; }

    public bool ReduceShake { get; set; }

    /// <summary>The share of the window the 3D scene is drawn at; none: the host picks it as frames run.</summary>
    public float? RenderScale { get; set; }

    /// <summary>The settings the store holds, each damaged one replaced by its default and logged.</summary>
    public static GameSettings Read(PreferenceStore store, EngineLog log)
    {
        var defaults = new GameSettings();
        var reader = new SettingReader(store, log);
        return new GameSettings
        {
            MasterVolume = reader.Volume(MASTER_VOLUME_KEY, defaults.MasterVolume),
            MusicVolume = reader.Volume(MUSIC_VOLUME_KEY, defaults.MusicVolume),
            EffectsVolume = reader.Volume(EFFECTS_VOLUME_KEY, defaults.EffectsVolume),
            Fullscreen = reader.Switch(FULLSCREEN_KEY, defaults.Fullscreen),
            WindowSize = reader.Size(WINDOW_SIZE_KEY, defaults.WindowSize),
            ShowFrameTimes = reader.Switch(FRAME_TIMES_KEY, defaults.ShowFrameTimes),
            ReduceShake = reader.Switch(REDUCE_SHAKE_KEY, defaults.ReduceShake),
            RenderScale = reader.Scale(RENDER_SCALE_KEY, defaults.RenderScale),
        };
    }

    /// <summary>Puts every setting into the store (on disk within a second).</summary>
    public void Write(PreferenceStore store)
    {
        store.SetFloat(MASTER_VOLUME_KEY, MasterVolume);
        store.SetFloat(MUSIC_VOLUME_KEY, MusicVolume);
        store.SetFloat(EFFECTS_VOLUME_KEY, EffectsVolume);
        store.SetInt(FULLSCREEN_KEY, Fullscreen ? 1 : 0);
        store.SetString(WINDOW_SIZE_KEY, SizeText(WindowSize));
        store.SetInt(FRAME_TIMES_KEY, ShowFrameTimes ? 1 : 0);
        store.SetInt(REDUCE_SHAKE_KEY, ReduceShake ? 1 : 0);
        store.SetString(RENDER_SCALE_KEY, ScaleText(RenderScale));
    }

    /// <summary>Hands what the window shows to the host.</summary>
    public void ApplyTo(Engine engine)
    {
        engine.Window.Fullscreen = Fullscreen;
        engine.Window.Size = WindowSize;
        engine.Window.ShowFrameTimes = ShowFrameTimes;
        engine.Rendering.Scale.Fixed = RenderScale;
    }

    /// <summary>How strongly shakes play with the store's setting: 1, or <see cref="REDUCED_SHAKE"/>.</summary>
    public static float ShakeStrength(PreferenceStore store) => store.GetInt(REDUCE_SHAKE_KEY) == 1 ? REDUCED_SHAKE : 1f;

    /// <summary>"1280x720", or <see cref="DESKTOP_SIZE"/>.</summary>
    public static string SizeText(WindowSize? size) =>
        size is { } s ? string.Create(CultureInfo.InvariantCulture, $"{s.Width}x{s.Height}") : DESKTOP_SIZE;

    /// <summary>"0.75", or <see cref="AUTO_SCALE"/>.</summary>
    public static string ScaleText(float? scale) =>
        scale is { } s ? s.ToString(CultureInfo.InvariantCulture) : AUTO_SCALE;

    /// <summary>A scale <see cref="ScaleText"/> wrote (one of <see cref="RenderScales"/>), or false for anything else.</summary>
    public static bool TryParseScale(string text, out float? scale)
    {
        scale = null;
        if (text == AUTO_SCALE) return true;
        if (!float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var share)) return false;
        foreach (var offered in RenderScales)
        {
            if (offered != share) continue;
            scale = offered;
            return true;
        }
        return false;
    }

    /// <summary>A size <see cref="SizeText"/> wrote, or false for anything else.</summary>
    public static bool TryParseSize(string text, out WindowSize? size)
    {
        size = null;
        if (text == DESKTOP_SIZE) return true;
        var parts = text.Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width > 0 && height > 0)
        {
            size = new WindowSize(width, height);
            return true;
        }
        return false;
    }
}
