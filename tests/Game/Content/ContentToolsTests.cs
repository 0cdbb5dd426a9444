using Noisefall.ContentTools;

namespace Noisefall.Tests.Game.Content;

/// <summary>
/// The content in the repository is what its tools write: generated files equal their generators'
/// output and every file keeps the one layout. When this fails, run: dotnet run --project tools/content
/// </summary>
public class ContentToolsTests
{
    private static readonly string Root = ContentRepo.Root(AppContext.BaseDirectory);

    public static TheoryData<string> GeneratedFiles() =>
        new(StressScenes.All.Select(s => $"content/{s.Path}.json").Append($"content/{TreeLines.Scene}.json").Concat(CampPrices.All.Select(c => $"content/{c.Scene}.json")));

    [Theory]
    [MemberData(nameof(GeneratedFiles))]
    public void A_generated_file_is_what_its_generator_makes(string file)
    {
        var generated = new ContentWriter(Root).Generated().Single(g => g.File == file);
        Assert.True(File.ReadAllText(Path.Combine(Root, file)) == generated.Text, $"{file} is not its generator's output; run: dotnet run --project tools/content");
    }

    [Fact]
    public void Every_content_file_keeps_the_one_layout()
    {
        var stale = new ContentWriter(Root).Stale();
        Assert.True(stale.Count == 0, "not in the layout the content tools write (run: dotnet run --project tools/content):\n" + string.Join("\n", stale));
    }
}
