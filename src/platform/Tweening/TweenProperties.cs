/*
 * Adapts transforms, canvas groups, graphics, materials and plain float accessors to the one
 * Vector4 form that property tweens interpolate. Read turns the current value into a vector and
 * Write turns a vector back, so both halves of a pair must agree on which component holds what.
 * Apart from the float adapter, which calls the tween's delegates, each casts the tween's target
 * to a fixed type; whoever creates the tween must pair property and target correctly, or the cast
 * throws when the tween runs.
 */
using System.Numerics;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

namespace Noisefall.Platform.Tweening;

/// <summary>A transform's world position.</summary>
internal sealed class PositionProperty : TweenProperty
{
    public static readonly PositionProperty Instance = new();

    /// <summary>
    /// The fourth component is padding: Write drops it through AsVector3.
    /// </summary>
    public override Vector4 Read(PropertyTween tween) => new(((Transform)tween.Target).Position, 0f);

    public override void Write(PropertyTween tween, Vector4 value) => ((Transform)tween.Target).Position = value.AsVector3();
}

/// <summary>A transform's local position.</summary>
internal sealed class LocalPositionProperty : TweenProperty
{
    public static readonly LocalPositionProperty Instance = new();

    public override Vector4 Read(PropertyTween tween) => new(((Transform)tween.Target).LocalPosition, 0f);

    public override void Write(PropertyTween tween, Vector4 value) => ((Transform)tween.Target).LocalPosition = value.AsVector3();
}

/// <summary>The z of a transform's local position alone (a camera's distance along its rig).</summary>
internal sealed class LocalZProperty : TweenProperty
{
    public static readonly LocalZProperty Instance = new();

    /// <summary>
    /// The z travels in the vector's X, matching the target that TweenLocalZ packs.
    /// </summary>
    public override Vector4 Read(PropertyTween tween) => new(((Transform)tween.Target).LocalPosition.Z, 0f, 0f, 0f);

    public override void Write(PropertyTween tween, Vector4 value)
    {
        var transform = (Transform)tween.Target;
        // Re-read on every write so that x and y moved by something else since the last frame
        // survive. With a local position of (3, 4, -10), a value of -6 writes (3, 4, -6).
        var p = transform.LocalPosition;
        transform.LocalPosition = new Vec3(p.X, p.Y, value.X);
    }
}

/// <summary>A transform's local scale.</summary>
internal sealed class LocalScaleProperty : TweenProperty
{
    public static readonly LocalScaleProperty Instance = new();

    public override Vector4 Read(PropertyTween tween) => new(((Transform)tween.Target).LocalScale, 0f);

    public override void Write(PropertyTween tween, Vector4 value) => ((Transform)tween.Target).LocalScale = value.AsVector3();
}

/// <summary>A canvas group's alpha.</summary>
internal sealed class GroupAlphaProperty : TweenProperty
{
    public static readonly GroupAlphaProperty Instance = new();

    public override Vector4 Read(PropertyTween tween) => new(((CanvasGroup)tween.Target).alpha, 0f, 0f, 0f);

    public override void Write(PropertyTween tween, Vector4 value) => ((CanvasGroup)tween.Target).alpha = value.X;
}

/// <summary>An image's or a label's colour.</summary>
internal sealed class GraphicColorProperty : TweenProperty
{
    public static readonly GraphicColorProperty Instance = new();

    public override Vector4 Read(PropertyTween tween) => ColorValue.From(((Graphic)tween.Target).color);

    public override void Write(PropertyTween tween, Vector4 value) => ((Graphic)tween.Target).color = ColorValue.To(value);
}

/// <summary>The alpha of an image's or a label's colour, keeping its red, green and blue.</summary>
internal sealed class GraphicAlphaProperty : TweenProperty
{
    public static readonly GraphicAlphaProperty Instance = new();

    public override Vector4 Read(PropertyTween tween) => new(((Graphic)tween.Target).color.A, 0f, 0f, 0f);

    public override void Write(PropertyTween tween, Vector4 value)
    {
        var graphic = (Graphic)tween.Target;
        // Takes red, green and blue from the current colour at each write, so a colour change made
        // during the fade is kept.
        graphic.color = graphic.color.WithAlpha(value.X);
    }
}

/// <summary>A named colour property of a material.</summary>
internal sealed class MaterialColorProperty : TweenProperty
{
    public static readonly MaterialColorProperty Instance = new();

    /// <summary>
    /// Name is set right after the node is rented, by TweenSystem.MaterialColor, which rejects a
    /// null or empty one.
    /// </summary>
    public override Vector4 Read(PropertyTween tween) => ColorValue.From(((Material)tween.Target).GetColor(tween.Name!));

    public override void Write(PropertyTween tween, Vector4 value) => ((Material)tween.Target).SetColor(tween.Name!, ColorValue.To(value));
}

/// <summary>Any float, through a getter (read once at start; optional) and a setter.</summary>
internal sealed class FloatProperty : TweenProperty
{
    public static readonly FloatProperty Instance = new();

    /// <summary>
    /// The Float overload with an explicit start value sets no getter, so this yields 0 there
    /// instead of failing.
    /// </summary>
    public override Vector4 Read(PropertyTween tween) => new(tween.Getter?.Invoke() ?? 0f, 0f, 0f, 0f);

    /// <summary>
    /// Both Float overloads reject a null setter. If the setter throws during Update, the tween is
    /// killed and the exception reported.
    /// </summary>
    public override void Write(PropertyTween tween, Vector4 value) => tween.Setter!(value.X);
}

/// <summary>Colours as tween values: rgba in xyzw.</summary>
internal static class ColorValue
{
    /// <summary>
    /// Same component order as To, so a colour's four channels return to their own places.
    /// </summary>
    public static Vector4 From(Color c) => new(c.R, c.G, c.B, c.A);

    public static Color To(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
