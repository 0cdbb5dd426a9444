using GameFramework.Core;
using Noisefall.Platform.Scenes;

/// <summary>
/// A state machine over sets of components: each state lists the components that are enabled in
/// it and disabled outside it. Components listed in no state keep their enabled flag.
/// </summary>
public sealed class StateController : Component
{
    /// <summary>
    /// A component as content names it: the object it is on and its type's name (an object path
    /// alone would pick the object's first component).
    /// </summary>
    public struct SwitchedComponent
    {
        public SceneObject @object;
        public string type;
    }

    /// <summary>One state: its identity and the components it switches on.</summary>
    public sealed class State
    {
        public SubjectId subjectId = null!;
        public List<SwitchedComponent> switched = [];
        public List<Component> components = [];
    }

    public List<State> states = [];
    public State? currentState;

    /// <summary>The current state's identity, or none.</summary>
    public SubjectId? CurrentStateId => currentState?.subjectId;

    protected override void OnCreated()
    {
        for (var i = 0; i < states.Count; i++) Resolve(states[i], $"states[{i}]");
        if (currentState is not null) Resolve(currentState, "currentState");
    }

    private void Resolve(State state, string where)
    {
        foreach (var entry in state.switched)
        {
            var component = Find(entry);
            if (component is null) Engine.Log.Error($"{this}: {where}.switched: expected a {entry.type} on \"{entry.@object?.Name}\", found none");
            else state.components.Add(component);
        }
    }

    private static Component? Find(SwitchedComponent entry)
    {
        if (entry.@object is null) return null;
        foreach (var component in entry.@object.Components)
        {
            if (component.GetType().Name == entry.type) return component;
        }
        return null;
    }

    /// <summary>
    /// Leaves the current state (its components are disabled), then enters the first state with
    /// identity <paramref name="id"/> (its components are enabled). A component in both ends enabled;
    /// switching to the current state runs its components' disabled and enabled reactions again.
    /// </summary>
    public void ToState(SubjectId id)
    {
        if (currentState is not null) SetEnabled(currentState, false);
        currentState = Find(id);
        if (currentState is null)
        {
            Engine.Log.Error("State not found");
            return;
        }
        SetEnabled(currentState, true);
    }

    private State? Find(SubjectId id)
    {
        foreach (var state in states)
        {
            if (state.subjectId == id) return state;
        }
        return null;
    }

    private static void SetEnabled(State state, bool enabled)
    {
        foreach (var component in state.components) component.Enabled = enabled;
    }
}
