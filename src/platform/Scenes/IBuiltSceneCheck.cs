namespace Noisefall.Platform.Scenes;

/// <summary>
/// A component that checks its scene once every object and field of it is set, before any handler
/// runs. Any problem it adds refuses the scene: the load fails with every problem listed.
/// </summary>
public interface IBuiltSceneCheck
{
    /// <summary>Adds each problem found as "file: JSON path: what was expected".</summary>
    void CheckBuilt(List<string> problems);
}
