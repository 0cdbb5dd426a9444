namespace Noisefall.Platform.Scenes;

/// <summary>A recipe for scene objects (a content template); built anew for every instance.</summary>
public interface IObjectTemplate
{
    /// <summary>Where the template came from, for messages (a content path).</summary>
    string Source { get; }

    /// <summary>
    /// Builds a new live object tree at <paramref name="position"/> and <paramref name="rotation"/>,
    /// under <paramref name="parent"/> when given. Called inside a creation batch: the caller runs
    /// the created and enabled handlers once the whole tree is built.
    /// </summary>
    SceneObject Build(Engine engine, Vec3 position, Quat rotation, Transform? parent);
}

/// <summary>Builds the scene named by a path, for <see cref="SceneManager.Load"/>.</summary>
public interface ISceneSource
{
    /// <summary>
    /// Fills the (empty) scene with the objects of <paramref name="scenePath"/>. Called inside a
    /// creation batch. Throws a <see cref="SceneLoadException"/> listing every problem found.
    /// </summary>
    void Populate(Engine engine, string scenePath);

    /// <summary>
    /// Checks the populated scene once the facilities that read its layout (the navigation mesh)
    /// are built, before any handler runs. Throws a <see cref="SceneLoadException"/> when the scene
    /// must not start.
    /// </summary>
    void Verify(Engine engine, string scenePath)
    {
    }
}

/// <summary>A scene that could not be started, with every problem found in its content.</summary>
public sealed class SceneLoadException(string scenePath, IReadOnlyList<string> problems)
    : Exception($"Scene {scenePath} was not started:{Environment.NewLine}  " + string.Join(Environment.NewLine + "  ", problems))
{
    /// <summary>The scene that was not started.</summary>
    public string ScenePath { get; } = scenePath;

    /// <summary>Each problem as "file: JSON path: what was expected".</summary>
    public IReadOnlyList<string> Problems { get; } = problems;
}
