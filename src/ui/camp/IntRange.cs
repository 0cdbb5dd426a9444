/// <summary>A range of whole numbers from <see cref="x"/> up to, but not including, <see cref="y"/>.</summary>
public sealed class IntRange
{
    public int x;
    public int y;

    public IntRange()
    {
    }

    public IntRange(int x, int y)
    {
        this.x = x;
        this.y = y;
    }
}
