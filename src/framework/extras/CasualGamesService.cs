using GameFramework.Core;

namespace GameFramework;

/// <summary>Remembers which casual game runs. It is not marked for start-up: a game that wants it creates and registers it.</summary>
public sealed class CasualGamesService : IService
{
    private CasualGame? currentGame;

    public bool Enabled { get; set; }

    /// <summary>The game last started, or none.</summary>
    public CasualGame? CurrentGame => currentGame;

    public void RunGame(CasualGame game) => currentGame = game;
}
