/*
 * Loads resource kinds, stats and levels through the content library and checks both the shipped
 * assets and small ones written to a temporary ContentFolder. The shipped tests look at ids, icons
 * and first upgrade prices. The authored ones check that bad data is refused with a problem naming
 * the file and field, and that good data arrives in the loaded objects. Scene tests attach the
 * library to the game's engine before they load a scene.
 */
using Noisefall.Platform.Content;
using Noisefall.Platform.UI;
using Noisefall.Tests.Platform.Content;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Model;

public class ModelContentTests
{
    // A raid's squad backpack holds 50 uses of one unit each; the finish screen can credit the haul twice.
    internal const int ONE_RAID_HAUL = 50;

    [Fact]
    public void The_shipped_resource_kinds_load_once_with_their_ids()
    {
        var library = ShippedContent.Library();
        // Kinds here is the private helper below, which lists asset paths without the icons, and
        // not the class of test kinds.
        var kinds = Kinds(library, "assets/resources").Select(path => library.LoadAsset<ResourceType>(path)).ToList();
        var ids = kinds.Select(k => k.saveId).ToList();
        // The first argument is the superset: the five ids must be present, and further kinds may
        // be added without breaking the test.
        Assert.Subset(ids.ToHashSet(), new HashSet<string> { "wood", "stone", "metal", "food", "money" });
        Assert.Equal(ids.Count, ids.Distinct().Count());
        // Loading a path twice must give the same object, because code compares kinds by
        // reference.
        Assert.Same(library.LoadAsset<ResourceType>("assets/resources/wood"), library.LoadAsset<ResourceType>("assets/resources/wood"));
        Assert.Equal("wood", library.LoadAsset<ResourceType>("assets/resources/wood").saveId);
        AssertIconsDiffer(kinds.Select(k => k.icon));
    }

    [Fact]
    public void The_shipped_stats_load_and_each_first_upgrade_is_within_one_raids_haul()
    {
        var library = ShippedContent.Library();
        var stats = Kinds(library, "assets/stats").Select(path => library.LoadAsset<StatsType>(path)).ToList();
        Assert.Subset(stats.Select(s => s.saveId).ToHashSet(), new HashSet<string> { "damage", "attackSpeed", "health", "miningSpeed", "backpackSize" });
        var money = library.LoadAsset<ResourceType>("assets/resources/money");
        foreach (var stat in stats)
        {
            Assert.NotEmpty(stat.displayName);
            Assert.NotNull(stat.icon);
            Assert.NotNull(stat.lockedIcon);
            // Two separate sprites could still hold the same picture, so the pixels are compared,
            // not the objects.
            Assert.NotEqual(Pixels(stat.icon), Pixels(stat.lockedIcon));
            Assert.NotEmpty(stat.baseCost.Slots);
            // A slot must point to the library's own instance of its kind, not to a second copy
            // with equal data.
            Assert.All(stat.baseCost.Slots, slot => Assert.Same(library.LoadAsset<ResourceType>(slot.type.AssetPath), slot.type));
            var first = stat.GetLevelCost(0);
            Assert.True(first.Slots.Sum(s => s.count) > 0, $"{stat} must not be free");
            Assert.InRange(Gathered(first, money), 0, ONE_RAID_HAUL);
            // At level 0 the multiplier adds nothing and any power to 0 is 1, so the first upgrade
            // costs one more than the base count.
            Assert.Equal(first.Slots[0].count, stat.baseCost.Count(first.Slots[0].type) + 1);
            Assert.True(stat.GetLevelCost(5).Slots.Sum(s => s.count) > first.Slots.Sum(s => s.count), $"{stat} must grow in price");
        }
        AssertIconsDiffer(stats.Select(s => s.icon));
        // Together the first upgrades of the stats may ask for at most 150 gathered units. The
        // lower bound of 1 means that they cannot be priced in money alone.
        Assert.InRange(stats.Sum(s => Gathered(s.GetLevelCost(0), money)), 1, 3 * ONE_RAID_HAUL);
    }

    // What a price asks of the raids directly; money comes from the shop (CampContentTests weighs it against a haul sold there).
    private static int Gathered(ResourcesInfo price, ResourceType money) => price.Slots.Where(s => s.type != money).Sum(s => s.count);

    // The icons live in an "icons" folder beside the assets they belong to.
    private static IEnumerable<string> Kinds(ContentLibrary library, string folder) => library.List(folder).Where(path => !path.StartsWith(folder + "/icons/", StringComparison.Ordinal));

    /// <summary>
    /// Callers check for null first; a null sprite here would throw instead of failing an
    /// assertion.
    /// </summary>
    private static byte[] Pixels(Sprite? sprite) => sprite!.Pixels.ToArray();

    private static void AssertIconsDiffer(IEnumerable<Sprite?> icons)
    {
        var drawn = icons.Select(icon =>
        {
            Assert.NotNull(icon);
            // Four bytes per pixel; a buffer of another length would not match the stated size.
            Assert.Equal(icon.Width * icon.Height * 4, icon.Pixels.Length);
            Assert.Contains(icon.Pixels.ToArray(), b => b != 0);
            // Arrays compare by reference, so the bytes are turned into text for Distinct to
            // compare their content.
            return Convert.ToBase64String(Pixels(icon));
        }).ToList();
        Assert.Equal(drawn.Count, drawn.Distinct().Count());
    }

    [Theory]
    [InlineData("""[ { "type": "assets/resources/wood", "count": 2 }, { "type": "assets/resources/wood", "count": 3 } ]""", "slot 1 repeats the kind assets/resources/wood")]
    [InlineData("""[ { "count": 2 } ]""", "slot 0 names no resource kind")]
    public void An_authored_collection_with_a_missing_or_repeated_kind_is_a_content_error(string slots, string reason)
    {
        using var folder = new ContentFolder()
            .Write("assets/resources/wood", """{ "$type": "ResourceType", "saveId": "wood" }""")
            .Write("assets/stats/broken", $$"""{ "$type": "StatsType", "saveId": "broken", "baseCost": { "slots": {{slots}} } }""");
        // The kind itself is valid in both rows, so the single problem must come from the slots.
        // Counts of a repeated kind are not merged.
        var error = Assert.Throws<ContentException>(() => ShippedContent.Library(folder.Root).LoadAsset<StatsType>("assets/stats/broken"));
        var problem = Assert.Single(error.Problems);
        Assert.Contains("broken.json", problem);
        Assert.Contains("baseCost.slots", problem);
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void An_authored_collection_is_indexed_in_its_order()
    {
        using var folder = new ContentFolder()
            .Write("assets/resources/wood", """{ "$type": "ResourceType", "saveId": "wood" }""")
            .Write("assets/resources/food", """{ "$type": "ResourceType", "saveId": "food" }""")
            .Write("assets/stats/health", """{ "$type": "StatsType", "baseCost": { "slots": [ { "type": "assets/resources/food", "count": 7 }, { "type": "assets/resources/wood", "count": 2 } ] } }""");
        // Wood is written to the folder first but food comes first in the slots, so the expected
        // order can be traced to the slots.
        var library = ShippedContent.Library(folder.Root);
        var cost = library.LoadAsset<StatsType>("assets/stats/health").baseCost;
        var food = library.LoadAsset<ResourceType>("assets/resources/food");
        Assert.Equal(["food", "wood"], cost.Slots.Select(s => s.type.saveId));
        Assert.Equal(7, cost.Count(food));
        // The lookup by kind reads the slot itself. If it kept its own copy of the count, the next
        // line would still see 7.
        cost.Slots[0].count = 9;
        Assert.Equal(9, cost.Count(food));
    }

    /// <summary>
    /// Zero is the edge case: it is refused just like a negative time.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-2.5")]
    public void A_level_whose_countdown_is_not_positive_is_not_started(string comingTime)
    {
        using var folder = new ContentFolder()
            .Write("scenes/Raid", $$"""{ "objects": [ { "name": "Level", "components": [ { "$type": "Level", "comingTime": {{comingTime}} } ] } ] }""");
        using var game = new TestGame();
        ShippedContent.Library(folder.Root).Attach(game.Engine);

        // A refused scene makes LoadNow return false instead of throwing; the reasons are kept in
        // LastLoadError.
        Assert.False(game.Engine.Scenes.LoadNow("scenes/Raid"));

        var problem = Assert.Single(game.Engine.Scenes.LastLoadError!.Problems);
        Assert.Contains("Raid.json", problem);
        Assert.Contains("comingTime", problem);
        Assert.Contains("must be more than 0 seconds", problem);
        // The level must not be registered as the singleton when its scene was refused.
        Assert.Null(Level.Instance);
    }

    [Fact]
    public void A_level_with_a_positive_countdown_starts_with_its_values()
    {
        using var folder = new ContentFolder()
            .Write("scenes/Raid", """{ "objects": [ { "name": "Level", "components": [ { "$type": "Level", "comingTime": 4, "maxNoiseLevel": 50 } ] } ] }""");
        using var game = new TestGame();
        ShippedContent.Library(folder.Root).Attach(game.Engine);

        // The load error is passed as the failure message, so a refused scene explains itself in
        // the test output.
        Assert.True(game.Engine.Scenes.LoadNow("scenes/Raid"), game.Engine.Scenes.LastLoadError?.Message);

        var level = Level.Instance!;
        Assert.Equal(4f, level.comingTime);
        Assert.Equal(50f, level.MaxNoiseLevel);
        // The scene sets a countdown of 4 seconds, but it does not run before the meter is full.
        Assert.Equal(0f, level.ComingTimerValue);
    }
}
