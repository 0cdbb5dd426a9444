/*
 * Searches the platform for words that belong to the game, once through reflection over its
 * assembly and once through its source files on disk. Both ways end in GameWordsIn, which splits a
 * name or text into words and looks them up in GameWords. Offenders are gathered before the
 * assertion, so one failure lists them all. The last test checks the word splitting itself.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Noisefall.Platform;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Platform;

/// <summary>
/// The platform serves any game: none of its types, members or source files (names, comments,
/// texts) names something of this one. The game fills the platform's registries with its own names instead.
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

    /// <summary>
    /// The first part takes a run of capitals but gives back the last one if a small letter
    /// follows: HUDGun becomes HUD and Gun. raidTimer becomes raid and Timer, and digits form words
    /// of their own.
    /// </summary>
    [GeneratedRegex("[A-Z]+(?![a-z])|[A-Z]?[a-z]+|[0-9]+")]
    private static partial Regex Words();

    private static IEnumerable<string> GameWordsIn(string name) =>
        Words().Matches(name).Select(match => match.Value).Where(GameWords.Contains);

    private static IEnumerable<string> Names()
    {
        // DeclaredOnly leaves out inherited members, so a name is reported at the type that
        // declares it.
        const BindingFlags declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in Platform.GetTypes())
        {
            if (type.Name.StartsWith('<')) continue; // made by the compiler
            yield return type.Name;
            foreach (var member in type.GetMembers(declared).Where(member => !member.Name.StartsWith('<'))) yield return type.Name + "." + member.Name;
        }
    }

    [Fact]
    public void No_type_or_member_of_the_platform_is_named_after_the_game()
    {
        // Only the part after the last dot is searched. Types are listed on their own, so a bad
        // type name is not repeated for its members, and an explicit interface member is not
        // blamed for its namespace.
        var offenders = Names().Where(name => GameWordsIn(name.Split('.')[^1]).Any()).Distinct().Order().ToArray();

        Assert.True(offenders.Length == 0, "game words in the platform: " + string.Join(", ", offenders));
    }

    [Fact]
    public void No_source_file_of_the_platform_names_the_game_in_its_path_or_its_text()
    {
        var folder = Path.Combine(Repository.Root, "src", "platform");
        var offenders = new List<string>();
        foreach (var file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
        {
            var path = Path.GetRelativePath(folder, file);
            // Build folders at the top of the platform folder are skipped.
            if (path.StartsWith("obj", StringComparison.Ordinal) || path.StartsWith("bin", StringComparison.Ordinal)) continue;
            // The namespace itself contains a listed word, so it is removed first: "using
            // Noisefall.Platform.Scenes;" is searched as "using .Scenes;".
            var text = File.ReadAllText(file).Replace("Noisefall.Platform", "", StringComparison.Ordinal);
            var found = GameWordsIn(Path.ChangeExtension(path, null)).Concat(GameWordsIn(text)).Distinct(StringComparer.OrdinalIgnoreCase).ToArray();
            if (found.Length > 0) offenders.Add($"{path} ({string.Join(", ", found)})");
        }

        Assert.True(offenders.Count == 0, "game words in the platform's sources: " + string.Join("; ", offenders));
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
}
