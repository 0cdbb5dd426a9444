namespace Noisefall.Platform.Scenes;

/// <summary>Whether something that belongs to a scene has been destroyed.</summary>
internal static class Liveness
{
    /// <summary>True for a destroyed scene object, component or transform; false for anything else.</summary>
    public static bool IsDestroyed(object? owner) => owner switch
    {
        SceneObject o => o.IsDestroyed,
        Component c => c.IsDestroyed,
        Transform t => t.Object.IsDestroyed,
        _ => false,
    };
}
