using Noisefall.Platform.Scenes;

/// <summary>
/// A destroyed object is still a non-null reference for whoever held on to it (a used-up spot's
/// working point, a gun's target): read through these, it is none, as if it had never been there.
/// </summary>
public static class Existing
{
    /// <summary><paramref name="component"/>, or none when it is none or destroyed.</summary>
    public static T? OrNone<T>(this T? component) where T : Component => component is { IsDestroyed: false } ? component : null;

    /// <summary><paramref name="transform"/>, or none when it is none or its object is destroyed.</summary>
    public static Transform? OrNone(this Transform? transform) => transform is { Object.IsDestroyed: false } ? transform : null;
}
