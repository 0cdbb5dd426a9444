/*
 * Checks the shared store behind DataVault.Instance, then the equality rules of identity assets. A
 * vault entry is addressed by an integer id together with the value's type, and a DataId asset
 * derives that integer from its asset name. Push and Pull take their first two arguments in
 * opposite order: value then id, against id then default. The log tests read what a push prints
 * from the game's captured log, so they set the logger threshold before they push.
 */
using GameFramework.Core;
using Noisefall.Tests.Support;
using EngineLogLevel = Noisefall.Platform.Logging.LogLevel;

namespace Noisefall.Tests.Framework;

public class DataVaultTests
{
    [Fact]
    public void Values_of_different_types_under_one_id_are_separate_entries()
    {
        using var game = new TestGame();
        var vault = DataVault.Instance;
        vault.Push(7, 5, false);
        Assert.Equal(7, vault.Pull(5, 0, false));
        // No float is stored under 5 yet, so this pull stores its default, 1.5. The int push of 8
        // leaves that entry alone, and the last pull gets 1.5 back rather than its own default of
        // 0.
        Assert.Equal(1.5f, vault.Pull(5, 1.5f, false));
        vault.Push(8, 5, false);
        Assert.Equal(8, vault.Pull(5, 0, false));
        Assert.Equal(1.5f, vault.Pull(5, 0f, false));
    }

    [Fact]
    public void Pulling_a_missing_id_keeps_the_first_default()
    {
        using var game = new TestGame();
        Assert.Equal("first", DataVault.Instance.Pull(3, "first", false));
        Assert.Equal("first", DataVault.Instance.Pull(3, "second", false));
    }

    [Fact]
    public void Data_ids_come_from_the_asset_name_and_address_the_vault()
    {
        using var game = new TestGame();
        var health = FrameworkGame.Asset<DataId>("assets/ids/Health");
        // Only the last part of the path counts: both paths end in Health, so a value pushed
        // through one asset is read through the other.
        var sameName = FrameworkGame.Asset<DataId>("assets/other/Health");
        DataVault.Instance.Push(new Vec2(1, 2), health, false);
        Assert.Equal(health.Id, sameName.Id);
        Assert.Equal(new Vec2(1, 2), DataVault.Instance.Pull(sameName, Vec2.Zero, false));
        Assert.Equal(new Vec2(1, 2), new DataSupplier<Vec2> { id = sameName }.GetData());
        Assert.NotEqual(health.Id, FrameworkGame.Asset<DataId>("assets/ids/Armour").Id);
    }

    // Every push writes one line when the logger is verbose, and none below that.
    [Theory]
    [InlineData(LogLevel.Verbose, 1)]
    [InlineData(LogLevel.Critical, 0)]
    [InlineData(LogLevel.None, 0)]
    public void A_push_writes_one_line_subject_to_the_logger_level(LogLevel threshold, int lines)
    {
        using var game = new TestGame();
        EngineLogger.Instance.logLevel = threshold;
        DataVault.Instance.Push(Vec2.Zero, 1488, false);
        Assert.Equal(lines, game.Engine.Log.Lines.Count(l => l.Text.StartsWith("Push data : ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Components are rounded, not cut: 0.26 prints as 0.3 and 0.04 as 0.0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "Push data : (0.0, 0.0) to id : 1488")]
    [InlineData(0.26f, -1f, "Push data : (0.3, -1.0) to id : 1488")]
    [InlineData(1f, 0.04f, "Push data : (1.0, 0.0) to id : 1488")]
    public void A_vector_push_prints_one_decimal_per_component(float x, float y, string line)
    {
        using var game = new TestGame();
        EngineLogger.Instance.logLevel = LogLevel.Verbose;
        DataVault.Instance.Push(new Vec2(x, y), 1488, false);
        Assert.True(game.Engine.Log.Contains(line, EngineLogLevel.Info), string.Join("\n", game.Engine.Log.Lines));
    }

    [Fact]
    public void Numbers_print_without_the_culture()
    {
        using var game = new TestGame();
        EngineLogger.Instance.logLevel = LogLevel.Verbose;
        // Formatting by a culture with a decimal comma would give 2,5 here.
        DataVault.Instance.Push(2.5f, -3, false);
        Assert.True(game.Engine.Log.Contains("Push data : 2.5 to id : -3"));
    }

    [Fact]
    public void Asking_for_the_file_store_finds_none_keeps_values_in_memory_and_says_so()
    {
        using var game = new FrameworkGame();
        // Without a storage service the request to serialize falls back to memory: 4 still comes
        // back for id 9, id 10 yields its default, and a warning is the only sign.
        DataVault.Instance.Push(4, 9, serialize: true);
        Assert.Equal(4, DataVault.Instance.Pull(9, 0, serialized: true));
        Assert.Equal(0, DataVault.Instance.Pull(10, 0, serialized: true));
        Assert.Contains(game.Engine.Log.Lines, l => l.Level == EngineLogLevel.Warning && l.Text.Contains("no IStorageService", StringComparison.Ordinal));
    }
}

public class IdentityTests
{
    [Fact]
    public void Identity_assets_are_equal_only_to_themselves_and_groups_keep_their_order()
    {
        // Unlike DataId, a shared path does not make two SubjectId assets equal; only the same
        // instance is.
        var a = FrameworkGame.Asset<SubjectId>("assets/ids/Menu");
        var b = FrameworkGame.Asset<SubjectId>("assets/ids/Menu");
        Assert.NotEqual(a, b);
        Assert.Equal(a, a);
        var group = new IdsGroup();
        group.AddSubjectId(b);
        group.AddSubjectId(a);
        Assert.Equal([b, a], group.SubjectIds);
        Assert.IsAssignableFrom<SubjectId>(new SubjectTag());
    }
}
