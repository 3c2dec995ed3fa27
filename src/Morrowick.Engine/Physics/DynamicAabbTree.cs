namespace Morrowick.Engine.Physics;

/// <summary>
/// The broad phase: a balanced bounding-volume tree over fattened boxes, after Box2D's dynamic tree. A
/// collider that moves a little stays inside its fat box and costs nothing; queries touch only the branches
/// they overlap, so thousands of colliders cost a handful of node tests. No allocation once the node pool
/// and the traversal stack have grown to the world's size.
/// </summary>
internal sealed class DynamicAabbTree<T> where T : class
{
    private const int Null = -1;

    /// <summary>How far a proxy's stored box reaches past its shape, so small moves need no tree update.</summary>
    public const float FatMargin = 0.1f;

    private struct Node
    {
        public Aabb Box;
        public T? Item;
        public int Parent;   // doubles as the free-list link
        public int Child1;
        public int Child2;
        public int Height;   // -1 when free, 0 for a leaf

        public readonly bool IsLeaf => Child1 == Null;
    }

    private Node[] nodes;
    private int root = Null;
    private int freeList;
    private int count;
    private int[] stack = new int[64];

    public DynamicAabbTree(int capacity = 64)
    {
        nodes = new Node[Math.Max(capacity, 4)];
        LinkFree(0);
    }

    public int ProxyCount { get; private set; }

    public int Height => root == Null ? 0 : nodes[root].Height;

    public T? GetItem(int proxy) => nodes[proxy].Item;

    public Aabb GetFatBox(int proxy) => nodes[proxy].Box;

    public int Add(in Aabb box, T item)
    {
        int proxy = Allocate();
        nodes[proxy].Box = box.Inflated(FatMargin);
        nodes[proxy].Item = item;
        nodes[proxy].Height = 0;
        InsertLeaf(proxy);
        ProxyCount++;
        return proxy;
    }

    public void Remove(int proxy)
    {
        RemoveLeaf(proxy);
        Free(proxy);
        ProxyCount--;
    }

    /// <summary>Moves a proxy to a new box; returns false (and does nothing) while it still fits its fat box.</summary>
    public bool Move(int proxy, in Aabb box)
    {
        if (nodes[proxy].Box.Contains(box))
        {
            // A shrunken shape (a trigger made smaller) would keep answering for its old extent, which only
            // costs exact tests, never correctness; refit once it is much smaller than its fat box.
            Aabb fat = nodes[proxy].Box;
            Vec3 slack = (fat.Max - fat.Min) - (box.Max - box.Min);
            if (slack.X < 4f * FatMargin && slack.Y < 4f * FatMargin && slack.Z < 4f * FatMargin) return false;
        }
        RemoveLeaf(proxy);
        nodes[proxy].Box = box.Inflated(FatMargin);
        InsertLeaf(proxy);
        return true;
    }

    /// <summary>Appends every item whose fat box overlaps <paramref name="box"/>.</summary>
    public void Query(in Aabb box, List<T> results)
    {
        if (root == Null) return;
        int top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            int index = stack[--top];
            ref Node node = ref nodes[index];
            if (!node.Box.Overlaps(box)) continue;
            if (node.IsLeaf)
            {
                results.Add(node.Item!);
                continue;
            }
            Push(ref top, node.Child1);
            Push(ref top, node.Child2);
        }
    }

    /// <summary>Appends every item whose fat box the ray segment from origin along a unit direction crosses.</summary>
    public void QueryRay(Vec3 origin, Vec3 direction, float maxDistance, List<T> results)
    {
        if (root == Null) return;
        Vec3 inverse = new(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        int top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            int index = stack[--top];
            ref Node node = ref nodes[index];
            if (!node.Box.IntersectsRay(origin, inverse, maxDistance)) continue;
            if (node.IsLeaf)
            {
                results.Add(node.Item!);
                continue;
            }
            Push(ref top, node.Child1);
            Push(ref top, node.Child2);
        }
    }

    private void Push(ref int top, int node)
    {
        if (top == stack.Length) Array.Resize(ref stack, stack.Length * 2);
        stack[top++] = node;
    }

    private void LinkFree(int from)
    {
        for (int i = from; i < nodes.Length - 1; i++)
        {
            nodes[i].Parent = i + 1;
            nodes[i].Height = -1;
        }
        nodes[^1].Parent = Null;
        nodes[^1].Height = -1;
        freeList = from;
    }

    private int Allocate()
    {
        if (freeList == Null)
        {
            int old = nodes.Length;
            Array.Resize(ref nodes, old * 2);
            LinkFree(old);
        }
        int index = freeList;
        freeList = nodes[index].Parent;
        nodes[index] = new Node { Parent = Null, Child1 = Null, Child2 = Null, Height = 0 };
        count++;
        return index;
    }

    private void Free(int index)
    {
        nodes[index] = new Node { Parent = freeList, Child1 = Null, Child2 = Null, Height = -1 };
        freeList = index;
        count--;
    }

    private void InsertLeaf(int leaf)
    {
        if (root == Null)
        {
            root = leaf;
            nodes[leaf].Parent = Null;
            return;
        }

        // Walk down to the sibling that adds the least surface (the branch-and-bound-free heuristic of Box2D).
        Aabb leafBox = nodes[leaf].Box;
        int index = root;
        while (!nodes[index].IsLeaf)
        {
            int child1 = nodes[index].Child1;
            int child2 = nodes[index].Child2;
            float area = nodes[index].Box.Perimeter;
            float combinedArea = Aabb.Union(nodes[index].Box, leafBox).Perimeter;
            float cost = 2f * combinedArea;
            float inheritance = 2f * (combinedArea - area);
            float cost1 = ChildCost(child1, leafBox, inheritance);
            float cost2 = ChildCost(child2, leafBox, inheritance);
            if (cost < cost1 && cost < cost2) break;
            index = cost1 < cost2 ? child1 : child2;
        }

        int sibling = index;
        int oldParent = nodes[sibling].Parent;
        int newParent = Allocate();
        nodes[newParent].Parent = oldParent;
        nodes[newParent].Box = Aabb.Union(leafBox, nodes[sibling].Box);
        nodes[newParent].Height = nodes[sibling].Height + 1;
        nodes[newParent].Child1 = sibling;
        nodes[newParent].Child2 = leaf;
        nodes[sibling].Parent = newParent;
        nodes[leaf].Parent = newParent;
        if (oldParent == Null)
        {
            root = newParent;
        }
        else if (nodes[oldParent].Child1 == sibling)
        {
            nodes[oldParent].Child1 = newParent;
        }
        else
        {
            nodes[oldParent].Child2 = newParent;
        }

        Refit(nodes[leaf].Parent);
    }

    private float ChildCost(int child, in Aabb leafBox, float inheritance)
    {
        Aabb union = Aabb.Union(leafBox, nodes[child].Box);
        return nodes[child].IsLeaf ? union.Perimeter + inheritance : union.Perimeter - nodes[child].Box.Perimeter + inheritance;
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == root)
        {
            root = Null;
            return;
        }
        int parent = nodes[leaf].Parent;
        int grandParent = nodes[parent].Parent;
        int sibling = nodes[parent].Child1 == leaf ? nodes[parent].Child2 : nodes[parent].Child1;
        if (grandParent != Null)
        {
            if (nodes[grandParent].Child1 == parent) nodes[grandParent].Child1 = sibling;
            else nodes[grandParent].Child2 = sibling;
            nodes[sibling].Parent = grandParent;
            Free(parent);
            Refit(grandParent);
        }
        else
        {
            root = sibling;
            nodes[sibling].Parent = Null;
            Free(parent);
        }
    }

    private void Refit(int index)
    {
        while (index != Null)
        {
            index = Balance(index);
            int child1 = nodes[index].Child1;
            int child2 = nodes[index].Child2;
            nodes[index].Height = 1 + Math.Max(nodes[child1].Height, nodes[child2].Height);
            nodes[index].Box = Aabb.Union(nodes[child1].Box, nodes[child2].Box);
            index = nodes[index].Parent;
        }
    }

    /// <summary>A single left or right rotation when the subtrees under <paramref name="a"/> differ in height by more than one.</summary>
    private int Balance(int a)
    {
        ref Node nodeA = ref nodes[a];
        if (nodeA.IsLeaf || nodeA.Height < 2) return a;
        int b = nodeA.Child1;
        int c = nodeA.Child2;
        int balance = nodes[c].Height - nodes[b].Height;
        if (balance > 1) return Rotate(a, c, isChild2: true);
        if (balance < -1) return Rotate(a, b, isChild2: false);
        return a;
    }

    /// <summary>Lifts the child <paramref name="up"/> above <paramref name="a"/>.</summary>
    private int Rotate(int a, int up, bool isChild2)
    {
        int f = nodes[up].Child1;
        int g = nodes[up].Child2;

        nodes[up].Child1 = a;
        nodes[up].Parent = nodes[a].Parent;
        nodes[a].Parent = up;
        int upParent = nodes[up].Parent;
        if (upParent != Null)
        {
            if (nodes[upParent].Child1 == a) nodes[upParent].Child1 = up;
            else nodes[upParent].Child2 = up;
        }
        else
        {
            root = up;
        }

        // Keep the taller grandchild with the lifted node and hand the shorter one down to a.
        int keep = nodes[f].Height > nodes[g].Height ? f : g;
        int give = keep == f ? g : f;
        nodes[up].Child2 = keep;
        if (isChild2) nodes[a].Child2 = give;
        else nodes[a].Child1 = give;
        nodes[give].Parent = a;

        nodes[a].Box = Aabb.Union(nodes[nodes[a].Child1].Box, nodes[nodes[a].Child2].Box);
        nodes[up].Box = Aabb.Union(nodes[a].Box, nodes[keep].Box);
        nodes[a].Height = 1 + Math.Max(nodes[nodes[a].Child1].Height, nodes[nodes[a].Child2].Height);
        nodes[up].Height = 1 + Math.Max(nodes[a].Height, nodes[keep].Height);
        return up;
    }
}
