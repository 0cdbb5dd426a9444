namespace GameFramework.Core;

/// <summary>
/// The framework's own hierarchy of framework objects, apart from the scene hierarchy. Services and
/// entities hang here; local event delivery walks it.
/// </summary>
public sealed class World : Singleton<World>
{
    private readonly Dictionary<IObject, WorldNode> nodes = new(ReferenceEqualityComparer.Instance);
    private readonly WorldPlane plane = new(Vec3.Zero, Quat.Identity, new Vec3(500f, 500f, 500f));

    /// <summary>The area of the world; it never changes.</summary>
    public WorldPlane Plane => plane;

    /// <summary>The root, connected to no object.</summary>
    public WorldNode RootNode { get; } = new();

    public void AddObject(IObject obj) => AddObject(obj, null);

    /// <summary>Puts <paramref name="obj"/> into the tree under <paramref name="parent"/>'s node, or under the root.</summary>
    public void AddObject(IObject obj, IObject? parent)
    {
        if (nodes.ContainsKey(obj)) throw new InvalidOperationException($"{obj} is in the world tree already.");
        var parentNode = parent is null ? RootNode
            : nodes.GetValueOrDefault(parent) ?? throw new InvalidOperationException($"The parent {parent} of {obj} is not in the world tree.");
        var node = new WorldNode { ConnectedObject = obj };
        node.SetParent(parentNode);
        nodes.Add(obj, node);
    }

    /// <summary>
    /// Takes <paramref name="obj"/> out of the tree. Its node keeps its children, which keep their
    /// entries but are no longer reachable from the root.
    /// </summary>
    public void RemoveObject(IObject obj)
    {
        if (!nodes.Remove(obj, out var node)) return;
        node.Destroy();
    }

    /// <summary>The node of <paramref name="obj"/>, or none when it is not in the tree.</summary>
    public WorldNode? GetNode(IObject obj) => nodes.GetValueOrDefault(obj);
}
