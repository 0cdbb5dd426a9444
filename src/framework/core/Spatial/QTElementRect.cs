using System.Globalization;

namespace GameFramework.Core;

/// <summary>
/// A stored or queried rectangle in tree coordinates: <see cref="x1"/> is the smaller x and
/// <see cref="x2"/> the larger; <see cref="y1"/> is the larger y and <see cref="y2"/> the smaller.
/// </summary>
public struct QTElementRect
{
    public int x1;
    public int x2;
    public int y1;
    public int y2;

    public QTElementRect(int x1, int x2, int y1, int y2)
    {
        this.x1 = x1;
        this.x2 = x2;
        this.y1 = y1;
        this.y2 = y2;
    }

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "Rect : {0},{1},{2},{3}", x1, y1, x2, y2);
}
