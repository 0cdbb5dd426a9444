using GameFramework.Core;
using Noisefall.Platform;
using Noisefall.Platform.Content;

namespace Noisefall.Bench.Game;

/// <summary>The shipped content folder and the assemblies its types come from.</summary>
internal static class GameContent
{
    public static readonly System.Reflection.Assembly[] Assemblies = [typeof(Engine).Assembly, typeof(SubjectId).Assembly, typeof(Level).Assembly];

    /// <summary>A content library over the repository's content folder, attached to <paramref name="engine"/>.</summary>
    public static ContentLibrary Attach(Engine engine)
    {
        var library = new ContentLibrary(Folder(), Assemblies);
        library.Attach(engine);
        return library;
    }

    public static string Folder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Noisefall.slnx"))) return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException($"{AppContext.BaseDirectory}: expected the repository (Noisefall.slnx) above it");
    }
}
