using System.Reflection;
using Noisefall.Platform;

namespace Noisefall.ContentTools;

/// <summary>Where the repository's content and the tools' inputs are, and the assemblies content names.</summary>
public static class ContentRepo
{
    public static IReadOnlyList<Assembly> Assemblies { get; } =
        [typeof(Engine).Assembly, typeof(GameFramework.Core.ServicesSystem).Assembly, typeof(Level).Assembly];

    /// <summary>The repository root: the nearest folder up from <paramref name="start"/> holding the solution.</summary>
    public static string Root(string? start = null)
    {
        for (var dir = new DirectoryInfo(start ?? Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Noisefall.slnx"))) return dir.FullName;
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Noisefall.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("No Noisefall.slnx above " + (start ?? Directory.GetCurrentDirectory()));
    }

    public static string Content(string root) => Path.Combine(root, "content");

    public static string Inputs(string root) => Path.Combine(root, "tools", "content");
}
