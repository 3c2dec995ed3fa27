/*
 * Turns local triangles into world-space ones and answers ray and box queries on them through a
 * binary tree of boxes. Build copies the usable triangles, then BuildNode sorts their numbers and
 * writes the tree depth first; with none left, queries find nothing. Raycast and Query walk that
 * tree with one shared stack, so two walks on the same instance must not run at once, nor during a
 * Build. Triangle numbers count only the kept triangles and hold until the next Build.
 */
namespace Morrowick.Engine.Physics;

/// <summary>
/// A static triangle soup in world space with its own bounding-volume hierarchy, for ground and other
/// shapes too irregular for boxes. Triangles are two-sided: authored winding never decides whether the
/// player falls through.
/// </summary>
internal sealed class CollisionMesh
{
    private const int LeafSize = 4;

    private Vec3[] vertices = [];
    private int[] indices = [];
    /// <summary>
    /// Triangle numbers, permuted by BuildNode so that each leaf owns one contiguous run; the
    /// triangles in indices stay put.
    /// </summary>
    private int[] order = [];
    private Node[] nodes = [];
    private int nodeCount;
    private int[] stack = new int[64];

    private struct Node
    {
        public Aabb Bounds;
        /// <summary>
        /// First slot of the leaf's run in order, not a triangle number; written for leaves only.
        /// </summary>
        public int Start;
        public int Count;   // > 0 for a leaf
        public int Right;   // the left child follows its parent
    }

    public int TriangleCount => indices.Length / 3;

    public Aabb Bounds => nodeCount > 0 ? nodes[0].Bounds : new Aabb(Vec3.Zero, Vec3.Zero);

    /// <summary>
    /// Rebuilds from local vertices and a local-to-world matrix. Degenerate and out-of-range triangles are
    /// dropped rather than failing the whole mesh.
    /// </summary>
    public void Build(ReadOnlySpan<Vec3> localVertices, ReadOnlySpan<int> triangles, in Matrix4x4 localToWorld)
    {
        // The length must match exactly: the index check below tests against vertices.Length, and
        // a longer leftover array would let stale vertices in.
        if (vertices.Length != localVertices.Length) vertices = new Vec3[localVertices.Length];
        for (int i = 0; i < localVertices.Length; i++) vertices[i] = Vec3.Transform(localVertices[i], localToWorld);

        int valid = 0;
        Span<int> scratch = triangles.Length <= 3 * 1024 ? stackalloc int[triangles.Length] : new int[triangles.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            // The cast turns a negative index into a huge one, so one comparison catches both
            // ends.
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length) continue;
            Vec3 n = Vec3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            // Written as a negated test so that a NaN area is dropped too.
            if (!(n.LengthSquared() > 1e-12f)) continue;
            scratch[valid++] = a;
            scratch[valid++] = b;
            scratch[valid++] = c;
        }
        if (indices.Length != valid) indices = new int[valid];
        scratch[..valid].CopyTo(indices);

        int count = valid / 3;
        if (order.Length != count) order = new int[count];
        for (int i = 0; i < count; i++) order[i] = i;
        // Every split leaves both sides non-empty, so n triangles need at most 2n - 1 nodes and
        // the array cannot run out during the recursion.
        int maxNodes = Math.Max(1, 2 * count);
        if (nodes.Length < maxNodes) nodes = new Node[maxNodes];
        nodeCount = 0;
        if (count == 0) return;
        BuildNode(0, count);
    }

    private int BuildNode(int start, int count)
    {
        // The slot is taken before the children are built, which puts the left child at index + 1.
        int index = nodeCount++;
        Aabb bounds = TriangleBounds(order[start]);
        Vec3 centroidMin = Centroid(order[start]), centroidMax = centroidMin;
        for (int i = start + 1; i < start + count; i++)
        {
            bounds = Aabb.Union(bounds, TriangleBounds(order[i]));
            Vec3 c = Centroid(order[i]);
            centroidMin = Vec3.Min(centroidMin, c);
            centroidMax = Vec3.Max(centroidMax, c);
        }
        nodes[index].Bounds = bounds;
        if (count <= LeafSize)
        {
            nodes[index].Start = start;
            nodes[index].Count = count;
            return index;
        }

        Vec3 spread = centroidMax - centroidMin;
        int axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        // Splits at the middle of the centroid range: centroids at 0, 1, 2, 9 and 10 split at 5,
        // three to the left and two to the right.
        float split = Component(centroidMin + spread * 0.5f, axis);
        int mid = start;
        for (int i = start; i < start + count; i++)
        {
            if (Component(Centroid(order[i]), axis) < split)
            {
                (order[i], order[mid]) = (order[mid], order[i]);
                mid++;
            }
        }
        // When all centroids coincide nothing lies below the split, so the run is halved by count;
        // otherwise the recursion would never end.
        if (mid == start || mid == start + count) mid = start + count / 2;

        // The array is reused between builds, and a leaf count left from an earlier one would make
        // this inner node read as a leaf.
        nodes[index].Count = 0;
        BuildNode(start, mid - start);
        nodes[index].Right = BuildNode(mid, start + count - mid);
        return index;
    }

    private static float Component(Vec3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private Vec3 Centroid(int triangle) =>
        (vertices[indices[3 * triangle]] + vertices[indices[3 * triangle + 1]] + vertices[indices[3 * triangle + 2]]) / 3f;

    private Aabb TriangleBounds(int triangle)
    {
        Vec3 a = vertices[indices[3 * triangle]], b = vertices[indices[3 * triangle + 1]], c = vertices[indices[3 * triangle + 2]];
        return new Aabb(Vec3.Min(a, Vec3.Min(b, c)), Vec3.Max(a, Vec3.Max(b, c)));
    }

    /// <summary>
    /// Takes a triangle number as Query returns it, not a slot in order.
    /// </summary>
    public void GetTriangle(int triangle, out Vec3 a, out Vec3 b, out Vec3 c)
    {
        a = vertices[indices[3 * triangle]];
        b = vertices[indices[3 * triangle + 1]];
        c = vertices[indices[3 * triangle + 2]];
    }

    public bool Raycast(Vec3 origin, Vec3 direction, float maxDistance, out float distance, out Vec3 normal)
    {
        distance = 0f;
        normal = Vec3.UnitY;
        if (nodeCount == 0) return false;
        Vec3 inverse = new(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        float best = maxDistance;
        int bestTriangle = -1;
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            int index = stack[--top];
            ref Node node = ref nodes[index];
            // best shrinks with each hit, so boxes that start beyond the nearest hit so far are
            // skipped.
            if (!node.Bounds.IntersectsRay(origin, inverse, best)) continue;
            if (node.Count > 0)
            {
                for (int i = node.Start; i < node.Start + node.Count; i++)
                {
                    GetTriangle(order[i], out Vec3 a, out Vec3 b, out Vec3 c);
                    if (Geometry.RayTriangle(origin, direction, a, b, c, best, out float t) && t > 0f)
                    {
                        best = t;
                        bestTriangle = order[i];
                    }
                }
                continue;
            }
            Push(ref top, node.Right);
            Push(ref top, index + 1);
        }
        if (bestTriangle < 0) return false;
        GetTriangle(bestTriangle, out Vec3 ta, out Vec3 tb, out Vec3 tc);
        normal = Vec3.Normalize(Vec3.Cross(tb - ta, tc - ta));
        // Turns the normal to face the ray's origin, whichever way the triangle is wound.
        if (Vec3.Dot(normal, direction) > 0f) normal = -normal;
        distance = best;
        return true;
    }

    /// <summary>Appends the triangles whose bounds overlap <paramref name="box"/>.</summary>
    public void Query(in Aabb box, List<int> triangles)
    {
        if (nodeCount == 0) return;
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            int index = stack[--top];
            ref Node node = ref nodes[index];
            if (!node.Bounds.Overlaps(box)) continue;
            if (node.Count > 0)
            {
                for (int i = node.Start; i < node.Start + node.Count; i++)
                {
                    // A leaf's box covers up to four triangles, so each is tested again by its own
                    // bounds; the results are still only candidates.
                    if (TriangleBounds(order[i]).Overlaps(box)) triangles.Add(order[i]);
                }
                continue;
            }
            Push(ref top, node.Right);
            Push(ref top, index + 1);
        }
    }

    private void Push(ref int top, int node)
    {
        // Each inner node visited pops one entry and pushes two, so a deep, uneven tree can
        // outgrow the initial 64.
        if (top == stack.Length) Array.Resize(ref stack, stack.Length * 2);
        stack[top++] = node;
    }
}
