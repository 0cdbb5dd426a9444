using Noisefall.Platform.Content;

namespace Noisefall.Platform.Animation;

/// <summary>The kinds of animator parameter.</summary>
public enum AnimatorParameterType
{
    /// <summary>A number parameter (a walk's speed).</summary>
    Float,
    /// <summary>A whole-number parameter (which death plays).</summary>
    Int,
    /// <summary>An on/off parameter.</summary>
    Bool,

    /// <summary>A flag that stays set until a transition that tests it fires (or it is reset), then clears.</summary>
    Trigger,
}

/// <summary>How a condition tests its parameter.</summary>
public enum ConditionMode
{
    /// <summary>A bool or trigger is set.</summary>
    If,

    /// <summary>A bool or trigger is not set.</summary>
    IfNot,

    /// <summary>A float or int is above the threshold.</summary>
    Greater,

    /// <summary>A float or int is below the threshold.</summary>
    Less,

    /// <summary>An int equals the threshold.</summary>
    Equals,

    /// <summary>An int differs from the threshold.</summary>
    NotEqual,
}

/// <summary>
/// An animation controller: named parameters and layers of states joined by transitions, shared
/// by every model that uses it (a crowd of figures shares one). A data asset, e.g.
/// <c>assets/animation/Walker</c>. States play procedural clips on the model's bones.
/// </summary>
public sealed class AnimatorController : DataAsset
{
    /// <summary>The parameters game code sets, each with a unique name.</summary>
    public List<AnimatorParameter> parameters = [];

    /// <summary>Layers from the bottom up; each later layer is applied over the earlier ones.</summary>
    public List<AnimatorLayer> layers = [];

    /// <summary>The checked, indexed form; built on first use.</summary>
    internal ControllerGraph? Graph;
}

/// <summary>A named parameter and its starting value (0 / false unless set).</summary>
public sealed class AnimatorParameter
{
    /// <summary>The name states and transitions use.</summary>
    public string name = "";
    /// <summary>What kind of value the parameter holds.</summary>
    public AnimatorParameterType type;

    /// <summary>Starting value: the number itself, or non-zero for true.</summary>
    public float defaultValue;
}

/// <summary>One layer: states, the state it starts in, and transitions between them.</summary>
public sealed class AnimatorLayer
{
    /// <summary>The name messages use.</summary>
    public string name = "";

    /// <summary>Starting weight, 0..1.</summary>
    public float weight = 1f;

    /// <summary>Adds its clips' offsets to the layers below (a recoil); otherwise replaces the bones its clips move.</summary>
    public bool additive;

    /// <summary>The state the layer starts in; the first state when empty.</summary>
    public string defaultState = "";

    /// <summary>The states of this layer; names are unique within the layer.</summary>
    public List<AnimatorState> states = [];

    /// <summary>Moves between the states, checked in order.</summary>
    public List<AnimatorTransition> transitions = [];
}

/// <summary>A state: a procedural clip and how it plays.</summary>
public sealed class AnimatorState
{
    /// <summary>The name transitions use, unique within its layer.</summary>
    public string name = "";

    /// <summary>The kind of clip played (<see cref="ClipKinds"/>); <see cref="ClipKinds.None"/> moves nothing (an idle upper layer).</summary>
    public string clip
    {
        get;
        set => field = ClipKinds.TryGet(value, out _) ? value : throw new ArgumentException(ClipKinds.Describe(value));
    } = ClipKinds.None;

    /// <summary>Playback speed factor.</summary>
    public float speed = 1f;

    /// <summary>Seconds of one play at speed 1; 0 keeps the clip's own length.</summary>
    public float length;

    /// <summary>Which version of the clip plays (for example the way a death falls).</summary>
    public int variant;

    /// <summary>An int parameter that picks the variant instead of <see cref="variant"/>, when set.</summary>
    public string variantParameter = "";

    /// <summary>
    /// Float parameters that drive the clip (how fast a walk goes), 0..1: one parameter is used as
    /// it is (below 0 reads as 0); several are the parts of a vector whose length is used.
    /// </summary>
    public List<string> blendParameters = [];
}

/// <summary>
/// A move from one state (or from any state) to another when every condition holds. A transition
/// from "Any" never re-enters the state already playing.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>Name used in <see cref="from"/> for a transition that can fire from every state.</summary>
    public const string AnyState = "Any";

    /// <summary>The state left, or <see cref="AnyState"/>.</summary>
    public string from = AnyState;

    /// <summary>The state entered.</summary>
    public string to = "";

    /// <summary>Tests that must all hold; none means the transition fires as soon as it may (with its exit time).</summary>
    public List<AnimatorCondition> conditions = [];

    /// <summary>Seconds of cross-fade into the new state.</summary>
    public float duration = 0.15f;

    /// <summary>Fire only once the state left has played to <see cref="exitTime"/> (normalised).</summary>
    public bool hasExitTime;

    /// <summary>Normalised time of the state left at which it may fire, when <see cref="hasExitTime"/>.</summary>
    public float exitTime = 1f;
}

/// <summary>One test of a parameter.</summary>
public sealed class AnimatorCondition
{
    /// <summary>Name of the parameter tested.</summary>
    public string parameter = "";

    /// <summary>The test; it must suit the parameter's type.</summary>
    public ConditionMode mode;

    /// <summary>What a float or int is compared with.</summary>
    public float threshold;
}
