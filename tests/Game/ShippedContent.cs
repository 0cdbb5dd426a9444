using Noisefall.Platform.Content;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game;

/// <summary>The repository's own content folder, and libraries over content folders that know the game's types.</summary>
internal static class ShippedContent
{
    public static readonly string Root = Path.Combine(Repository.Root, "content");

    public static ContentLibrary Library(string? root = null) => new(root ?? Root, [typeof(Component).Assembly, typeof(GameFramework.Core.ServicesSystem).Assembly, typeof(Level).Assembly]);
}
