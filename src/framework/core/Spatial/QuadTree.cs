using System.Collections;

namespace GameFramework.Core;

/// <summary>
/// A spatial index of axis-aligned rectangles on the ground plane (tree x = world x, tree y = world
/// z), in fixed-point coordinates. An element is stored in every leaf its rectangle overlaps; a
/// leaf splits into four when its (<c>maxElements</c> + 1)-th element arrives, unless it is at
/// <c>maxDepth</c>. A coordinate on a centre line belongs to the smaller side only.
/// Nodes, elements and per-leaf lists live in <see cref="IntList"/> records with free lists, and
/// every working list belongs to the tree, so steady use allocates nothing. Walks use an explicit
/// stack; only a split recurses, and each level of that recursion has its own working lists.
/// </summary>
public sealed class QuadTree : IEnumerable<IntList>
{
    public const int FLOAT_TO_INT_SCALE = 100000;
    private const int nodeDataSize = 6;

    public static class NodeFields
    {
        public const int firstChild = 0;
        public const int count = 1;
    }

    public static class ElementNodeFields
    {
        public const int nextIndex = 0;
        public const int index = 1;
    }

    public static class NodeDataFields
    {
        public const int index = 0;
        public const int depth = 1;
        public const int x = 2;
        public const int y = 3;
        public const int extentX = 4;
        public const int extentY = 5;
    }

    public static class ElementFields
    {
        public const int id = 0;
        public const int nodeId = 1;
        public const int x1 = 2;
        public const int y1 = 3;
        public const int x2 = 4;
        public const int y2 = 5;
    }

    private readonly IntList nodes = new(2);
    private readonly IntList elementNodes = new(2);
    private readonly IntList elements = new(6);
    private readonly IntList tempEltsList = new(1);
    private readonly IntList toProcessTempList = new(nodeDataSize);
    private readonly IntList iterationTempList = new(1);
    private readonly IntList groupStack = new(1);
    private readonly IntList visitStack = new(nodeDataSize);
    // Per level of split recursion: the leaves an insertion serves, and the elements a split takes off its leaf.
    private readonly List<IntList> leavesTempLists = [];
    private readonly List<IntList> splitTempLists = [];
    private readonly int maxElements;
    private readonly int maxDepth;
    private readonly QTNodeRect rootRect;
    private bool[] temp;
    private int tempSize;

    /// <summary>
    /// A tree over <paramref name="plane"/>: the root is centred on its origin and its half-sizes are
    /// the plane's size, so it covers origin ± size on x and z; rotation and height are ignored.
    /// </summary>
    public QuadTree(WorldPlane plane, int maxElements, int maxDepth)
    {
        tempSize = 1000;
        temp = new bool[tempSize];
        rootRect = new QTNodeRect(FloatToInt(plane.origin.X), FloatToInt(plane.origin.Z), FloatToInt(plane.size.X), FloatToInt(plane.size.Z));
        this.maxElements = maxElements;
        this.maxDepth = maxDepth;
        CreateRoot();
    }

    public static int FloatToInt(float value) => (int)(value * FLOAT_TO_INT_SCALE);

    public static float IntToFloat(int value) => value / (float)FLOAT_TO_INT_SCALE;

    /// <summary>True when rectangle 2 overlaps rectangle 1 (left, top, right, bottom), edges included.</summary>
    public static bool Intersect(int l1, int t1, int r1, int b1, int l2, int t2, int r2, int b2) =>
        l2 <= r1 && r2 >= l1 && t2 <= b1 && b2 >= t1;

    /// <summary>The square of half-size <paramref name="extents"/> around <paramref name="point"/> on the ground plane.</summary>
    public static QTElementRect GetElementRect(Vec3 point, float extents) => new(
        FloatToInt(point.X - extents),
        FloatToInt(point.X + extents),
        FloatToInt(point.Z + extents),
        FloatToInt(point.Z - extents));

    /// <summary>Whether <paramref name="node"/> is a leaf, and its element count (-1 for a branch).</summary>
    public int GetNodeCount(int node) => nodes.Get(node, NodeFields.count);

    /// <summary>The first child of a branch, or the first list cell of a leaf (-1 when empty).</summary>
    public int GetNodeFirstChild(int node) => nodes.Get(node, NodeFields.firstChild);

    /// <summary>Stores a rectangle and returns its element index.</summary>
    public int AddElement(int id, QTElementRect rect)
    {
        var e = elements.Insert();
        elements.Set(e, ElementFields.id, id);
        elements.Set(e, ElementFields.nodeId, -1);
        elements.Set(e, ElementFields.x1, rect.x1);
        elements.Set(e, ElementFields.y1, rect.y1);
        elements.Set(e, ElementFields.x2, rect.x2);
        elements.Set(e, ElementFields.y2, rect.y2);
        InsertBelow(e, 0, 0, rootRect, 0);
        return e;
    }

    /// <summary>Stores a rectangle given in world units.</summary>
    public int AddElement(int id, float x1, float x2, float y1, float y2) =>
        AddElement(id, new QTElementRect(FloatToInt(x1), FloatToInt(x2), FloatToInt(y1), FloatToInt(y2)));

    /// <summary>Removes element <paramref name="element"/> from every leaf that holds it; branches stay until <see cref="Cleanup"/>.</summary>
    public void Remove(int element)
    {
        var leaves = LeavesList(0);
        FindLeaves(0, 0, rootRect, ElementRectOf(element), leaves);
        for (var i = 0; i < leaves.Count; i++) UnlinkFromLeaf(leaves.Get(i, NodeDataFields.index), element);
        elements.Erase(element);
    }

    /// <summary>
    /// Folds every branch whose four children are empty leaves back into an empty leaf. A branch is
    /// looked at before its children are folded, so one call folds one level.
    /// </summary>
    public void Cleanup()
    {
        var stack = toProcessTempList;
        stack.Clear();
        if (nodes.Get(0, NodeFields.count) == -1) stack.Set(stack.PushBack(), NodeDataFields.index, 0);
        while (stack.Count > 0)
        {
            var node = stack.Get(stack.Count - 1, NodeDataFields.index);
            stack.PopBack();
            var c0 = nodes.Get(node, NodeFields.firstChild);
            var emptyLeaves = 0;
            for (var k = 0; k < 4; k++)
            {
                var count = nodes.Get(c0 + k, NodeFields.count);
                if (count == 0) emptyLeaves++;
                else if (count == -1) stack.Set(stack.PushBack(), NodeDataFields.index, c0 + k);
            }
            if (emptyLeaves != 4) continue;
            // In this order the next four inserts hand back c0 .. c0 + 3, so children stay consecutive.
            nodes.Erase(c0 + 3);
            nodes.Erase(c0 + 2);
            nodes.Erase(c0 + 1);
            nodes.Erase(c0);
            nodes.Set(node, NodeFields.firstChild, -1);
            nodes.Set(node, NodeFields.count, 0);
        }
    }

    /// <summary>Removes everything; the arrays stay, and the next elements get indices 0, 1, 2 ….</summary>
    public void Clear()
    {
        nodes.Clear();
        elementNodes.Clear();
        elements.Clear();
        CreateRoot();
    }

    /// <summary>
    /// The indices of the stored elements whose rectangles overlap <paramref name="rect"/> (edges
    /// and corners count), each once, except <paramref name="omitElement"/> (-1 omits nothing). The
    /// list is the tree's own, valid until the next query or insertion.
    /// </summary>
    public IntList Query(QTElementRect rect, int omitElement)
    {
        var result = tempEltsList;
        result.Clear();
        if (tempSize < elements.Count)
        {
            tempSize = Math.Max(elements.Count, tempSize * 2);
            temp = new bool[tempSize];
        }
        var leaves = LeavesList(0);
        FindLeaves(0, 0, rootRect, rect, leaves);
        for (var i = 0; i < leaves.Count; i++)
        {
            var cell = nodes.Get(leaves.Get(i, NodeDataFields.index), NodeFields.firstChild);
            while (cell != -1)
            {
                var e = elementNodes.Get(cell, ElementNodeFields.index);
                if (e != omitElement && !temp[e]
                    && elements.Get(e, ElementFields.x1) <= rect.x2 && elements.Get(e, ElementFields.x2) >= rect.x1
                    && elements.Get(e, ElementFields.y2) <= rect.y1 && elements.Get(e, ElementFields.y1) >= rect.y2)
                {
                    result.Set(result.PushBack(), 0, e);
                    temp[e] = true;
                }
                cell = elementNodes.Get(cell, ElementNodeFields.nextIndex);
            }
        }
        for (var i = 0; i < result.Count; i++) temp[result[i]] = false;
        return result;
    }

    /// <summary>
    /// Walks every node depth first (children 0 to 3 in turn), calling the visitor's
    /// <see cref="IQTVisitor.Branch"/> or <see cref="IQTVisitor.Leaf"/>.
    /// </summary>
    public void Traverse(IQTVisitor visitor)
    {
        var stack = visitStack;
        stack.Clear();
        PushNodeData(stack, 0, 0, rootRect.x, rootRect.y, rootRect.extentX, rootRect.extentY);
        while (stack.Count > 0)
        {
            var top = stack.Count - 1;
            int node = stack.Get(top, NodeDataFields.index), depth = stack.Get(top, NodeDataFields.depth);
            int x = stack.Get(top, NodeDataFields.x), y = stack.Get(top, NodeDataFields.y);
            int ex = stack.Get(top, NodeDataFields.extentX), ey = stack.Get(top, NodeDataFields.extentY);
            stack.PopBack();
            if (nodes.Get(node, NodeFields.count) != -1)
            {
                visitor.Leaf(this, node, depth, x, y, ex, ey);
                continue;
            }
            visitor.Branch(this, node, depth, x, y, ex, ey);
            var c0 = nodes.Get(node, NodeFields.firstChild);
            int hx = ex / 2, hy = ey / 2;
            // Pushed in reverse so child 0 is visited first.
            PushNodeData(stack, c0 + 3, depth + 1, x + hx, y + hy, hx, hy);
            PushNodeData(stack, c0 + 2, depth + 1, x - hx, y + hy, hx, hy);
            PushNodeData(stack, c0 + 1, depth + 1, x + hx, y - hy, hx, hy);
            PushNodeData(stack, c0 + 0, depth + 1, x - hx, y - hy, hx, hy);
        }
    }

    /// <summary>Walks the non-empty leaves, yielding each one's element indices (one shared list, refilled per step).</summary>
    public GroupEnumerator GetGroupEnumerator() => new(this);

    public GroupEnumerator GetEnumerator() => GetGroupEnumerator();

    IEnumerator<IntList> IEnumerable<IntList>.GetEnumerator() => GetGroupEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetGroupEnumerator();

    /// <summary>The leaf walk of <see cref="GetGroupEnumerator"/>; it cannot be restarted.</summary>
    public struct GroupEnumerator : IEnumerator<IntList>
    {
        private readonly QuadTree tree;
        private bool started;

        internal GroupEnumerator(QuadTree tree)
        {
            this.tree = tree;
            started = false;
        }

        public readonly IntList Current => tree.iterationTempList;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (!started)
            {
                started = true;
                tree.groupStack.Clear();
                tree.groupStack.Set(tree.groupStack.PushBack(), 0, 0);
            }
            return tree.NextGroup();
        }

        public readonly void Reset() => throw new NotSupportedException("A quadtree group walk cannot be restarted; start a new one.");

        public readonly void Dispose()
        {
        }
    }

    private bool NextGroup()
    {
        var stack = groupStack;
        var group = iterationTempList;
        while (stack.Count > 0)
        {
            group.Clear();
            var node = stack[stack.Count - 1];
            stack.PopBack();
            var first = nodes.Get(node, NodeFields.firstChild);
            if (nodes.Get(node, NodeFields.count) == -1)
            {
                for (var k = 0; k < 4; k++) stack.Set(stack.PushBack(), 0, first + k);
                continue;
            }
            for (var cell = first; cell != -1; cell = elementNodes.Get(cell, ElementNodeFields.nextIndex))
            {
                group.Set(group.PushBack(), 0, elementNodes.Get(cell, ElementNodeFields.index));
            }
            if (group.Count > 0) return true;
        }
        return false;
    }

    private void CreateRoot()
    {
        var root = nodes.Insert();
        nodes.Set(root, NodeFields.firstChild, -1);
        nodes.Set(root, NodeFields.count, 0);
    }

    private QTElementRect ElementRectOf(int e) => new(
        elements.Get(e, ElementFields.x1),
        elements.Get(e, ElementFields.x2),
        elements.Get(e, ElementFields.y1),
        elements.Get(e, ElementFields.y2));

    private IntList LeavesList(int nesting) => WorkingList(leavesTempLists, nesting, nodeDataSize);

    private static IntList WorkingList(List<IntList> perNesting, int nesting, int fields)
    {
        while (perNesting.Count <= nesting) perNesting.Add(new IntList(fields));
        return perNesting[nesting];
    }

    private static void PushNodeData(IntList list, int node, int depth, int x, int y, int extentX, int extentY)
    {
        var r = list.PushBack();
        list.Set(r, NodeDataFields.index, node);
        list.Set(r, NodeDataFields.depth, depth);
        list.Set(r, NodeDataFields.x, x);
        list.Set(r, NodeDataFields.y, y);
        list.Set(r, NodeDataFields.extentX, extentX);
        list.Set(r, NodeDataFields.extentY, extentY);
    }

    // The leaves under (node, depth, nodeRect) that rect reaches, depth first with child 3 first.
    private void FindLeaves(int node, int depth, QTNodeRect nodeRect, QTElementRect rect, IntList result)
    {
        var stack = toProcessTempList;
        result.Clear();
        stack.Clear();
        PushNodeData(stack, node, depth, nodeRect.x, nodeRect.y, nodeRect.extentX, nodeRect.extentY);
        while (stack.Count > 0)
        {
            var top = stack.Count - 1;
            int n = stack.Get(top, NodeDataFields.index), d = stack.Get(top, NodeDataFields.depth);
            int x = stack.Get(top, NodeDataFields.x), y = stack.Get(top, NodeDataFields.y);
            int ex = stack.Get(top, NodeDataFields.extentX), ey = stack.Get(top, NodeDataFields.extentY);
            stack.PopBack();
            if (nodes.Get(n, NodeFields.count) != -1)
            {
                PushNodeData(result, n, d, x, y, ex, ey);
                continue;
            }
            var c0 = nodes.Get(n, NodeFields.firstChild);
            int hx = ex / 2, hy = ey / 2;
            if (rect.y2 <= y)
            {
                if (rect.x1 <= x) PushNodeData(stack, c0 + 0, d + 1, x - hx, y - hy, hx, hy);
                if (rect.x2 > x) PushNodeData(stack, c0 + 1, d + 1, x + hx, y - hy, hx, hy);
            }
            if (rect.y1 > y)
            {
                if (rect.x1 <= x) PushNodeData(stack, c0 + 2, d + 1, x - hx, y + hy, hx, hy);
                if (rect.x2 > x) PushNodeData(stack, c0 + 3, d + 1, x + hx, y + hy, hx, hy);
            }
        }
    }

    private void InsertBelow(int element, int node, int depth, QTNodeRect nodeRect, int nesting)
    {
        var leaves = LeavesList(nesting);
        FindLeaves(node, depth, nodeRect, ElementRectOf(element), leaves);
        for (var i = 0; i < leaves.Count; i++)
        {
            var leafRect = new QTNodeRect(
                leaves.Get(i, NodeDataFields.x), leaves.Get(i, NodeDataFields.y),
                leaves.Get(i, NodeDataFields.extentX), leaves.Get(i, NodeDataFields.extentY));
            InsertIntoLeaf(element, leaves.Get(i, NodeDataFields.index), leaves.Get(i, NodeDataFields.depth), leafRect, nesting);
        }
    }

    private void InsertIntoLeaf(int element, int leaf, int depth, QTNodeRect leafRect, int nesting)
    {
        var cell = elementNodes.Insert();
        elementNodes.Set(cell, ElementNodeFields.nextIndex, nodes.Get(leaf, NodeFields.firstChild));
        elementNodes.Set(cell, ElementNodeFields.index, element);
        nodes.Set(leaf, NodeFields.firstChild, cell);
        elements.Set(element, ElementFields.nodeId, leaf);

        var count = nodes.Get(leaf, NodeFields.count);
        // The count before this element: a leaf splits when its (maxElements + 1)-th element arrives.
        if (count == maxElements && depth < maxDepth) Split(leaf, depth, leafRect, nesting);
        else nodes.Set(leaf, NodeFields.count, count + 1);
    }

    private void Split(int leaf, int depth, QTNodeRect leafRect, int nesting)
    {
        var taken = WorkingList(splitTempLists, nesting, 1);
        taken.Clear();
        var cell = nodes.Get(leaf, NodeFields.firstChild);
        while (cell != -1)
        {
            var next = elementNodes.Get(cell, ElementNodeFields.nextIndex);
            taken.Set(taken.PushBack(), 0, elementNodes.Get(cell, ElementNodeFields.index));
            elementNodes.Erase(cell);
            cell = next;
        }

        var c0 = nodes.Insert();
        nodes.Insert();
        nodes.Insert();
        nodes.Insert();
        nodes.Set(leaf, NodeFields.firstChild, c0);
        for (var k = 0; k < 4; k++)
        {
            nodes.Set(c0 + k, NodeFields.firstChild, -1);
            nodes.Set(c0 + k, NodeFields.count, 0);
        }
        nodes.Set(leaf, NodeFields.count, -1);

        for (var i = 0; i < taken.Count; i++) InsertBelow(taken[i], leaf, depth, leafRect, nesting + 1);
    }

    private void UnlinkFromLeaf(int leaf, int element)
    {
        var previous = -1;
        for (var cell = nodes.Get(leaf, NodeFields.firstChild); cell != -1; cell = elementNodes.Get(cell, ElementNodeFields.nextIndex))
        {
            if (elementNodes.Get(cell, ElementNodeFields.index) != element)
            {
                previous = cell;
                continue;
            }
            var next = elementNodes.Get(cell, ElementNodeFields.nextIndex);
            if (previous == -1) nodes.Set(leaf, NodeFields.firstChild, next);
            else elementNodes.Set(previous, ElementNodeFields.nextIndex, next);
            elementNodes.Erase(cell);
            nodes.Set(leaf, NodeFields.count, nodes.Get(leaf, NodeFields.count) - 1);
            return;
        }
    }
}
