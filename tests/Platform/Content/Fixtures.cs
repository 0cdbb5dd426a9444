/*
 * Gives the content tests plain types to fill from JSON: components that refer to one another, to
 * scene objects and to templates, values nested in lists, and data assets. Public fields hold most
 * of the data, while a few private ones carry ContentField. Several initial values differ from the
 * type's default, so a test can tell a field that was set from one left alone. Beacon, Lamp and
 * Sentry log a line in OnCreated, which lets a test read from the log the order of creation.
 */
using Noisefall.Platform.Content;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;

namespace Noisefall.Tests.Platform.Content;

// Component and asset types the content tests write into their JSON files.

public enum BeamMode
{
    Off,
    Steady,
    Blink,
}

public interface ISignal
{
    float Strength { get; }
}

public sealed class Beacon : Component, ISignal
{
    public float range = 1;
    public int charges;
    public BeamMode mode;
    public Color tint = Color.White;
    public Beacon? partner;
    public Transform? anchor;
    public SceneObject? owner;

    public float Strength => range;

    /// <summary>
    /// Prints the fields as they stand at the moment of the call: a partner on object B that still
    /// has its initial range shows as B:1.
    /// </summary>
    protected internal override void OnCreated() =>
        Engine.Log.Info($"created {Object.Name}.Beacon range={range} partner={(partner is null ? "none" : $"{partner.Object.Name}:{partner.range}")}");
}

public sealed class Lamp : Component
{
    public Color color = Color.White;
    public bool lit = true;

    protected internal override void OnCreated() => Engine.Log.Info($"created {Object.Name}.Lamp");
}

/// <summary>A turret with a head (a child's lamp) and a shell template it fires.</summary>
public sealed class Sentry : Component
{
    public float range = 5;
    public float rate = 1;
    public Lamp? head;
    public Shell? shellTemplate;
    public List<Lamp> lamps = [];

    /// <summary>
    /// The ! only quiets the compiler, so shellTemplate has to be set before this is called.
    /// </summary>
    public Shell Fire(Vec3 at) => Instantiate(shellTemplate!, at, Quat.Identity);

    protected internal override void OnCreated() => Engine.Log.Info($"created {Object.Name}.Sentry head={head?.Object.Name ?? "none"}");
}

public sealed class Shell : Component
{
    public float speed = 10;
    public List<float> trail = [];
    public Lamp? glow;
}

public struct Span2
{
    public float from;
    public float to;
}

public sealed class Wave
{
    public int count;
    public Shell? shell;
    public Span2 delay;
}

/// <summary>A component with a field of every kind content can set.</summary>
public sealed class Gauge : Component
{
    public bool flag;
    public int whole;
    public float number;
    public double precise;
    public string label = "";
    /// <summary>
    /// Starts non-null, so a null read back can only have been written.
    /// </summary>
    public string? nothing = "set";
    public BeamMode mode;
    public Vec2 flat;
    public Vec3 point;
    public Quat turn = Quat.Identity;
    public Color hex;
    public Color rgba;
    public int[] numbers = [];
    public List<string> words = [];
    public List<Wave> waves = [];
    public Span2 span;
    public int? maybe = 3;
    public Kind? kind;
    public List<Kind> kinds = [];
    public List<Beacon> beacons = [];
    public Beacon? none = null;
    public ISignal? signal;
    public IObjectTemplate? recipe;
    /// <summary>
    /// Differs from untouched in carrying ContentField; Hidden and Untouched let a test compare the
    /// two.
    /// </summary>
    [ContentField] private readonly int hidden = -1;
    private readonly int untouched = 7;

    public int Hidden => hidden;

    public int Untouched => untouched;

    public float Scaled { get; set; }

    public float ReadOnly => 0;
}

public sealed class Kind : DataAsset, IContentLoaded
{
    public string saveId = "";
    public Kind? next;
    public Shell? pickupTemplate;
    [ContentField] private readonly List<string> tags = [];
    public int Loads { get; private set; }

    public IReadOnlyList<string> Tags => tags;

    /// <summary>
    /// Counts the calls, so a test can tell one load of the asset from several.
    /// </summary>
    public void OnContentLoaded() => Loads++;
}

public sealed class OtherKind : DataAsset;

public sealed class Picky : Component
{
    private float level;

    public float Level
    {
        get => level;
        // Refuses NaN as well as negatives, since NaN >= 0 is false, and level then keeps its
        // former value.
        set => level = value >= 0 ? value : throw new ArgumentException("a level is 0 or more");
    }
}
