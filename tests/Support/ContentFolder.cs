using System.Reflection;
using Noisefall.Platform.Content;
using Noisefall.Platform.Scenes;

namespace Noisefall.Tests.Platform.Content;

/// <summary>A throwaway content folder named "content" for one test, and a library over it.</summary>
public sealed class ContentFolder : IDisposable
{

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

    /// <summary>A library over the folder that finds the platform's types and those of the test projects loaded.</summary>
    public ContentLibrary Library() => new(Root, [.. TestAssemblies(), typeof(Component).Assembly]);

    // A test process runs one test project; its own component and asset types are the ones its content names.
    private static IEnumerable<Assembly> TestAssemblies() =>
        AppDomain.CurrentDomain.GetAssemblies().Where(assembly => assembly.GetName().Name!.StartsWith("Noisefall.Tests.", StringComparison.Ordinal));

    public void Dispose() => Directory.Delete(parent, recursive: true);
}
