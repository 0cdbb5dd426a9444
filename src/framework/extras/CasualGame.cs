using Noisefall.Platform.Content;

namespace GameFramework;

/// <summary>A casual game the <see cref="CasualGamesService"/> can start; known by its id.</summary>
public class CasualGame : DataAsset
{
    public string id = "new_game_id";
}
