namespace GameFramework.Core;

/// <summary>A node of the framework's world tree; it stands for one framework object (none for the root).</summary>
public sealed class WorldNode
{
    private WorldNode? parent;

    /// <summary>The object this node stands for; none for the root.</summary>
    public IObject? ConnectedObject { get; set; }

    /// <summary>The nodes below, in the order they were attached.</summary>
    public List<WorldNode> Childs { get; } = [];

    /// <summary>The node above; none for the root and for a detached node.</summary>
    public WorldNode? Parent => parent;

    /// <summary>The topmost ancestor; the node itself when it has no parent.</summary>
    public WorldNode Root
    {
        get
        {
            var node = this;
            while (node.parent is not null) node = node.parent;
            return node;
        }
    }

    public bool IsRoot => parent is null;

    /// <summary>Moves this node under <paramref name="node"/>; none detaches it.</summary>
    public void SetParent(WorldNode? node)
    {
        parent?.Childs.Remove(this);
        parent = node;
        node?.Childs.Add(this);
    }

    /// <summary>Detaches this node from its parent (both ways, so it no longer counts as below it); its own children stay attached to it.</summary>
    public void Destroy() => SetParent(null);

    /// <summary>True when <paramref name="node"/> is an ancestor of this node at any depth (not the node itself).</summary>
    public bool IsChildOf(WorldNode node)
    {
        for (var up = parent; up is not null; up = up.parent)
        {
            if (up == node) return true;
        }
        return false;
    }
}
