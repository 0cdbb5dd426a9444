/*
 * Takes the examples out of the guide and puts them through the same library the shipped content
 * uses. Examples feeds one test case per path, and the start of the path decides whether it is
 * loaded as a scene, an asset or a template. Separate tests check the layout of the JSON and that
 * a known example is found.
 */
using Noisefall.Platform.Content;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Content;

/// <summary>Every example of docs/CONTENT.md loads as the guide says, and its scenes start clean.</summary>
public class GuideTests
{
    public static TheoryData<string> Examples()
    {
        var data = new TheoryData<string>();
        foreach (var (path, _) in GuideExamples.Read()) data.Add(path);
        return data;
    }

    /// <summary>
    /// Pins one known path, so a reader that finds nothing cannot pass unnoticed through the layout
    /// check, which an empty list satisfies.
    /// </summary>
    [Fact]
    public void The_guide_has_its_examples() => Assert.Contains(GuideExamples.Read(), e => e.Path == "scenes/raids/Backyard");

    [Fact]
    public void The_examples_are_written_as_the_content_tools_write_content()
    {
        // The formatter's text ends in a newline that the example's text lacks, so one is added
        // before comparing.
        var loose = GuideExamples.Read().Where(e => Noisefall.ContentTools.CanonicalJson.Format(e.Json) != e.Json + "\n").Select(e => e.Path);
        Assert.Empty(loose);
    }

    [Theory]
    [MemberData(nameof(Examples))]
    public void An_example_of_the_guide_loads(string path)
    {
        // Declared before the game, so the example folder is disposed after it.
        using var examples = new GuideExamples();
        var library = ShippedContent.Library(examples.Root);
        using var game = new TestGame();
        library.Attach(game.Engine);
        if (path.StartsWith("scenes/", StringComparison.Ordinal))
        {
            Assert.True(game.Engine.Scenes.LoadNow(path), game.Engine.Scenes.LastLoadError?.Message);
            Assert.Empty(library.LastWarnings);
        }
        else if (path.StartsWith("assets/", StringComparison.Ordinal))
        {
            Assert.NotNull(library.LoadAsset<DataAsset>(path));
        }
        else
        {
            Assert.NotNull(library.GetTemplate(path));
        }
    }
}
