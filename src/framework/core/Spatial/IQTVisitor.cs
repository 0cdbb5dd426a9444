namespace GameFramework.Core;

/// <summary>Visits the nodes of a <see cref="QuadTree"/> (see <see cref="QuadTree.Traverse"/>): node index, depth, centre and half-sizes.</summary>
public interface IQTVisitor
{
    void Branch(QuadTree qt, int node, int depth, int mx, int my, int sx, int sy);

    void Leaf(QuadTree qt, int node, int depth, int mx, int my, int sx, int sy);
}
