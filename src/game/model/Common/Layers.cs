/// <summary>
/// The physics layers the game's code names; content names the same layers in <c>content/layers.json</c>
/// (a test holds the two to one table).
/// </summary>
public static class Layers
{
    /// <summary>Walls, buildings, fences, the ground: what blocks sight and walking.</summary>
    public const int Walls = 0;

    public const int Zombies = 6;

    public const int Survivors = 8;

    /// <summary>Resources flying into a backpack.</summary>
    public const int Pickups = 9;

    /// <summary>Barrels, crates, rocks: low cover that blocks a shot.</summary>
    public const int LowCover = 10;

    /// <summary>Resource spots and other workable objects (navigation obstacles too).</summary>
    public const int Spots = 11;

    public const int StrandedSurvivors = 12;

    /// <summary>The squad's entry and way out; it touches only survivors.</summary>
    public const int SpawnZone = 14;
}
