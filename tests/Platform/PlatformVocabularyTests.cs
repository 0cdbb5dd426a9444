using System.Reflection;
using System.Text.RegularExpressions;
using Noisefall.Platform;

namespace Noisefall.Tests.Platform;

/// <summary>
/// The platform serves any game: none of its types, members or source files is named after
/// something of this one. The game fills the platform's registries with its own names instead.
/// </summary>
public partial class PlatformVocabularyTests
{
    // Whole words only, so "Stonewall" would not pass for "stone" and "Catalog" would not count as a log.
    private static readonly HashSet<string> GameWords = new(StringComparer.OrdinalIgnoreCase)
    {
        "zombie", "zombies", "survivor", "survivors", "squad", "raid", "raids", "camp", "horde", "hordes",
        "gun", "guns", "rifle", "pistol", "shotgun", "axe", "sword", "bullet", "bullets", "ammo", "weapon", "weapons",
        "roar", "wood", "plank", "stone", "metal", "food", "nugget", "coin", "coins", "money", "backpack",
        "loot", "haul", "shop", "leader", "follower", "followers", "headquarters", "tutorial", "noisefall",
    };

    private static readonly Assembly Platform = typeof(Engine).Assembly;

    [GeneratedRegex("[A-Z]+(?![a-z])|[A-Z]?[a-z]+|[0-9]+")]
    private static partial Regex Words();

    private static IEnumerable<string> GameWordsIn(string name) =>
        Words().Matches(name).Select(match => match.Value).Where(GameWords.Contains);

    private static IEnumerable<string> Names()
    {
        const BindingFlags declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in Platform.GetTypes())
        {
            if (type.Name.StartsWith('<')) continue; // made by the compiler
            yield return type.Name;
            foreach (var member in type.GetMembers(declared).Where(member => !member.Name.StartsWith('<'))) yield return type.Name + "." + member.Name;
        }
    }

    // Names that move out to the game's registries next; none may join them.
    private static readonly string[] StillToMove =
    [
        "Bone.Axe", "Bone.Gun", "ClipKind.Roar", "IconShape.Backpack", "IconShape.Coin", "IconShape.Nugget",
        "IconShape.Plank", "IconShape.Sword", "RoarClip", "SpriteLibrary.Nugget",
    ];

    [Fact]
    public void No_type_or_member_of_the_platform_is_named_after_the_game()
    {
        var offenders = Names().Where(name => GameWordsIn(name.Split('.')[^1]).Any()).Except(StillToMove).Distinct().Order().ToArray();

        Assert.True(offenders.Length == 0, "game words in the platform: " + string.Join(", ", offenders));
    }

    [Fact]
    public void No_source_file_of_the_platform_is_named_after_the_game()
    {
        var folder = Path.Combine(RepositoryRoot(), "src", "platform");
        var offenders = Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(folder, file))
            .Where(path => !path.StartsWith("obj", StringComparison.Ordinal) && !path.StartsWith("bin", StringComparison.Ordinal))
            .Where(path => path.Split(Path.DirectorySeparatorChar).Any(part => GameWordsIn(Path.GetFileNameWithoutExtension(part)).Any()))
            .ToArray();

        Assert.True(offenders.Length == 0, "game words in platform file names: " + string.Join(", ", offenders));
    }

    [Theory]
    [InlineData("ZombieBrain", true)]
    [InlineData("HUDGun", true)]
    [InlineData("raidTimer", true)]
    [InlineData("Stonewall", false)]
    [InlineData("Catalog", false)]
    [InlineData("Campaign", false)]
    public void Words_are_matched_whole_inside_a_name(string name, bool gameWord) =>
        Assert.Equal(gameWord, GameWordsIn(name).Any());

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Noisefall.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("No repository above " + AppContext.BaseDirectory);
    }
}
