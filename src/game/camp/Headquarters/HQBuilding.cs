using Noisefall.Platform.Input;

/// <summary>
/// The headquarters: a level raised for resources (the upgrade screen checks and takes the price),
/// which unlocks the building sites of that level. The level is saved.
/// </summary>
public sealed class HQBuilding : BaseObject
{
    [BaseSerialize]
    private int level;

    public ResourcesInfo baseCost = new();
    public float costPower = 1.5f;
    public float costMultiplier = 5f;
    private readonly List<UnlockableBuilding> unlockables = [];

    public int Level => level;

    /// <summary>Raised after every level-up with the new level.</summary>
    public event Action<int>? OnLevelUp;

    /// <summary>The price of the next level.</summary>
    public ResourcesInfo GetCostForLevelUp() => MetaUtils.GetLevelCost(level, costMultiplier, costPower, baseCost);

    /// <summary>Raises the level by one; neither checks nor takes the price.</summary>
    public void LevelUp()
    {
        level++;
        RequireSave();
        UpdateUnlockables();
        OnLevelUp?.Invoke(level);
    }

    /// <summary>Applies the level to every site of the scene that waits for one.</summary>
    public void UpdateUnlockables()
    {
        unlockables.Clear();
        Engine.Scenes.FindAll(unlockables);
        foreach (var unlockable in unlockables) unlockable.SetLevel(level);
    }

    // The save was applied and every locker tag made while the scene was wired, before any first frame.
    protected override void OnStart() => UpdateUnlockables();

    protected override void OnUpdate()
    {
        if (Engine.Options.DevMode && Engine.Input.IsKeyPressed(Key.Space)) LevelUp();
    }
}
