using Noisefall.Platform;
using Noisefall.Platform.Scenes;

/// <summary>
/// Base of scene components of which the scene uses one instance. <see cref="Instance"/> finds it
/// lazily: components never register themselves, so a scene load that destroys the cached one
/// simply makes the next access search again.
/// </summary>
public abstract class SingletonMono<T> : Component where T : Component
{
    // One cache slot per T. Several headless games may run side by side (tests), so a cached
    // instance only counts for the game that owns it: another game's instance is searched past,
    // exactly like a destroyed one. Reading the slot into a local keeps the check race-free.
    private static T? instance;

    /// <summary>The scene's first active <typeparamref name="T"/>, or none.</summary>
    public static T? Instance => Of(Engine.Current);

    /// <summary>
    /// <see cref="Instance"/> of the game <paramref name="engine"/>, for code that knows its game (a
    /// component's own): per-frame code of a crowd asks every frame for every zombie, and the
    /// running game's lookup costs more than the answer.
    /// </summary>
    public static T? Of(Engine engine)
    {
        var cached = instance;
        if (cached is not null && !cached.IsDestroyed && cached.Engine == engine) return cached;
        cached = engine.Scenes.FindFirst<T>();
        instance = cached;
        return cached;
    }
}
