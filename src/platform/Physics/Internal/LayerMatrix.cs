namespace Noisefall.Platform.Physics.Internal;

/// <summary>Which pairs of layers touch (symmetric); everything touches until told otherwise.</summary>
internal sealed class LayerMatrix
{
    private readonly uint[] rows = new uint[32];

    public LayerMatrix() => Reset();

    public bool Touch(int a, int b) => (rows[a] & (1u << b)) != 0;

    public void Reset() => Array.Fill(rows, uint.MaxValue);

    public void Ignore(int a, int b)
    {
        rows[a] &= ~(1u << b);
        rows[b] &= ~(1u << a);
    }
}
