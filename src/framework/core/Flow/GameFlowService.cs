namespace GameFramework.Core;

/// <summary>A stack of game states, bottom first.</summary>
[AutoInitializeService(4)]
public sealed class GameFlowService : IService
{
    private readonly List<GameState> statesStack = [];
    public bool Enabled { get; set; }

    /// <summary>The top of the stack; reading it with an empty stack is a programming error.</summary>
    public GameState CurrentState => statesStack[^1];

    /// <summary>The stack, bottom first.</summary>
    public IReadOnlyList<GameState> States => statesStack;

    /// <summary>Ends every state, bottom to top, and makes <paramref name="state"/> the only one.</summary>
    public void MoveToState(GameState state)
    {
        foreach (var old in statesStack) old.End();
        statesStack.Clear();
        Noisefall.Platform.Logging.Log.Info("GameFlow : Set current stage : " + state.GetType().Name);
        statesStack.Add(state);
        CurrentState.Initialize();
    }

    /// <summary>Pushes <paramref name="state"/> over the current one, which stays and is not ended.</summary>
    public void AppendState(GameState state)
    {
        _ = CurrentState;
        statesStack.Add(state);
        state.Initialize();
    }

    /// <summary>Drops the top state without ending it; the stack must keep a state below.</summary>
    public void RemoveActiveState()
    {
        statesStack.RemoveAt(statesStack.Count - 1);
        _ = CurrentState;
    }
}
