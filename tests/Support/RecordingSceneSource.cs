using Noisefall.Platform;
using Noisefall.Platform.Scenes;

namespace Noisefall.Tests.Support;

/// <summary>A scene source that builds empty scenes and remembers which were asked for.</summary>
public sealed class RecordingSceneSource : ISceneSource
{
    public List<string> Loaded { get; } = [];

    public void Populate(Engine engine, string scenePath) => Loaded.Add(scenePath);
}
