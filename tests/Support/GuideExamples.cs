using System.Text.RegularExpressions;

namespace Noisefall.Tests.Support;

/// <summary>
/// The modder's guide's examples (each a JSON block after a <c>&lt;!-- file: PATH --&gt;</c> line),
/// written over a copy of the shipped content, as a modder following the guide would.
/// </summary>
public sealed partial class GuideExamples : IDisposable
{
    private readonly string parent = Directory.CreateTempSubdirectory("noisefall-guide-").FullName;

    private static readonly string Repository = FindRepository();

    public GuideExamples()
    {
        Root = Path.Combine(parent, "content");
        foreach (var file in Directory.EnumerateFiles(Shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(Shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        foreach (var (path, json) in Read())
        {
            var target = Path.Combine(Root, path + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllText(target, json);
        }
    }

    /// <summary>The content folder with the examples in it.</summary>
    public string Root { get; }

    /// <summary>Every example of the guide: its content path and its text.</summary>
    public static IReadOnlyList<(string Path, string Json)> Read()
    {
        var guide = File.ReadAllText(Path.Combine(Repository, "docs", "CONTENT.md"));
        return Example().Matches(guide).Select(m => (m.Groups[1].Value, m.Groups[2].Value)).ToList();
    }

    /// <summary>The repository's content folder.</summary>
    public static string Shipped => Path.Combine(Repository, "content");

    public void Dispose() => Directory.Delete(parent, recursive: true);

    private static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Noisefall.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("No repository above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"<!-- file: (\S+) -->\s*```json\n(.*?)\n```", RegexOptions.Singleline)]
    private static partial Regex Example();
}
