using Noisefall.Platform.Content;
using Noisefall.Platform.Scenes;

namespace Noisefall.Tests.Game;

/// <summary>The repository's own content folder, and libraries over content folders that know the game's types.</summary>
internal static class ShippedContent
{
    public static readonly string Root = Find();

    public static ContentLibrary Library(string? root = null) => new(root ?? Root, [typeof(Component).Assembly, typeof(GameFramework.Core.ServicesSystem).Assembly, typeof(Level).Assembly]);

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(dir.FullName, "Noisefall.slnx")) && Directory.Exists(content)) return content;
        }
        throw new DirectoryNotFoundException("No content folder above " + AppContext.BaseDirectory);
    }
}
