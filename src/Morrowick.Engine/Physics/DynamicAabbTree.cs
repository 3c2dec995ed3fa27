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

    private Node[] _nodes;
    private int _root = Null;
    private int _freeList;
    private int _count;
    private int[] _stack = new int[64];

    public DynamicAabbTree(int capacity = 64)
    {
        _nodes = new Node[Math.Max(capacity, 4)];
        LinkFree(0);
    }

    public int ProxyCount { get; private set; }

    public int Height => _root == Null ? 0 : _nodes[_root].Height;

    public T? GetItem(int proxy) => _nodes[proxy].Item;

    public Aabb GetFatBox(int proxy) => _nodes[proxy].Box;

    public int Add(in Aabb box, T item)
    {
        int proxy = Allocate();
        _nodes[proxy].Box = box.Inflated(FatMargin);
        _nodes[proxy].Item = item;
        _nodes[proxy].Height = 0;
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
        if (_nodes[proxy].Box.Contains(box))
        {
            // A shrunken shape (a trigger made smaller) would keep answering for its old extent, which only
            // costs exact tests, never correctness; refit once it is much smaller than its fat box.
            Aabb fat = _nodes[proxy].Box;
            Vec3 slack = (fat.Max - fat.Min) - (box.Max - box.Min);
            if (slack.X < 4f * FatMargin && slack.Y < 4f * FatMargin && slack.Z < 4f * FatMargin) return false;
        }
        RemoveLeaf(proxy);
        _nodes[proxy].Box = box.Inflated(FatMargin);
        InsertLeaf(proxy);
        return true;
    }

    /// <summary>Appends every item whose fat box overlaps <paramref name="box"/>.</summary>
    public void Query(in Aabb box, List<T> results)
    {
        if (_root == Null) return;
        int top = 0;
        _stack[top++] = _root;
        while (top > 0)
        {
            int index = _stack[--top];
            ref Node node = ref _nodes[index];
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
        if (_root == Null) return;
        Vec3 inverse = new(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        int top = 0;
        _stack[top++] = _root;
        while (top > 0)
        {
            int index = _stack[--top];
            ref Node node = ref _nodes[index];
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
        if (top == _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
        _stack[top++] = node;
    }

    private void LinkFree(int from)
    {
        for (int i = from; i < _nodes.Length - 1; i++)
        {
            _nodes[i].Parent = i + 1;
            _nodes[i].Height = -1;
        }
        _nodes[^1].Parent = Null;
        _nodes[^1].Height = -1;
        _freeList = from;
    }

    private int Allocate()
    {
        if (_freeList == Null)
        {
            int old = _nodes.Length;
            Array.Resize(ref _nodes, old * 2);
            LinkFree(old);
        }
        int index = _freeList;
        _freeList = _nodes[index].Parent;
        _nodes[index] = new Node { Parent = Null, Child1 = Null, Child2 = Null, Height = 0 };
        _count++;
        return index;
    }

    private void Free(int index)
    {
        _nodes[index] = new Node { Parent = _freeList, Child1 = Null, Child2 = Null, Height = -1 };
        _freeList = index;
        _count--;
    }

    private void InsertLeaf(int leaf)
    {
        if (_root == Null)
        {
            _root = leaf;
            _nodes[leaf].Parent = Null;
            return;
        }

        // Walk down to the sibling that adds the least surface (the branch-and-bound-free heuristic of Box2D).
        Aabb leafBox = _nodes[leaf].Box;
        int index = _root;
        while (!_nodes[index].IsLeaf)
        {
            int child1 = _nodes[index].Child1;
            int child2 = _nodes[index].Child2;
            float area = _nodes[index].Box.Perimeter;
            float combinedArea = Aabb.Union(_nodes[index].Box, leafBox).Perimeter;
            float cost = 2f * combinedArea;
            float inheritance = 2f * (combinedArea - area);
            float cost1 = ChildCost(child1, leafBox, inheritance);
            float cost2 = ChildCost(child2, leafBox, inheritance);
            if (cost < cost1 && cost < cost2) break;
            index = cost1 < cost2 ? child1 : child2;
        }

        int sibling = index;
        int oldParent = _nodes[sibling].Parent;
        int newParent = Allocate();
        _nodes[newParent].Parent = oldParent;
        _nodes[newParent].Box = Aabb.Union(leafBox, _nodes[sibling].Box);
        _nodes[newParent].Height = _nodes[sibling].Height + 1;
        _nodes[newParent].Child1 = sibling;
        _nodes[newParent].Child2 = leaf;
        _nodes[sibling].Parent = newParent;
        _nodes[leaf].Parent = newParent;
        if (oldParent == Null)
        {
            _root = newParent;
        }
        else if (_nodes[oldParent].Child1 == sibling)
        {
            _nodes[oldParent].Child1 = newParent;
        }
        else
        {
            _nodes[oldParent].Child2 = newParent;
        }

        Refit(_nodes[leaf].Parent);
    }

    private float ChildCost(int child, in Aabb leafBox, float inheritance)
    {
        Aabb union = Aabb.Union(leafBox, _nodes[child].Box);
        return _nodes[child].IsLeaf ? union.Perimeter + inheritance : union.Perimeter - _nodes[child].Box.Perimeter + inheritance;
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == _root)
        {
            _root = Null;
            return;
        }
        int parent = _nodes[leaf].Parent;
        int grandParent = _nodes[parent].Parent;
        int sibling = _nodes[parent].Child1 == leaf ? _nodes[parent].Child2 : _nodes[parent].Child1;
        if (grandParent != Null)
        {
            if (_nodes[grandParent].Child1 == parent) _nodes[grandParent].Child1 = sibling;
            else _nodes[grandParent].Child2 = sibling;
            _nodes[sibling].Parent = grandParent;
            Free(parent);
            Refit(grandParent);
        }
        else
        {
            _root = sibling;
            _nodes[sibling].Parent = Null;
            Free(parent);
        }
    }

    private void Refit(int index)
    {
        while (index != Null)
        {
            index = Balance(index);
            int child1 = _nodes[index].Child1;
            int child2 = _nodes[index].Child2;
            _nodes[index].Height = 1 + Math.Max(_nodes[child1].Height, _nodes[child2].Height);
            _nodes[index].Box = Aabb.Union(_nodes[child1].Box, _nodes[child2].Box);
            index = _nodes[index].Parent;
        }
    }

    /// <summary>A single left or right rotation when the subtrees under <paramref name="a"/> differ in height by more than one.</summary>
    private int Balance(int a)
    {
        ref Node nodeA = ref _nodes[a];
        if (nodeA.IsLeaf || nodeA.Height < 2) return a;
        int b = nodeA.Child1;
        int c = nodeA.Child2;
        int balance = _nodes[c].Height - _nodes[b].Height;
        if (balance > 1) return Rotate(a, c, isChild2: true);
        if (balance < -1) return Rotate(a, b, isChild2: false);
        return a;
    }

    /// <summary>Lifts the child <paramref name="up"/> above <paramref name="a"/>.</summary>
    private int Rotate(int a, int up, bool isChild2)
    {
        int f = _nodes[up].Child1;
        int g = _nodes[up].Child2;

        _nodes[up].Child1 = a;
        _nodes[up].Parent = _nodes[a].Parent;
        _nodes[a].Parent = up;
        int upParent = _nodes[up].Parent;
        if (upParent != Null)
        {
            if (_nodes[upParent].Child1 == a) _nodes[upParent].Child1 = up;
            else _nodes[upParent].Child2 = up;
        }
        else
        {
            _root = up;
        }

        // Keep the taller grandchild with the lifted node and hand the shorter one down to a.
        int keep = _nodes[f].Height > _nodes[g].Height ? f : g;
        int give = keep == f ? g : f;
        _nodes[up].Child2 = keep;
        if (isChild2) _nodes[a].Child2 = give;
        else _nodes[a].Child1 = give;
        _nodes[give].Parent = a;

        _nodes[a].Box = Aabb.Union(_nodes[_nodes[a].Child1].Box, _nodes[_nodes[a].Child2].Box);
        _nodes[up].Box = Aabb.Union(_nodes[a].Box, _nodes[keep].Box);
        _nodes[a].Height = 1 + Math.Max(_nodes[_nodes[a].Child1].Height, _nodes[_nodes[a].Child2].Height);
        _nodes[up].Height = 1 + Math.Max(_nodes[a].Height, _nodes[keep].Height);
        return up;
    }
}
