/*
 * Tests a quadtree that stores rectangles on the x/z plane in fixed-point units, and the IntList
 * record store. Tree and Add build a tree from world positions, QueryAll turns a query result into
 * an array, Groups lists the contents of the leaves, and BranchLevels measures the depth through a
 * visitor. Most tests add elements until leaves split, then compare queries or leaf contents with
 * indices returned by Add. Removing elements and folding empty branches are separate steps, so the
 * shape changes only when Cleanup is called.
 */
using GameFramework.Core;

namespace Noisefall.Tests.Framework;

public class QuadTreeTests
{
    // Root centred on the origin with half-size 100 on x and z.
    private static QuadTree Tree(int maxElements = 5, int maxDepth = 8) =>
        new(new WorldPlane(Vec3.Zero, Quat.Identity, new Vec3(100, 0, 100)), maxElements, maxDepth);

    /// <summary>
    /// Takes x and z and leaves the height at 0. The extents are half the side, so the default
    /// covers 2 by 2 world units. Returns the element's index, which queries report.
    /// </summary>
    private static int Add(QuadTree tree, float x, float z, float extents = 1f) =>
        tree.AddElement(0, QuadTree.GetElementRect(new Vec3(x, 0, z), extents));

    /// <summary>
    /// Copies the result out by index. An omit of -1 excludes nothing, since element indices start
    /// at zero.
    /// </summary>
    private static int[] QueryAll(QuadTree tree, QTElementRect rect, int omit = -1)
    {
        var found = tree.Query(rect, omit);
        return [.. Enumerable.Range(0, found.Count).Select(i => found[i])];
    }

    /// <summary>
    /// One array per leaf that holds something; empty leaves yield none. An element lying in
    /// several leaves appears in several arrays.
    /// </summary>
    private static List<int[]> Groups(QuadTree tree)
    {
        var groups = new List<int[]>();
        foreach (var group in tree) groups.Add([.. Enumerable.Range(0, group.Count).Select(i => group[i])]);
        return groups;
    }

    /// <summary>Records the depth of every branch and leaf a walk visits.</summary>
    private sealed class DepthVisitor : IQTVisitor
    {
        public readonly List<int> BranchDepths = [];
        public int Leaves;

        public void Branch(QuadTree qt, int node, int depth, int mx, int my, int sx, int sy) => BranchDepths.Add(depth);

        public void Leaf(QuadTree qt, int node, int depth, int mx, int my, int sx, int sy) => Leaves++;
    }

    /// <summary>
    /// Depths start at 0 for the root, so the deepest branch plus one is the number of split
    /// levels. A root that is still a leaf gives 0; branches at depths 0 and 1 give 2.
    /// </summary>
    private static int BranchLevels(QuadTree tree)
    {
        var visitor = new DepthVisitor();
        tree.Traverse(visitor);
        return visitor.BranchDepths.Count == 0 ? 0 : visitor.BranchDepths.Max() + 1;
    }

    [Fact]
    public void The_sixth_element_of_a_leaf_splits_it_and_the_six_move_into_its_children()
    {
        var tree = Tree();
        int[] added = [Add(tree, -50, -50), Add(tree, 50, -50), Add(tree, -50, 50), Add(tree, 50, 50), Add(tree, -60, -60)];
        // Five elements just fill the root, which is still a leaf and reports its own count.
        Assert.Equal(5, tree.GetNodeCount(0));

        added = [.. added, Add(tree, 60, 60)];

        // A count of -1 marks a node as a branch.
        Assert.Equal(-1, tree.GetNodeCount(0));
        var c0 = tree.GetNodeFirstChild(0);
        // The four children have consecutive indices, ordered low x and low z, high x and low z,
        // low x and high z, then both high. The pairs at (-50, -50) and (-60, -60), and at (50,
        // 50) and (60, 60), give the two 2s.
        Assert.Equal([2, 1, 1, 2], Enumerable.Range(c0, 4).Select(tree.GetNodeCount));
        Assert.Equal(added, Groups(tree).SelectMany(g => g).Order());
    }

    [Fact]
    public void A_leaf_at_the_deepest_level_never_splits_and_queries_report_each_element_once()
    {
        var tree = Tree(maxElements: 1, maxDepth: 2);
        // Ten equal rectangles can never be separated. The root and its high quadrant split, then
        // the leaf over 0 to 50 at depth 2 takes all ten despite the limit of 1.
        for (var i = 0; i < 10; i++) Add(tree, 30, 30);
        Assert.Equal(2, BranchLevels(tree));
        Assert.Equal(Enumerable.Range(0, 10), QueryAll(tree, QuadTree.GetElementRect(new Vec3(30, 0, 30), 0.5f)).Order());
    }

    // Four markers pin the quadrants (after the split every quadrant is a leaf); the probe is added last.
    [Theory]
    [InlineData(-10, -5, 0, -5, new[] { 0 })] // larger y on the centre line: smaller-y side only
    [InlineData(-10, -5, 5, 0, new[] { 0, 2 })] // smaller y on the centre line: both sides
    [InlineData(-10, 0, -5, -10, new[] { 0 })] // larger x on the centre line: smaller-x side only
    [InlineData(0, 10, -5, -10, new[] { 0, 1 })] // smaller x on the centre line: both sides
    [InlineData(-10, 10, 10, -10, new[] { 0, 1, 2, 3 })] // straddles both lines
    [InlineData(-150, -120, -120, -150, new[] { 0 })] // outside the root: lands in the border leaf on its side
    public void Rectangles_go_to_every_quadrant_they_reach_and_a_centre_line_belongs_to_the_smaller_side(
        int x1, int x2, int y1, int y2, int[] quadrants)
    {
        var tree = Tree();
        int[] markers = [Add(tree, -50, -50), Add(tree, 50, -50), Add(tree, -50, 50), Add(tree, 50, 50)];
        Add(tree, -60, -60);
        Add(tree, 60, 60);
        // The quadrants hold 2, 1, 1 and 2 elements by now, so the probe makes at most three in
        // any of them and cannot cause another split.
        var probe = tree.AddElement(0, new QTElementRect(
            QuadTree.FloatToInt(x1), QuadTree.FloatToInt(x2), QuadTree.FloatToInt(y1), QuadTree.FloatToInt(y2)));

        var groups = Groups(tree);
        // A quadrant is recognised by the one leaf that contains its marker; Single would throw if
        // a marker lay in two leaves.
        var holding = Enumerable.Range(0, 4).Where(q => groups.Single(g => g.Contains(markers[q])).Contains(probe));
        Assert.Equal(quadrants, holding);
        // Also rules out a copy of the probe in a leaf that no marker identifies.
        Assert.Equal(quadrants.Length, groups.Count(g => g.Contains(probe)));
    }

    [Fact]
    public void An_element_stored_in_two_leaves_is_reported_once()
    {
        var tree = Tree();
        // Centres at x = -50, -30, -10, 10, 30 and 50 force one split, with three on each side of
        // the centre line.
        for (var i = 0; i < 6; i++) Add(tree, -50 + 20 * i, -50);
        // Reaches from x = -5 to 5 and so is stored on both sides. The query covers both leaves
        // too, but stays clear of the neighbours, whose edges end at -9 and 9.
        var straddler = Add(tree, 0, -50, 5);
        Assert.True(Groups(tree).Count(g => g.Contains(straddler)) >= 2);
        Assert.Equal([straddler], QueryAll(tree, QuadTree.GetElementRect(new Vec3(0, 0, -50), 0.5f)));
    }

    // A stored square from (0,0) to (10,10) tree units against query rectangles (x1, x2, y1, y2).
    [Theory]
    [InlineData(10, 20, 5, 2, true)] // shares the right edge
    [InlineData(10, 20, 20, 10, true)] // touches the top-right corner
    [InlineData(-5, 0, 0, -5, true)] // touches the bottom-left corner
    [InlineData(11, 20, 5, 2, false)] // one unit to the right
    [InlineData(2, 8, 15, 11, false)] // one unit above
    [InlineData(2, 8, 8, 2, true)] // inside
    [InlineData(-20, 30, 30, -20, true)] // around it
    public void Overlap_is_inclusive_of_edges_and_corners(int x1, int x2, int y1, int y2, bool overlaps)
    {
        var tree = Tree();
        // Given directly in tree units, larger y before smaller. With one element the root stays a
        // leaf, so only the overlap test decides the result, not the choice of quadrant.
        var stored = tree.AddElement(0, new QTElementRect(0, 10, 10, 0));
        Assert.Equal(overlaps ? [stored] : [], QueryAll(tree, new QTElementRect(x1, x2, y1, y2)));
    }

    [Fact]
    public void The_omitted_element_is_never_reported()
    {
        var tree = Tree();
        var a = Add(tree, 0, 0);
        var b = Add(tree, 1, 0);
        var around = QuadTree.GetElementRect(Vec3.Zero, 5);
        Assert.Equal([b], QueryAll(tree, around, omit: a));
        Assert.Equal([a], QueryAll(tree, around, omit: b));
        Assert.Equal([a, b], QueryAll(tree, around).Order());
    }

    [Fact]
    public void A_query_that_finds_nothing_returns_an_empty_list()
    {
        var tree = Tree();
        Add(tree, 50, 50);
        Assert.Empty(QueryAll(tree, QuadTree.GetElementRect(new Vec3(-50, 0, -50), 3)));
        // A tree that never held an element answers in the same way.
        Assert.Empty(QueryAll(Tree(), QuadTree.GetElementRect(Vec3.Zero, 100)));
    }

    [Fact]
    public void Removing_every_element_leaves_branches_and_each_cleanup_folds_one_level()
    {
        var tree = Tree(maxElements: 1);
        var a = Add(tree, -90, -90);
        var b = Add(tree, -70, -70);
        // With a limit of 1, the two part only at the third split: both lie below 0, both below
        // -50, and -75 finally falls between -90 and -70.
        Assert.Equal(3, BranchLevels(tree));

        tree.Remove(a);
        tree.Remove(b);
        // Remove empties the leaves but leaves the branches standing.
        Assert.Equal(3, BranchLevels(tree));
        Assert.Empty(Groups(tree));

        tree.Cleanup();
        Assert.Equal(2, BranchLevels(tree));
        tree.Cleanup();
        Assert.Equal(1, BranchLevels(tree));
        tree.Cleanup();
        Assert.Equal(0, BranchLevels(tree));
        Assert.Equal(0, tree.GetNodeCount(0));

        // Folded nodes come back consecutively: the tree splits again and still answers right.
        var c = Add(tree, -90, -90);
        var d = Add(tree, -70, -70);
        Assert.Equal(3, BranchLevels(tree));
        Assert.Equal([c], QueryAll(tree, QuadTree.GetElementRect(new Vec3(-90, 0, -90), 0.5f)));
        Assert.Equal([d], QueryAll(tree, QuadTree.GetElementRect(new Vec3(-70, 0, -70), 0.5f)));
    }

    [Fact]
    public void Cleanup_keeps_a_branch_that_still_holds_elements()
    {
        var tree = Tree(maxElements: 1);
        var a = Add(tree, -90, -90);
        Add(tree, 70, 70);
        tree.Remove(a);
        tree.Cleanup();
        tree.Cleanup();
        // One remaining element would fit into a single leaf, yet the root stays split: a branch
        // folds only when nothing is left below it.
        Assert.Equal(1, BranchLevels(tree));
        Assert.Single(Groups(tree));
    }

    [Fact]
    public void A_removed_index_is_handed_out_again_and_after_clear_indices_start_at_zero()
    {
        var tree = Tree();
        for (var i = 0; i < 8; i++) Add(tree, i * 10, 0);
        // Element 3 sits at x = 30 across the z centre line, so after the split it is in two
        // leaves and must leave both before its index can be reused.
        tree.Remove(3);
        Assert.Equal(3, Add(tree, -40, 0));
        Assert.Equal([3], QueryAll(tree, QuadTree.GetElementRect(new Vec3(-40, 0, 0), 0.5f)));

        tree.Clear();
        // Clear also forgets the freed indices, so numbering runs from 0 to 11 without gaps.
        Assert.Equal(Enumerable.Range(0, 12), Enumerable.Range(0, 12).Select(i => Add(tree, i * 5 - 30, i * 3 - 20)));
        Assert.Equal(Enumerable.Range(0, 12), QueryAll(tree, QuadTree.GetElementRect(Vec3.Zero, 100)).Order());
    }

    [Fact]
    public void More_elements_than_the_starting_flags_are_each_reported_once()
    {
        var tree = Tree();
        // A grid of 50 by 30 with a spacing of 3 and half-size 2: neighbours overlap, and many
        // elements lie in several leaves.
        for (var i = 0; i < 1500; i++) Add(tree, i % 50 * 3 - 75, i / 50 * 3 - 45, 2);
        Assert.Equal(Enumerable.Range(0, 1500), QueryAll(tree, QuadTree.GetElementRect(Vec3.Zero, 100)).Order());
        // The same query again would lose elements if the marks that suppress duplicates survived
        // the first one.
        Assert.Equal(Enumerable.Range(0, 1500), QueryAll(tree, QuadTree.GetElementRect(Vec3.Zero, 100)).Order());
    }

    [Theory]
    [InlineData(1.5f, 150000)]
    [InlineData(-1.5f, -150000)]
    [InlineData(0.000019f, 1)] // truncated toward zero
    [InlineData(-0.000019f, -1)]
    public void World_units_become_fixed_point_tree_units(float world, int tree)
    {
        // The scale is 100000 per world unit. 0.000019 gives 1.9 and is cut to 1; -0.000019 is cut
        // to -1, where rounding down would give -2. Converting back yields 0.00001, so the lost
        // part does not return.
        Assert.Equal(tree, QuadTree.FloatToInt(world));
        Assert.Equal(tree / 100000f, QuadTree.IntToFloat(tree));
    }

    [Fact]
    public void Element_rectangles_keep_the_larger_y_first_and_print_as_the_framework_does()
    {
        var rect = QuadTree.GetElementRect(new Vec3(1, 7, 2), 0.5f);
        // x runs from 0.5 to 1.5 and z from 1.5 to 2.5; the height 7 plays no part. The
        // constructor takes both x values and then both y values, while the printed text pairs x
        // with y for each corner.
        Assert.Equal(new QTElementRect(50000, 150000, 250000, 150000), rect);
        Assert.Equal("Rect : 50000,250000,150000,150000", rect.ToString());
        // Sharing only the corner (10, 10) counts as an overlap; a gap from 10 to 11 does not.
        Assert.True(QuadTree.Intersect(0, 0, 10, 10, 10, 10, 20, 20));
        Assert.False(QuadTree.Intersect(0, 0, 10, 10, 11, 0, 20, 10));
    }
}

public class IntListTests
{
    [Fact]
    public void Freed_records_are_handed_out_again_newest_first_and_growth_keeps_the_records()
    {
        // Three ints per record. The loop writes only the last field and reads it back after a
        // hundred additions.
        var list = new IntList(3);
        for (var i = 0; i < 100; i++) list.Set(list.PushBack(), 2, i);
        Assert.Equal(100, list.Count);
        Assert.Equal(Enumerable.Range(0, 100), Enumerable.Range(0, 100).Select(i => list.Get(i, 2)));

        list.Erase(10);
        list.Erase(20);
        // Index 20 was freed last and comes back first. Once 20 and 10 are used up, the next
        // insert goes to the end, at 100.
        Assert.Equal(20, list.Insert());
        Assert.Equal(10, list.Insert());
        Assert.Equal(100, list.Insert());
        list.PopBack();
        list.Clear();
        Assert.Equal(0, list.Count);
        // Clear drops the records together with the list of free ones, so the next insert starts
        // at zero.
        Assert.Equal(0, list.Insert());
    }
}
