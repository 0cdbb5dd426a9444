using System.Runtime.CompilerServices;
using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Animation;

/// <summary>
/// Plays a <see cref="AnimatorController"/> on a model built from primitives: parameters set by
/// game code choose states through the controller's transitions, each layer's state poses the
/// model's bones (see <see cref="Bones"/>), layers stack by weight. The animation pass runs after
/// the tweens and before the after-update handlers, so an after-update handler may still turn a
/// bone (a spine that aims) over the animated pose. A trigger stays set until a transition that
/// tests it fires; it is cleared after that step, so it is used once (by every layer that has a
/// transition on it in that step).
/// </summary>
public sealed class Animator : Component, ISlotted
{
    // A bone, its rest placement, and whether a clip set it when it was last written: kept
    // together, as the pass reads them together for every bone of every posed figure.
    private struct BoneSlot
    {
        public Transform? Bone;
        public Vec3 RestPosition;
        public Quat RestRotation;
        public bool Posed;
    }

    private struct LayerState
    {
        public int Current;
        public float Time;
        public int Previous;
        public float PreviousTime;
        public float Fade;
        public float FadeDuration;
        public float Weight;
    }

    /// <summary>The controller played.</summary>
    public AnimatorController? controller;

    /// <summary>Where the bones are looked for; this object when none.</summary>
    public Transform? model;

    /// <summary>
    /// Away from the main camera's view the bones keep their pose while states, transitions and
    /// triggers go on as usual: for crowds, whose posing is most of the animation pass.
    /// </summary>
    public bool cullWhenOffScreen;

    private ControllerGraph? graph;
    private float[] values = [];
    private bool[] usedTriggers = [];
    private LayerState[] layers = [];
    // The bones known when the animator is made; the game adds its own before content is read.
    private readonly int boneCount = Bones.Count;
    private readonly BoneSlot[] bones;
    private readonly Pose pose;
    private readonly Pose clip;
    private readonly Pose current;
    private readonly Pose previous;
    private HashSet<string>? warned;
    private bool bonesBound;

    /// <summary>An animator with a slot for every bone known now.</summary>
    public Animator()
    {
        bones = new BoneSlot[boneCount];
        pose = new Pose(boneCount);
        clip = new Pose(boneCount);
        current = new Pose(boneCount);
        previous = new Pose(boneCount);
    }

    /// <summary>Place in the animation pass's list, for removal in constant time.</summary>
    int ISlotted.Slot { get; set; } = -1;

    /// <summary>Number of layers of the controller.</summary>
    public int LayerCount => Graph?.Layers.Length ?? 0;

    /// <summary>Sets the trigger <paramref name="name"/>; it stays set until a transition uses it.</summary>
    public void SetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 1f);

    /// <summary>Clears the trigger <paramref name="name"/> unused.</summary>
    public void ResetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>Sets a bool parameter; a name the controller lacks (or of another type) is reported once and ignored, as for every setter.</summary>
    public void SetBool(string name, bool value) => Write(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => Write(name, AnimatorParameterType.Float, value);

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value) => Write(name, AnimatorParameterType.Int, value);

    /// <summary>True while the trigger is set and not yet used.</summary>
    public bool GetTrigger(string name) => Read(name, AnimatorParameterType.Trigger) != 0f;

    /// <summary>A bool parameter (false for an unknown name).</summary>
    public bool GetBool(string name) => Read(name, AnimatorParameterType.Bool) != 0f;

    /// <summary>A float parameter (0 for an unknown name).</summary>
    public float GetFloat(string name) => Read(name, AnimatorParameterType.Float);

    /// <summary>An int parameter (0 for an unknown name).</summary>
    public int GetInteger(string name) => (int)Read(name, AnimatorParameterType.Int);

    /// <summary>Sets how much layer <paramref name="layer"/> shows over the ones below (0..1).</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (Layer(layer) is { } i) layers[i].Weight = Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>How much layer <paramref name="layer"/> shows now.</summary>
    public float GetLayerWeight(int layer) => Layer(layer) is { } i ? layers[i].Weight : 0f;

    /// <summary>
    /// Switches <paramref name="layer"/> (or, for −1, the first layer that has the state) to the
    /// state <paramref name="stateName"/> at once, from <paramref name="normalizedTime"/>.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        var g = Graph;
        if (g is null) return;
        for (var l = 0; l < g.Layers.Length; l++)
        {
            if (layer >= 0 && l != layer) continue;
            if (!g.Layers[l].StateIndex.TryGetValue(stateName, out var state)) continue;
            ref var s = ref layers[l];
            s.Current = state;
            s.Time = normalizedTime;
            s.Previous = -1;
            return;
        }
        WarnOnce($"state:{layer}:{stateName}", $"no state \"{stateName}\"{(layer >= 0 ? $" on layer {layer}" : "")}");
    }

    /// <summary>Name of the state layer <paramref name="layer"/> plays (the one faded into during a cross-fade).</summary>
    public string CurrentStateName(int layer = 0) =>
        Layer(layer) is { } i && layers[i].Current >= 0 ? Graph!.Layers[i].States[layers[i].Current].Name : "";

    /// <summary>Plays completed of the current state of layer <paramref name="layer"/> (above 1 for a loop that went round).</summary>
    public float NormalizedTime(int layer = 0) => Layer(layer) is { } i ? layers[i].Time : 0f;

    /// <summary>True when layer <paramref name="layer"/> plays <paramref name="stateName"/>.</summary>
    public bool IsInState(string stateName, int layer = 0) => CurrentStateName(layer) == stateName;

    /// <summary>
    /// Finds the bones again and takes their current placement as the rest pose (after rebuilding a
    /// model). Until then a bone destroyed with the figure still alive is posed to no effect: the pass
    /// does not look into every bone's object every frame to find out.
    /// </summary>
    public void Rebind()
    {
        var root = model ?? Transform;
        for (var b = 0; b < boneCount; b++)
        {
            var bone = FindByName(root, Bones.NameOf(b));
            bones[b] = bone is null
                ? default
                : new BoneSlot { Bone = bone, RestPosition = bone.LocalPosition, RestRotation = bone.LocalRotation };
        }
        bonesBound = true;
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled()
    {
        if (!bonesBound) Rebind();
        Engine.Animation.Add(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisabled() => Engine.Animation.Remove(this);

    /// <summary>Two figures ahead of the pass: this animator is loaded, so its parts can be asked for.</summary>
    internal void FetchParts()
    {
        CacheLines.Fetch(Transform);
        CacheLines.Fetch(layers);
        CacheLines.Fetch(values);
        CacheLines.Fetch(pose);
        CacheLines.Fetch(bones, 16 + bones.Length * Unsafe.SizeOf<BoneSlot>());
    }

    /// <summary>One figure ahead of the pass: its parts are loaded, so the bones they point to can be asked for.</summary>
    internal void FetchBones()
    {
        CacheLines.Fetch(Transform.Parent);
        CacheLines.Fetch(pose.Offsets, 16 + pose.Offsets.Length * Unsafe.SizeOf<Pose.Offset>());
        for (var b = 0; b < bones.Length; b++) CacheLines.Fetch(bones[b].Bone, 128);
    }

    /// <summary>Whether this pass poses the bones: always, or while near the view when culled.</summary>
    internal bool IsPosedIn(in ScreenCulling view) => !cullWhenOffScreen || view.IsVisible(Transform);

    /// <summary>One animation step: times advance, transitions fire, bones are posed.</summary>
    internal void Evaluate(float delta, bool posing)
    {
        var g = Graph;
        if (g is null) return;
        if (posing) pose.Clear();
        var empty = true;
        for (var l = 0; l < g.Layers.Length; l++)
        {
            Advance(g.Layers[l], ref layers[l], delta);
            Transition(g.Layers[l], ref layers[l]);
            if (posing && Apply(g.Layers[l], ref layers[l], empty)) empty = false;
        }
        for (var p = 0; p < usedTriggers.Length; p++)
        {
            if (!usedTriggers[p]) continue;
            usedTriggers[p] = false;
            values[p] = 0f;
        }
        if (posing) WriteBones();
    }

    private void Advance(LayerGraph layer, ref LayerState s, float delta)
    {
        if (s.Current < 0) return;
        s.Time += delta * Rate(layer.States[s.Current]);
        if (s.Previous < 0) return;
        s.PreviousTime += delta * Rate(layer.States[s.Previous]);
        s.Fade += delta;
        if (s.Fade >= s.FadeDuration) s.Previous = -1;
    }

    private float Rate(StateGraph state) =>
        state.Length <= 0f ? 0f : state.Speed * state.Clip.PlaysPerSecond(Intensity(state), state.Length);

    private void Transition(LayerGraph layer, ref LayerState s)
    {
        if (s.Current < 0) return;
        foreach (var t in layer.FromAny)
        {
            if (t.To != s.Current && Fire(t, ref s)) return;
        }
        foreach (var t in layer.FromState[s.Current])
        {
            if (t.HasExitTime && s.Time < t.ExitTime) continue;
            if (Fire(t, ref s)) return;
        }
    }

    private bool Fire(TransitionGraph transition, ref LayerState s)
    {
        foreach (var c in transition.Conditions)
        {
            if (!Holds(c)) return false;
        }
        foreach (var c in transition.Conditions)
        {
            if (c.ConsumesTrigger) usedTriggers[c.Parameter] = true;
        }
        if (transition.Duration > 0f)
        {
            s.Previous = s.Current;
            s.PreviousTime = s.Time;
            s.Fade = 0f;
            s.FadeDuration = transition.Duration;
        }
        else
        {
            s.Previous = -1;
        }
        s.Current = transition.To;
        s.Time = 0f;
        return true;
    }

    private bool Holds(ConditionGraph c)
    {
        var v = values[c.Parameter];
        return c.Mode switch
        {
            ConditionMode.If => v != 0f,
            ConditionMode.IfNot => v == 0f,
            ConditionMode.Greater => v > c.Threshold,
            ConditionMode.Less => v < c.Threshold,
            ConditionMode.Equals => v == c.Threshold,
            _ => v != c.Threshold,
        };
    }

    // Each state is laid over what the layers below made; a cross-fade blends the two results,
    // and the layer's weight blends that over the layers below. A layer over nothing, at full
    // weight and not fading, is its clip: that is sampled straight into the pose (a crowd's
    // one-layer figures, most frames). False when the layer showed nothing.
    private bool Apply(LayerGraph layer, ref LayerState s, bool overNothing)
    {
        if (s.Current < 0 || s.Weight <= 0f) return false;
        if (overNothing && s.Previous < 0 && s.Weight >= 1f)
        {
            Sample(layer.States[s.Current], s.Time, pose);
            return true;
        }
        Sample(layer.States[s.Current], s.Time, clip);
        current.Compose(pose, clip, layer.Additive);
        var result = current;
        if (s.Previous >= 0)
        {
            Sample(layer.States[s.Previous], s.PreviousTime, clip);
            previous.Compose(pose, clip, layer.Additive);
            previous.BlendTowards(current, s.FadeDuration > 0f ? s.Fade / s.FadeDuration : 1f);
            result = previous;
        }
        pose.BlendTowards(result, s.Weight);
        return true;
    }

    private void Sample(StateGraph state, float time, Pose into)
    {
        if (into != pose) into.Clear();
        var phase = state.Clip.Loops ? time - MathF.Floor(time) : Math.Min(time, 1f);
        var variant = state.VariantParameter >= 0 ? (int)values[state.VariantParameter] : state.Variant;
        state.Clip.Sample(phase, new ClipInput(Intensity(state), variant), into);
    }

    // One parameter is a speed (below 0 reads as 0); several are the parts of a vector (its length counts).
    private float Intensity(StateGraph state)
    {
        if (state.BlendParameters.Length == 0) return 0f;
        if (state.BlendParameters.Length == 1) return Math.Clamp(values[state.BlendParameters[0]], 0f, 1f);
        var sum = 0f;
        foreach (var p in state.BlendParameters) sum += values[p] * values[p];
        return Math.Min(1f, MathF.Sqrt(sum));
    }

    private void WriteBones()
    {
        var offsets = pose.Offsets;
        for (var b = 0; b < boneCount; b++)
        {
            ref var slot = ref bones[b];
            var bone = slot.Bone;
            ref readonly var offset = ref offsets[b];
            // A bone no clip moves is left alone, once it is back at rest.
            if (bone is null || (!offset.Set && !slot.Posed)) continue;
            slot.Posed = offset.Set;
            var position = slot.RestPosition + offset.Shift;
            var rotation = slot.RestRotation * MathUtil.Euler(offset.Turn);
            // A bone already there is not moved again, so a figure lying still changes nothing
            // below it (and an after-update handler's turn is still undone, as it differs). The
            // bone keeps its rotation normalised; so is the one compared.
            if (bone.LocalPosition == position && bone.LocalRotation == Quat.Normalize(rotation)) continue;
            bone.SetLocalPositionAndRotation(position, rotation);
        }
    }

    private ControllerGraph? Graph
    {
        get
        {
            if (graph is not null || controller is null) return graph;
            graph = ControllerGraph.Of(controller, Engine.Log);
            values = (float[])graph.Defaults.Clone();
            usedTriggers = new bool[values.Length];
            layers = new LayerState[graph.Layers.Length];
            for (var l = 0; l < layers.Length; l++)
            {
                layers[l] = new LayerState { Current = graph.Layers[l].DefaultState, Previous = -1, Weight = graph.Layers[l].Weight };
            }
            return graph;
        }
    }

    private int? Layer(int layer)
    {
        if (Graph is null) return null;
        if (layer >= 0 && layer < layers.Length) return layer;
        WarnOnce($"layer:{layer}", $"no layer {layer}");
        return null;
    }

    private void Write(string name, AnimatorParameterType type, float value)
    {
        if (Index(name, type) is { } i) values[i] = value;
    }

    private float Read(string name, AnimatorParameterType type) => Index(name, type) is { } i ? values[i] : 0f;

    private int? Index(string name, AnimatorParameterType type)
    {
        var g = Graph;
        if (g is null) return null;
        if (g.ParameterIndex.TryGetValue(name, out var i) && g.ParameterTypes[i] == type) return i;
        WarnOnce(name, $"no {type} parameter \"{name}\"");
        return null;
    }

    // Game code sets parameters every frame; one warning per name is enough.
    private void WarnOnce(string key, string problem)
    {
        warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (warned.Add(key)) Engine.Log.Warning($"{this}: {controller}: {problem}.");
    }

    private static Transform? FindByName(Transform root, string name)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.Object.Name == name) return child;
            if (FindByName(child, name) is { } deeper) return deeper;
        }
        return null;
    }
}
