using System.Numerics;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

namespace Noisefall.Platform.Tweening;

/// <summary>
/// Tweens started from what they animate. The animated object is the tween's target (what
/// <see cref="TweenSystem.Kill"/> matches); when its scene object is destroyed the tween ends
/// silently. Every tween starts from the value the property has when it begins playing.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves to the world position <paramref name="to"/>.</summary>
    public static Tween TweenPosition(this Transform transform, Vec3 to, float duration) =>
        Lerp(transform, PositionProperty.Instance, new Vector4(to, 0f), duration);

    /// <summary>Moves to the local position <paramref name="to"/>.</summary>
    public static Tween TweenLocalPosition(this Transform transform, Vec3 to, float duration) =>
        Lerp(transform, LocalPositionProperty.Instance, new Vector4(to, 0f), duration);

    /// <summary>Moves the local z alone to <paramref name="to"/> (a camera's distance along its rig).</summary>
    public static Tween TweenLocalZ(this Transform transform, float to, float duration) =>
        Lerp(transform, LocalZProperty.Instance, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>Scales to <paramref name="to"/>, axis by axis.</summary>
    public static Tween TweenScale(this Transform transform, Vec3 to, float duration) =>
        Lerp(transform, LocalScaleProperty.Instance, new Vector4(to, 0f), duration);

    /// <summary>Scales uniformly to <paramref name="to"/> on every axis.</summary>
    public static Tween TweenScale(this Transform transform, float to, float duration) =>
        transform.TweenScale(new Vec3(to), duration);

    /// <summary>
    /// Punches the local scale by <paramref name="punch"/>: it oscillates around its start
    /// <paramref name="vibrato"/> times, swinging back past the start by <paramref name="elasticity"/>
    /// (0..1) of each forward swing, decays over <paramref name="duration"/> and ends exactly on the start.
    /// </summary>
    public static Tween TweenPunchScale(this Transform transform, Vec3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new(Of(transform).NewPunch(LocalScaleProperty.Instance, transform, transform.Object, new Vector4(punch, 0f), duration, vibrato, elasticity));

    /// <summary>
    /// Shakes the local position by up to <paramref name="strength"/> in the x-y plane (pixels on a
    /// canvas) through <paramref name="vibrato"/> random offsets, each turned from the opposite of
    /// the previous by up to <paramref name="randomness"/> degrees, shrinking to nothing when
    /// <paramref name="fadeOut"/>; it ends exactly on the start. No snapping to whole units.
    /// </summary>
    public static Tween TweenShakePosition(this Transform transform, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        transform.TweenShakePosition(duration, new Vec3(strength, strength, 0f), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local position with a strength per axis (a z strength shakes along z too).</summary>
    public static Tween TweenShakePosition(this Transform transform, float duration, Vec3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new(Of(transform).NewShake(LocalPositionProperty.Instance, transform, transform.Object, strength, duration, vibrato, randomness, fadeOut));

    /// <summary>
    /// Jumps to the world position <paramref name="to"/> in <paramref name="count"/> hops of
    /// <paramref name="height"/> above the straight line over <paramref name="duration"/>.
    /// </summary>
    public static Tween TweenJump(this Transform transform, Vec3 to, float height, int count, float duration) =>
        new(Of(transform).NewJump(PositionProperty.Instance, transform, transform.Object, new Vector4(to, 0f), height, count, duration));

    /// <summary>Fades the group's alpha to <paramref name="to"/>.</summary>
    public static Tween TweenAlpha(this CanvasGroup group, float to, float duration) =>
        new(group.Engine.Tweens.NewLerp(GroupAlphaProperty.Instance, group, group, new Vector4(to, 0f, 0f, 0f), duration));

    /// <summary>Tints an image or label to <paramref name="to"/>.</summary>
    public static Tween TweenColor(this Graphic graphic, Color to, float duration) =>
        new(graphic.Engine.Tweens.NewLerp(GraphicColorProperty.Instance, graphic, graphic, ColorValue.From(to), duration));

    /// <summary>Fades an image's or label's alpha to <paramref name="to"/>, keeping its colour.</summary>
    public static Tween TweenAlpha(this Graphic graphic, float to, float duration) =>
        new(graphic.Engine.Tweens.NewLerp(GraphicAlphaProperty.Instance, graphic, graphic, new Vector4(to, 0f, 0f, 0f), duration));

    /// <summary>Tweens the colour property <paramref name="name"/> of the renderer's material; the material is the target.</summary>
    public static Tween TweenColor(this MeshRenderer renderer, string name, Color to, float duration) =>
        renderer.Engine.Tweens.MaterialColor(renderer.Material, renderer, name, to, duration);

    private static TweenSystem Of(Transform transform) => transform.Object.Engine.Tweens;

    private static Tween Lerp(Transform transform, TweenProperty property, Vector4 to, float duration) =>
        new(Of(transform).NewLerp(property, transform, transform.Object, to, duration));
}
