using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.UI;

/// <summary>Space kept free inside a layout's rectangle, in reference units.</summary>
public struct Padding
{
    /// <summary>Kept free at the left edge.</summary>
    public float left;

    /// <summary>Kept free at the right edge.</summary>
    public float right;

    /// <summary>Kept free at the top edge.</summary>
    public float top;

    /// <summary>Kept free at the bottom edge.</summary>
    public float bottom;
}

/// <summary>
/// Places its element's active children one after another along one axis, each at its own size
/// (scale does not count, so a child popping in keeps its slot), with <see cref="spacing"/>
/// between them, inside <see cref="padding"/>; <see cref="childAlignment"/> places the row (or
/// column) and each child across it. The layout pass places them again whenever the UI's layout changed.
/// </summary>
public abstract class LayoutGroup : Component
{
    private float gap;
    private Padding edges;
    private Alignment alignment = Alignment.UpperLeft;

    /// <summary>Gap between neighbours, in reference units.</summary>
    public float spacing
    {
        get => gap;
        set
        {
            gap = value;
            Engine.Ui.LayoutChanged(Transform);
        }
    }

    /// <summary>Space kept free at the edges.</summary>
    public Padding padding
    {
        get => edges;
        set
        {
            edges = value;
            Engine.Ui.LayoutChanged(Transform);
        }
    }

    /// <summary>Where the children sit inside the rectangle.</summary>
    public Alignment childAlignment
    {
        get => alignment;
        set
        {
            alignment = value;
            Engine.Ui.LayoutChanged(Transform);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => Engine.Ui.LayoutChanged(Transform);

    /// <inheritdoc/>
    protected internal override void OnDisabled() => Engine.Ui.LayoutChanged(Transform);

    /// <summary>True for a row (left to right), false for a column (top to bottom).</summary>
    private protected abstract bool Horizontal { get; }

    internal void Arrange(RectTransform self)
    {
        var size = self.LaidOutSize;
        var min = -self.pivot * size;
        var total = 0f;
        var count = 0;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (Slotted(Transform.GetChild(i)) is not { } child) continue;
            total += Horizontal ? child.LaidOutSize.X : child.LaidOutSize.Y;
            count++;
        }
        if (count == 0) return;
        total += spacing * (count - 1);

        var inner = new Vec2(size.X - padding.left - padding.right, size.Y - padding.top - padding.bottom);
        var innerMin = new Vec2(min.X + padding.left, min.Y + padding.bottom);
        var align = new Vec2(childAlignment.Horizontal(), childAlignment.Vertical());
        // Rows run left to right; columns top to bottom, so their cursor starts at the top.
        var cursor = Horizontal
            ? innerMin.X + (inner.X - total) * align.X
            : innerMin.Y + inner.Y - (inner.Y - total) * (1f - align.Y);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (Slotted(Transform.GetChild(i)) is not { } child) continue;
            var childSize = child.LaidOutSize;
            Vec2 slotMin;
            if (Horizontal)
            {
                slotMin = new Vec2(cursor, innerMin.Y + (inner.Y - childSize.Y) * align.Y);
                cursor += childSize.X + spacing;
            }
            else
            {
                cursor -= childSize.Y;
                slotMin = new Vec2(innerMin.X + (inner.X - childSize.X) * align.X, cursor);
                cursor -= spacing;
            }
            child.PlaceAt(slotMin + child.pivot * childSize, child.AnchorPointIn(size, self.pivot));
        }
    }

    private static RectTransform? Slotted(Transform child) =>
        child.Object.ActiveInHierarchy ? child.Object.GetComponent<RectTransform>() : null;
}

/// <summary>Lays its children out in a row, left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    private protected override bool Horizontal => true;
}

/// <summary>Lays its children out in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    private protected override bool Horizontal => false;
}
