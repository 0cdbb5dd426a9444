/*
 * Turns an animator controller written with names into arrays and indices that can be played
 * without name look-ups. The graph is built on the first request and kept on the controller, so
 * later requests get the same instance and its faults are logged once. The builder reads the
 * parameters first, then each layer: its states, then its transitions, as each step resolves names
 * that the one before has gathered. Positions in the arrays match positions in the controller's
 * lists for parameters, layers and states, while faulty transitions are dropped and close the gap.
 */
using Noisefall.Platform.Logging;

namespace Noisefall.Platform.Animation;

/// <summary>
/// A controller checked once and turned into indices, so animators look nothing up by name while
/// they play. Every fault is reported with the asset, the field and what was expected; a faulty
/// transition or condition is left out and the rest still plays.
/// </summary>
internal sealed class ControllerGraph
{
    private ControllerGraph(Dictionary<string, int> parameterIndex, AnimatorParameterType[] types, float[] defaults, LayerGraph[] layers)
    {
        ParameterIndex = parameterIndex;
        ParameterTypes = types;
        Defaults = defaults;
        Layers = layers;
    }

    /// <summary>
    /// Maps a name to its index into both the types and the defaults. A parameter with an empty or
    /// repeated name has a slot there but no entry here.
    /// </summary>
    public Dictionary<string, int> ParameterIndex { get; }

    public AnimatorParameterType[] ParameterTypes { get; }

    /// <summary>
    /// Starting values as floats whatever the type. The array belongs to the graph kept on the
    /// controller, so a write to it would show to all who use that graph.
    /// </summary>
    public float[] Defaults { get; }

    public LayerGraph[] Layers { get; }

    /// <summary>The graph of <paramref name="controller"/>, checked and built the first time it is asked for.</summary>
    public static ControllerGraph Of(AnimatorController controller, EngineLog log) => controller.Graph ??= new Builder(controller, log).Build();

    private sealed class Builder(AnimatorController controller, EngineLog log)
    {
        /// <summary>
        /// Filled by the build and then handed to the graph itself, so one builder serves one
        /// build. Names are case-sensitive.
        /// </summary>
        private readonly Dictionary<string, int> parameters = new(StringComparer.Ordinal);

        public ControllerGraph Build()
        {
            var types = new AnimatorParameterType[controller.parameters.Count];
            var defaults = new float[controller.parameters.Count];
            for (var i = 0; i < controller.parameters.Count; i++)
            {
                var p = controller.parameters[i];
                types[i] = p.type;
                // Flags are stored as exactly 0 or 1, so a default of 0.5 on a Bool becomes 1. Int
                // and Float defaults pass unchanged.
                defaults[i] = p.type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger ? (p.defaultValue != 0 ? 1 : 0) : p.defaultValue;
                // A bad name costs the parameter only its look-up: its slot stays, so later
                // indices do not shift. Of two equal names the first wins.
                if (p.name.Length == 0) Fault($"parameters[{i}].name", "a name");
                else if (!parameters.TryAdd(p.name, i)) Fault($"parameters[{i}].name", $"a name not used before, \"{p.name}\" is taken");
            }
            var layers = new LayerGraph[controller.layers.Count];
            for (var l = 0; l < layers.Length; l++) layers[l] = BuildLayer(controller.layers[l], $"layers[{l}]");
            return new ControllerGraph(parameters, types, defaults, layers);
        }

        private LayerGraph BuildLayer(AnimatorLayer layer, string path)
        {
            var names = new Dictionary<string, int>(StringComparer.Ordinal);
            var states = new StateGraph[layer.states.Count];
            for (var s = 0; s < states.Length; s++)
            {
                var state = layer.states[s];
                var statePath = $"{path}.states[{s}]";
                // The any-state word is refused as a state name because a transition's source
                // could not tell the two apart. The state is still built in its slot, but no
                // transition can name it.
                if (state.name.Length == 0 || state.name == AnimatorTransition.AnyState) Fault($"{statePath}.name", $"a name other than \"{AnimatorTransition.AnyState}\"");
                else if (!names.TryAdd(state.name, s)) Fault($"{statePath}.name", $"a state name not used before in this layer, \"{state.name}\" is taken");
                states[s] = BuildState(state, statePath);
            }
            // An empty or unknown default state falls back to the first one.
            var defaultState = 0;
            if (layer.defaultState.Length > 0 && !names.TryGetValue(layer.defaultState, out defaultState))
            {
                Fault($"{path}.defaultState", $"a state of layer \"{layer.name}\", got \"{layer.defaultState}\"");
                defaultState = 0;
            }
            // Transitions are sorted by source, each list keeping the order of the controller's.
            var any = new List<TransitionGraph>();
            var from = new List<TransitionGraph>[states.Length];
            for (var s = 0; s < from.Length; s++) from[s] = [];
            for (var t = 0; t < layer.transitions.Count; t++)
            {
                var transition = layer.transitions[t];
                var transitionPath = $"{path}.transitions[{t}]";
                if (!names.TryGetValue(transition.to, out var to))
                {
                    Fault($"{transitionPath}.to", $"a state of layer \"{layer.name}\", got \"{transition.to}\"");
                    continue;
                }
                // Stays -1 for an any-state transition, since the test below then skips the
                // look-up that would overwrite it.
                var source = -1;
                if (transition.from != AnimatorTransition.AnyState && !names.TryGetValue(transition.from, out source))
                {
                    Fault($"{transitionPath}.from", $"\"{AnimatorTransition.AnyState}\" or a state of layer \"{layer.name}\", got \"{transition.from}\"");
                    continue;
                }
                if (BuildTransition(transition, to, transitionPath) is not { } built) continue;
                (source < 0 ? any : from[source]).Add(built);
            }
            // A layer without states gets -1 as its default state, so check for that before
            // indexing.
            return new LayerGraph(layer.name, Math.Clamp(layer.weight, 0f, 1f), layer.additive, states.Length == 0 ? -1 : defaultState, states, names, [.. any], Array.ConvertAll(from, list => list.ToArray()));
        }

        private StateGraph BuildState(AnimatorState state, string path)
        {
            // -1 means no parameter drives the variant, either because none is named or because
            // the named one was refused.
            var variantParameter = -1;
            if (state.variantParameter.Length > 0) variantParameter = Parameter(state.variantParameter, AnimatorParameterType.Int, $"{path}.variantParameter");
            var blend = new List<int>();
            for (var i = 0; i < state.blendParameters.Count; i++)
            {
                var index = Parameter(state.blendParameters[i], AnimatorParameterType.Float, $"{path}.blendParameters[{i}]");
                // Refused parameters are left out, so the array can be shorter than the state's
                // list.
                if (index >= 0) blend.Add(index);
            }
            var clip = ClipKinds.Get(state.clip);
            // A length of zero or less means the clip's own: Jump plays 0.35 s at length 0, and
            // 0.5 s at length 0.5.
            var length = state.length > 0f ? state.length : clip.Length;
            return new StateGraph(state.name, clip, state.speed, length, state.variant, variantParameter, [.. blend]);
        }

        /// <summary>
        /// Returns null at the first bad condition. The whole transition goes, as keeping it with
        /// fewer tests would change when it fires.
        /// </summary>
        private TransitionGraph? BuildTransition(AnimatorTransition transition, int to, string path)
        {
            var conditions = new ConditionGraph[transition.conditions.Count];
            for (var c = 0; c < conditions.Length; c++)
            {
                var condition = transition.conditions[c];
                var conditionPath = $"{path}.conditions[{c}]";
                if (!parameters.TryGetValue(condition.parameter, out var index))
                {
                    Fault($"{conditionPath}.parameter", $"a parameter of the controller, got \"{condition.parameter}\"");
                    return null;
                }
                var type = controller.parameters[index].type;
                var flag = type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
                // If and IfNot need a Bool or Trigger, Equals and NotEqual an Int, and the
                // remaining modes a parameter that is neither Bool nor Trigger. Equals on a Float
                // is therefore refused.
                var fits = condition.mode switch
                {
                    ConditionMode.If or ConditionMode.IfNot => flag,
                    ConditionMode.Equals or ConditionMode.NotEqual => type == AnimatorParameterType.Int,
                    _ => !flag,
                };
                if (!fits)
                {
                    Fault($"{conditionPath}.mode", $"a test that suits the {type} parameter \"{condition.parameter}\", got {condition.mode}");
                    return null;
                }
                conditions[c] = new ConditionGraph(index, condition.mode, condition.threshold, type == AnimatorParameterType.Trigger);
            }
            return new TransitionGraph(to, conditions, MathF.Max(0f, transition.duration), transition.hasExitTime, transition.exitTime);
        }

        /// <summary>
        /// The type must match exactly, so an Int is refused where a Float is wanted. A missing
        /// name and a wrong type give the same message and -1.
        /// </summary>
        private int Parameter(string name, AnimatorParameterType type, string path)
        {
            if (parameters.TryGetValue(name, out var index) && controller.parameters[index].type == type) return index;
            Fault(path, $"a {type} parameter of the controller, got \"{name}\"");
            return -1;
        }

        /// <summary>
        /// Only logs; the caller chooses what to drop or fall back to. The field is a full path
        /// such as layers[0].transitions[2].conditions[1].mode.
        /// </summary>
        private void Fault(string field, string expected) => log.Error($"{controller}: {field}: expected {expected}.");
    }
}

/// <summary>A checked layer: states by index, transitions from any state and from each state.</summary>
internal sealed record LayerGraph(
    string Name,
    float Weight,
    bool Additive,
    int DefaultState,
    StateGraph[] States,
    Dictionary<string, int> StateIndex,
    TransitionGraph[] FromAny,
    TransitionGraph[][] FromState);

/// <summary>A checked state.</summary>
internal sealed record StateGraph(string Name, ProceduralClip Clip, float Speed, float Length, int Variant, int VariantParameter, int[] BlendParameters);

/// <summary>A checked transition.</summary>
internal sealed record TransitionGraph(int To, ConditionGraph[] Conditions, float Duration, bool HasExitTime, float ExitTime);

/// <summary>A checked condition; <see cref="ConsumesTrigger"/> when its parameter is a trigger.</summary>
internal readonly record struct ConditionGraph(int Parameter, ConditionMode Mode, float Threshold, bool ConsumesTrigger);
