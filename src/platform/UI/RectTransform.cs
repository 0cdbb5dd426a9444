using System.Numerics;
using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.UI;

/// <summary>
/// Layout data of a UI element under a <see cref="Canvas"/>. The element's rectangle is
/// <see cref="sizeDelta"/> plus the share of the parent's rectangle between the anchors; its
/// <see cref="pivot"/> is the point the object's transform places (scale and rotation come from
/// the transform too, in reference units). <see cref="anchoredPosition"/> is the pivot's offset
/// from the anchor point, and it is kept when the parent's size changes (a resized window), so an
/// element anchored to a corner stays in that corner. When the element is created its local x and
/// y are read as the anchored position (so content may give either); from then on the transform
/// is the truth about where the element is: moving it (code, tweens) moves the anchored position
/// with it.
/// </summary>
public sealed class RectTransform : Component
{
    private Vec2 min = new(0.5f, 0.5f);
    private Vec2 max = new(0.5f, 0.5f);
    private Vec2 placedPoint = new(0.5f, 0.5f);
    private Vec2 addedSize = new(100, 100);

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vec2 anchorMin
    {
        get => min;
        set => Changed(ref min, value);
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vec2 anchorMax
    {
        get => max;
        set => Changed(ref max, value);
    }

    /// <summary>The point of the rectangle the transform places, as a fraction of its size.</summary>
    public Vec2 pivot
    {
        get => placedPoint;
        set => Changed(ref placedPoint, value);
    }

    /// <summary>Size added to the anchored share of the parent (with equal anchors, the size itself).</summary>
    public Vec2 sizeDelta
    {
        get => addedSize;
        set => Changed(ref addedSize, value);
    }

    private Vec2 pendingAnchoredPosition;
    private bool hasPendingAnchoredPosition;
    private Vec2 boundAnchorPoint;
    private Transform? boundParent;
    private bool bound;

    /// <summary>The size worked out by the last layout pass, in reference units.</summary>
    internal Vec2 LaidOutSize;

    /// <summary>
    /// The pivot's offset from the anchor point, in the parent's units. Content may set it before
    /// the element exists in the hierarchy; it is applied when the element is created.
    /// </summary>
    public Vec2 anchoredPosition
    {
        get
        {
            if (!bound) return hasPendingAnchoredPosition ? pendingAnchoredPosition : LocalXY;
            return LocalXY - boundAnchorPoint;
        }
        set
        {
            if (!bound)
            {
                pendingAnchoredPosition = value;
                hasPendingAnchoredPosition = true;
                return;
            }
            var z = Transform.LocalPosition.Z;
            Transform.LocalPosition = new Vec3(boundAnchorPoint + value, z);
        }
    }

    /// <summary>The rectangle's size now, in reference units (computed from the parents).</summary>
    public Vec2 Size => SizeIn(ParentRect(out _));

    /// <summary>The rectangle in its own units, relative to the pivot (so <c>rect.Width</c> is the width).</summary>
    public UiRect rect
    {
        get
        {
            var size = Size;
            return new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The pivot on the screen, in pixels.</summary>
    public Vec2 ScreenPosition
    {
        get
        {
            var p = Transform.Position;
            return new Vec2(p.X, p.Y);
        }
    }

    /// <summary>Moves the element so its pivot is at <paramref name="screen"/> (pixels); its z stays.</summary>
    public void SetScreenPosition(Vec2 screen) => Transform.Position = new Vec3(screen, Transform.Position.Z);

    /// <summary>True when the screen point lies on the rectangle (its scale and rotation included).</summary>
    public bool ContainsScreenPoint(Vec2 screen) => ContainsScreenPoint(screen, Size);

    internal bool ContainsScreenPoint(Vec2 screen, Vec2 size)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal)) return false;
        var local = Vec3.Transform(new Vec3(screen, Transform.Position.Z), toLocal);
        var x = local.X + pivot.X * size.X;
        var y = local.Y + pivot.Y * size.Y;
        return x >= 0 && x <= size.X && y >= 0 && y <= size.Y;
    }

    /// <summary>The rectangle's size inside a parent of <paramref name="parentSize"/>.</summary>
    internal Vec2 SizeIn(Vec2 parentSize) => parentSize * (anchorMax - anchorMin) + sizeDelta;

    /// <summary>The anchor point in the parent's units (relative to the parent's pivot).</summary>
    internal Vec2 AnchorPointIn(Vec2 parentSize, Vec2 parentPivot)
    {
        var parentMin = -parentPivot * parentSize;
        var low = parentMin + anchorMin * parentSize;
        var high = parentMin + anchorMax * parentSize;
        return low + (high - low) * pivot;
    }

    /// <summary>
    /// Keeps the anchored position while the anchor point moves (the parent resized, the anchors
    /// changed). Under a new parent the transform's place is kept instead.
    /// </summary>
    internal void Realign(Vec2 anchorPoint)
    {
        var parent = Transform.Parent;
        if (bound && parent == boundParent && anchorPoint != boundAnchorPoint)
        {
            var p = Transform.LocalPosition;
            var shift = anchorPoint - boundAnchorPoint;
            Transform.LocalPosition = new Vec3(p.X + shift.X, p.Y + shift.Y, p.Z);
        }
        boundAnchorPoint = anchorPoint;
        boundParent = parent;
        bound = true;
    }

    /// <summary>A layout group placed the element: that place is now its anchored position.</summary>
    internal void PlaceAt(Vec2 localPivotPosition, Vec2 anchorPoint)
    {
        var z = Transform.LocalPosition.Z;
        var position = new Vec3(localPivotPosition, z);
        if (Transform.LocalPosition != position) Transform.LocalPosition = position;
        boundAnchorPoint = anchorPoint;
        boundParent = Transform.Parent;
        bound = true;
    }

    private void Changed(ref Vec2 field, Vec2 value)
    {
        if (field == value) return;
        field = value;
        Relayout();
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => Relayout();

    /// <inheritdoc/>
    protected internal override void OnDisabled() => Relayout();

    // The element's size and place come from its parent's, and a group on the parent places it
    // among its siblings: the parent's children are laid out again.
    private void Relayout()
    {
        if (Transform.Parent is { } parent) Engine.Ui.LayoutChanged(parent);
        else Engine.Ui.LayoutChanged();
    }

    // At creation the element's local x and y (as content or code left them) are read as its
    // anchored position, unless an anchored position was given outright; from then on the
    // transform is the truth.
    /// <inheritdoc/>
    protected internal override void OnCreated()
    {
        var parentSize = ParentRect(out var parentPivot);
        var offset = hasPendingAnchoredPosition ? pendingAnchoredPosition : LocalXY;
        hasPendingAnchoredPosition = false;
        Realign(AnchorPointIn(parentSize, parentPivot));
        anchoredPosition = offset;
    }

    /// <summary>The parent's rectangle size and pivot: a parent element's, a canvas's, or nothing.</summary>
    private Vec2 ParentRect(out Vec2 parentPivot)
    {
        parentPivot = new Vec2(0.5f);
        var parent = Transform.Parent?.Object;
        if (parent is null) return Vec2.Zero;
        if (parent.GetComponent<Canvas>() is { } canvas) return canvas.Size;
        if (parent.GetComponent<RectTransform>() is not { } parentRect) return Vec2.Zero;
        parentPivot = parentRect.pivot;
        return parentRect.Size;
    }

    private Vec2 LocalXY
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vec2(p.X, p.Y);
        }
    }
}
