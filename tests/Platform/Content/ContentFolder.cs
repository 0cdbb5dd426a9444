using System.Reflection;
using Noisefall.Platform.Content;
using Noisefall.Platform.Scenes;

namespace Noisefall.Tests.Platform.Content;

/// <summary>A throwaway content folder named "content" for one test, and a library over it.</summary>
public sealed class ContentFolder : IDisposable
{
    private static readonly Assembly[] Searched = [typeof(ContentFolder).Assembly, typeof(Component).Assembly];

    private readonly string parent = Path.Combine(Path.GetTempPath(), "noisefall-content-" + Guid.NewGuid().ToString("N"));

    public ContentFolder()
    {
        Root = Path.Combine(parent, "content");
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>Writes the file of content path <paramref name="path"/>.</summary>
    public ContentFolder Write(string path, string json)
    {
        var file = Path.Combine(Root, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        return this;
    }

    public ContentLibrary Library() => new(Root, Searched);

    public void Dispose() => Directory.Delete(parent, recursive: true);
}
