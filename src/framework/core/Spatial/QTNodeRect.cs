namespace GameFramework.Core;

/// <summary>A node's rectangle in tree coordinates: centre and half-sizes.</summary>
public struct QTNodeRect
{
    public int x;
    public int y;
    public int extentX;
    public int extentY;

    public QTNodeRect(int x, int y, int extentX, int extentY)
    {
        this.x = x;
        this.y = y;
        this.extentX = extentX;
        this.extentY = extentY;
    }
}
