/*
 * Covers the world tree: how nodes are linked to parents and children, how the world ties an added
 * object to a node, and the size and transform of the world plane. Tests that go through
 * World.Instance create a game first, while those on bare WorldNode objects need none.
 */
using GameFramework.Core;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Framework;

public class WorldTreeTests
{
    /// <summary>
    /// Has no equality of its own, so two things differ even under the same name; the name only
    /// makes failure messages readable.
    /// </summary>
    private sealed class Thing(string name) : IObject
    {
        public bool Enabled { get; set; }

        public override string ToString() => name;
    }

    [Fact]
    public void Objects_hang_under_the_root_or_a_parent_in_the_order_added()
    {
        using var game = new TestGame();
        var world = World.Instance;
        Thing a = new("a"), b = new("b"), c = new("c");
        world.AddObject(a);
        world.AddObject(b);
        world.AddObject(c, a);

        // The node of c is missing from the root's children because it was added under a.
        Assert.Equal([world.GetNode(a)!, world.GetNode(b)!], world.RootNode.Childs);
        Assert.Same(world.GetNode(a), world.GetNode(c)!.Parent);
        Assert.Same(a, world.GetNode(a)!.ConnectedObject);
        Assert.Null(world.RootNode.ConnectedObject);
        Assert.True(world.RootNode.IsRoot);
        Assert.Same(world.RootNode, world.GetNode(c)!.Root);
    }

    [Fact]
    public void Moving_a_node_leaves_its_old_parent_and_joins_the_end_of_the_new_one()
    {
        var oldParent = new WorldNode();
        var newParent = new WorldNode();
        var sibling = new WorldNode();
        var moved = new WorldNode();
        moved.SetParent(oldParent);
        sibling.SetParent(newParent);

        moved.SetParent(newParent);
        Assert.Empty(oldParent.Childs);
        Assert.Equal([sibling, moved], newParent.Childs);

        // A node without a parent counts as a root and is its own Root.
        moved.SetParent(null);
        Assert.Equal([sibling], newParent.Childs);
        Assert.True(moved.IsRoot);
        Assert.Same(moved, moved.Root);
    }

    /// <summary>
    /// Removal cuts the link to the parent and drops the object from the lookup, but goes no
    /// further: the child keeps its node and its parent, so the pair forms a subtree no longer
    /// reachable from the root.
    /// </summary>
    [Fact]
    public void Removing_an_object_leaves_its_children_attached_to_the_removed_node()
    {
        using var game = new TestGame();
        var world = World.Instance;
        Thing parent = new("parent"), child = new("child");
        world.AddObject(parent);
        world.AddObject(child, parent);
        var parentNode = world.GetNode(parent)!;
        var childNode = world.GetNode(child)!;

        world.RemoveObject(parent);

        Assert.Null(world.GetNode(parent));
        Assert.Empty(world.RootNode.Childs);
        Assert.Equal([childNode], parentNode.Childs);
        Assert.Same(childNode, world.GetNode(child));
        Assert.False(childNode.IsChildOf(world.RootNode));
    }

    /// <summary>
    /// The chain is leaf under middle under root. A node is not its own child, and the stranger has
    /// no link to the rest.
    /// </summary>
    [Theory]
    [InlineData("leaf", "leaf", false)]
    [InlineData("leaf", "middle", true)]
    [InlineData("leaf", "root", true)]
    [InlineData("middle", "leaf", false)]
    [InlineData("middle", "root", true)]
    [InlineData("root", "root", false)]
    [InlineData("leaf", "stranger", false)]
    public void IsChildOf_is_true_for_ancestors_at_any_depth_only(string node, string of, bool expected)
    {
        var nodes = new Dictionary<string, WorldNode>
        {
            ["root"] = new(),
            ["middle"] = new(),
            ["leaf"] = new(),
            ["stranger"] = new(),
        };
        nodes["middle"].SetParent(nodes["root"]);
        nodes["leaf"].SetParent(nodes["middle"]);
        Assert.Equal(expected, nodes[node].IsChildOf(nodes[of]));
    }

    [Fact]
    public void An_object_is_in_the_tree_once_and_an_absent_one_has_no_node()
    {
        using var game = new TestGame();
        var world = World.Instance;
        var thing = new Thing("thing");
        Assert.Null(world.GetNode(thing));
        world.AddObject(thing);
        Assert.Throws<InvalidOperationException>(() => world.AddObject(thing));
    }

    [Fact]
    public void The_world_plane_is_500_units_around_the_origin()
    {
        using var game = new TestGame();
        var plane = World.Instance.Plane;
        Assert.Equal(Vec3.Zero, plane.origin);
        Assert.Equal(new Vec3(500, 500, 500), plane.size);
        // Scale comes before the shift: (1, 1, 1) doubled is (2, 2, 2), the identity rotation
        // changes nothing, and adding the origin (1, 2, 3) gives (3, 4, 5).
        var trs = new WorldPlane(new Vec3(1, 2, 3), Quat.Identity, new Vec3(2, 2, 2)).GetTRS();
        Assert.Equal(new Vec3(3, 4, 5), Vec3.Transform(Vec3.One, trs));
    }
}
