using GameFramework.Core;
using Noisefall.Platform.Scenes;

/// <summary>
/// A state machine over sets of components: each state lists the components that are enabled in
/// it and disabled outside it. Components listed in no state keep their enabled flag.
/// </summary>
public sealed class StateController : Component
{
    /// <summary>One state: its identity and the components it switches on.</summary>
    public sealed class State
    {
        public SubjectId subjectId = null!;
        public List<Component> components = [];
    }

    public List<State> states = [];
    public State? currentState;

    /// <summary>The current state's identity, or none.</summary>
    public SubjectId? CurrentStateId => currentState?.subjectId;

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
