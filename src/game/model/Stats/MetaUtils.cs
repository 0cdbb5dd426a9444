/// <summary>The level-cost formula shared by stat upgrades and the headquarters.</summary>
public static class MetaUtils
{
    /// <summary>
    /// The price of raising something from <paramref name="level"/> to the next level:
    /// per kind of <paramref name="baseCost"/>, in its order, trunc(b + m·L + p^L). Computed in single
    /// precision step by step in exactly this order, so prices match on every machine.
    /// </summary>
    public static ResourcesInfo GetLevelCost(int level, float costMultiplier, float costPower, ResourcesInfo baseCost)
    {
        var cost = new ResourcesInfo();
        foreach (var slot in baseCost.Slots)
        {
            var linear = level * costMultiplier;
            var exponential = MathF.Pow(costPower, level);
            var growth = linear + exponential;
            var price = growth + slot.count;
            cost.AddSlot(slot.type, TruncateToInt(price));
        }
        return cost;
    }

    // Truncates toward zero; values past the integer range clamp to its limits.
    private static int TruncateToInt(float value)
    {
        if (value >= 2147483648f) return int.MaxValue;
        if (value <= -2147483648f) return int.MinValue;
        return (int)value;
    }
}
