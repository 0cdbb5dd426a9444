/*
 * Pins down the price formula of MetaUtils.GetLevelCost and its use by StatsType, together with
 * the linear growth of UpgradableParameter. For each slot the price is the base count plus level *
 * multiplier plus power to the level, cut to an integer.
 */
using static Noisefall.Tests.Game.Model.Kinds;

namespace Noisefall.Tests.Game.Model;

public class LevelCostTests
{
    /// <summary>
    /// Level 3 with multiplier 5, power 1.5 and base 10 gives 10 + 15 + 3.375 = 28.375, so the
    /// price is 28.
    /// </summary>
    [Theory]
    [InlineData(0, 5f, 1.5f, 10, 11)]
    [InlineData(1, 5f, 1.5f, 10, 16)]
    [InlineData(2, 5f, 1.5f, 10, 22)]
    [InlineData(3, 5f, 1.5f, 10, 28)]
    [InlineData(10, 5f, 1.5f, 10, 117)]
    // 7.988… is truncated, not rounded.
    [InlineData(5, 0.5f, 1.2f, 3, 7)]
    // 0 to the power 0 is 1.
    [InlineData(0, 0f, 0f, 0, 1)]
    // 2^24 + 1 has no single-precision value: the sum stays at 2^24, where double precision gives 2^24 + 1.
    [InlineData(0, 0f, 2f, 16777216, 16777216)]
    // Past the integer range the price clamps to its limits.
    [InlineData(100, 0f, 10f, 0, int.MaxValue)]
    [InlineData(1, -1e12f, 1f, 0, int.MinValue)]
    public void The_price_of_a_level_is_the_truncated_single_precision_sum(int level, float multiplier, float power, int baseCount, int price)
    {
        var cost = MetaUtils.GetLevelCost(level, multiplier, power, Info($"A:{baseCount}"));
        Assert.Equal($"A:{price}", Text(cost));
    }

    [Fact]
    public void The_price_keeps_the_kinds_and_the_order_of_the_base_cost_in_a_new_collection()
    {
        var baseCost = Info("C:1 A:20");
        var cost = MetaUtils.GetLevelCost(2, 5f, 1.5f, baseCost);
        Assert.Equal("C:13 A:32", Text(cost));
        // The base cost is shared by all levels of a stat, so pricing one level must leave it
        // untouched.
        Assert.Equal("C:1 A:20", Text(baseCost));
        Assert.Equal(13, cost.Count(C));
    }

    [Fact]
    public void An_empty_base_cost_gives_an_empty_price_that_every_stock_fills()
    {
        var cost = MetaUtils.GetLevelCost(4, 5f, 1.5f, new ResourcesInfo());
        Assert.Empty(cost.Slots);
        // With no slots there is nothing to fall short of, so even an empty stock is enough.
        Assert.True(cost.IsFilled(new ResourcesInfo()));
    }

    [Fact]
    public void A_stat_prices_its_levels_with_its_own_growth()
    {
        var stat = new StatsType { baseCost = Info("A:10 B:4"), costMultiplier = 5f, costPower = 1.5f };
        // Both slots grow by the same 10 + 2.25, so A costs 22 and B costs 16.
        Assert.Equal("A:22 B:16", Text(stat.GetLevelCost(2)));
    }

    [Fact]
    public void An_upgradable_parameter_grows_linearly_and_holds_its_last_value()
    {
        var parameter = new UpgradableParameter { baseValue = 2f, levelModifier = 0.5f };
        // Value stays 0 until Initialize is called, whatever baseValue says.
        Assert.Equal(0f, parameter.Value);
        parameter.Initialize(3);
        Assert.Equal(3.5f, parameter.Value);
        // Initialize(3) stored 2 + 3 * 0.5. Changing the modifier later has no effect on that
        // stored value.
        parameter.levelModifier = 10f;
        Assert.Equal(3.5f, parameter.Value);
    }
}
