using System.Numerics;

namespace Noisefall.Platform.Tweening;

/// <summary>
/// Where a property tween reads and writes its value. Values travel as <see cref="Vector4"/>
/// (x for a float, xyz for a vector, rgba for a colour), so one interpolation serves them all. Each
/// property is a stateless singleton; the tween carries the target and any extra (a colour name,
/// accessors).
/// </summary>
internal abstract class TweenProperty
{
    public abstract Vector4 Read(PropertyTween tween);

    public abstract void Write(PropertyTween tween, Vector4 value);
}
