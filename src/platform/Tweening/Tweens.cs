using Noisefall.Platform.Rendering;

namespace Noisefall.Platform.Tweening;

/// <summary>
/// The running game's tweens (<see cref="Engine.Tweens"/> of <see cref="Engine.Current"/>), for
/// code that has no component at hand. The tween extensions on transforms, UI elements and
/// renderers reach their own object's game instead.
/// </summary>
public static class Tweens
{
    private static TweenSystem System => Engine.Current.Tweens;

    /// <inheritdoc cref="TweenSystem.Sequence"/>
    public static Sequence Sequence(object? target = null) => System.Sequence(target);

    /// <inheritdoc cref="TweenSystem.Float(Func{float}, Action{float}, float, float, object?)"/>
    public static Tween Float(Func<float> getter, Action<float> setter, float to, float duration, object? target = null) =>
        System.Float(getter, setter, to, duration, target);

    /// <inheritdoc cref="TweenSystem.Float(float, float, float, Action{float}, object?)"/>
    public static Tween Float(float from, float to, float duration, Action<float> onValue, object? target = null) =>
        System.Float(from, to, duration, onValue, target);

    /// <summary>Tweens the colour property <paramref name="name"/> of <paramref name="material"/>; the material is the target.</summary>
    public static Tween Color(Material material, string name, Color to, float duration) =>
        System.MaterialColor(material, null, name, to, duration);

    /// <inheritdoc cref="TweenSystem.Kill"/>
    public static int Kill(object target, bool complete = false) => System.Kill(target, complete);

    /// <inheritdoc cref="TweenSystem.IsTweening"/>
    public static bool IsTweening(object target) => System.IsTweening(target);
}
