namespace Morrowick.Desktop.Rendering;

/// <summary>Which faces the GPU leaves out, as GL counts them: counter-clockwise on screen is front.</summary>
public enum FaceCull
{
    Back,
    Front,
    None,
}

/// <summary>
/// A coarse depth picture of the nearest opaque surfaces, drawn on the CPU before the world is
/// sent, so a mesh standing wholly behind them (the field's pines behind the closing forest's
/// walls) is never sent: a software rasteriser pays to shade and bin every triangle, hidden or not.
///
/// It only ever errs towards drawing, whatever the size of the real picture. A cell counts as
/// covered only when one triangle covers all of it, and then with that triangle's farthest depth
/// over the cell; a box counts as hidden only when every cell it may touch is covered by
/// something nearer than the box's nearest corner, by a margin. So every pixel centre of the real
/// picture that the box could reach is covered by a nearer triangle, and the GPU's depth test
/// would have thrown the box away too. (Cells on the seam between two triangles that are each
/// only partly over the cell stay uncovered: cover lost, never a wrong picture.) Depths are kept
/// as 1/w, which is affine on the screen.
/// </summary>
public sealed class OcclusionBuffer
{
    public const int DefaultWidth = 160;

    // A box must be this much farther (relatively) than what covers it: well above float error
    // and a 24-bit depth buffer's step at any distance the world has.
    private const float DepthMargin = 1e-3f;

    // Cells count as covered only this far (in cells) inside an edge, for the GPU's snapping of
    // vertices to its sub-pixel grid.
    private const float EdgeMargin = 0.02f;

    private readonly int width;
    private float[] cells = Array.Empty<float>();
    // Room for a forest cell's stand-in from the start, so play seldom grows it.
    private Vector3[] screen = new Vector3[4096];
    private int height;
    private Matrix4x4 viewProjection;
    private float near, far;

    public OcclusionBuffer(int width = DefaultWidth)
    {
        this.width = Math.Max(1, width);
    }

    public int Width => width;

    public int Height => height;

    /// <summary>Triangles that covered at least one cell since <see cref="Begin"/>.</summary>
    public int OccluderTriangles { get; private set; }

    /// <summary>Starts a frame seen through <paramref name="viewProjection"/> (row-vector) on a picture of the given shape.</summary>
    public void Begin(in Matrix4x4 viewProjection, float near, float far, int pictureWidth, int pictureHeight)
    {
        this.viewProjection = viewProjection;
        this.near = near;
        this.far = far;
        height = Math.Clamp((int)MathF.Round(width * (float)Math.Max(1, pictureHeight) / Math.Max(1, pictureWidth)), 1, 4 * width);
        if (cells.Length < width * height)
            cells = new float[width * height];
        // Zero is 1/w of infinitely far: nothing covers anything yet.
        Array.Clear(cells, 0, width * height);
        OccluderTriangles = 0;
    }

    /// <summary>
    /// Draws a mesh as the GPU would see it: <paramref name="indices"/> three to a triangle, or
    /// the vertices three at a time when empty. Triangles the near or far plane cuts are left
    /// out (a hole only makes more boxes count as seen).
    /// </summary>
    public void AddOccluder(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<ushort> indices, int triangleCount, in Matrix4x4 world, FaceCull cull)
    {
        Project(vertices, world);
        if (indices.IsEmpty)
        {
            int corners = Math.Min(triangleCount * 3, vertices.Length);
            for (int t = 0; t + 2 < corners; t += 3)
                AddTriangle(t, t + 1, t + 2, vertices.Length, cull);
        }
        else
        {
            AddTriangles(indices, triangleCount, vertices.Length, cull);
        }
    }

    /// <summary>Draws triangles (three indices each) that count from either side, as a stand-in lying inside a solid does.</summary>
    public void AddOccluder(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, in Matrix4x4 world)
    {
        Project(vertices, world);
        AddTriangles(triangles, triangles.Length / 3, vertices.Length, FaceCull.None);
    }

    private void AddTriangles<T>(ReadOnlySpan<T> indices, int triangleCount, int vertexCount, FaceCull cull)
        where T : unmanaged, IBinaryInteger<T>
    {
        int corners = Math.Min(triangleCount * 3, indices.Length);
        for (int t = 0; t + 2 < corners; t += 3)
            AddTriangle(int.CreateTruncating(indices[t]), int.CreateTruncating(indices[t + 1]), int.CreateTruncating(indices[t + 2]), vertexCount, cull);
    }

    /// <summary>Each vertex onto the buffer: x and y in cells, z = 1/w; NaN when outside the depth range.</summary>
    private void Project(ReadOnlySpan<Vector3> vertices, in Matrix4x4 world)
    {
        if (screen.Length < vertices.Length)
            screen = new Vector3[Math.Max(vertices.Length, screen.Length * 2)];
        Matrix4x4 m = world * viewProjection;
        float halfW = width * 0.5f, halfH = height * 0.5f;
        // Clip x and y straight onto the buffer: ((x / w) + 1) · half = (x · half + w · half) / w.
        var toX = new Vector4(m.M11 + m.M14, m.M21 + m.M24, m.M31 + m.M34, m.M41 + m.M44) * halfW;
        var toY = new Vector4(m.M12 + m.M14, m.M22 + m.M24, m.M32 + m.M34, m.M42 + m.M44) * halfH;
        var toW = new Vector4(m.M14, m.M24, m.M34, m.M44);
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = new Vector4(vertices[i], 1f);
            float w = Vector4.Dot(v, toW);
            if (w < near || w > far)
            {
                screen[i] = new Vector3(float.NaN);
                continue;
            }
            float inverse = 1f / w;
            screen[i] = new Vector3(Vector4.Dot(v, toX) * inverse, Vector4.Dot(v, toY) * inverse, inverse);
        }
    }

    private void AddTriangle(int ia, int ib, int ic, int vertexCount, FaceCull cull)
    {
        if ((uint)ia >= (uint)vertexCount || (uint)ib >= (uint)vertexCount || (uint)ic >= (uint)vertexCount)
            return;
        Vector3 a = screen[ia], b = screen[ib], c = screen[ic];
        if (float.IsNaN(a.Z) || float.IsNaN(b.Z) || float.IsNaN(c.Z))
            return;
        float area = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
        if (area == 0 || (cull == FaceCull.Back && area < 0) || (cull == FaceCull.Front && area > 0))
            return;
        if (area < 0)
            (b, c) = (c, b);
        // Too narrow or too flat to hold a whole cell.
        if (MathF.Max(a.X, MathF.Max(b.X, c.X)) - MathF.Min(a.X, MathF.Min(b.X, c.X)) < 1f
            || MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) - MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) < 1f)
            return;
        if (FillInside(a, b, c))
            OccluderTriangles++;
    }

    /// <summary>Whether the world box (<paramref name="center"/> ± <paramref name="extents"/>) lies wholly behind what is drawn.</summary>
    public bool IsHidden(Vector3 center, Vector3 extents)
    {
        if (OccluderTriangles == 0)
            return false;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, nearest = 0f;
        for (int k = 0; k < 8; k++)
        {
            var corner = new Vector3(
                (k & 1) == 0 ? center.X - extents.X : center.X + extents.X,
                (k & 2) == 0 ? center.Y - extents.Y : center.Y + extents.Y,
                (k & 4) == 0 ? center.Z - extents.Z : center.Z + extents.Z);
            Vector4 clip = Vector4.Transform(new Vector4(corner, 1f), viewProjection);
            // A box reaching round the eye is never called hidden.
            if (clip.W < near)
                return false;
            float inverse = 1f / clip.W;
            float x = (clip.X * inverse + 1f) * width * 0.5f, y = (clip.Y * inverse + 1f) * height * 0.5f;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
            // w is linear over the box, so its nearest point is a corner.
            nearest = MathF.Max(nearest, inverse);
        }
        // Every cell the box's outline may touch, and a little more for the GPU's snapping.
        int x0 = Math.Max(0, (int)MathF.Floor(minX - EdgeMargin)), x1 = Math.Min(width - 1, (int)MathF.Floor(maxX + EdgeMargin));
        int y0 = Math.Max(0, (int)MathF.Floor(minY - EdgeMargin)), y1 = Math.Min(height - 1, (int)MathF.Floor(maxY + EdgeMargin));
        if (x0 > x1 || y0 > y1)
            return false;
        float needed = nearest * (1f + DepthMargin);
        for (int y = y0; y <= y1; y++)
        {
            int row = y * width;
            for (int x = x0; x <= x1; x++)
            {
                if (cells[row + x] <= needed)
                    return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Covers the cells wholly inside the counter-clockwise triangle (x, y in cells, z = 1/w),
    /// each with the triangle's smallest 1/w over the cell, keeping the largest per cell; false
    /// when no cell is wholly inside.
    /// </summary>
    private bool FillInside(Vector3 a, Vector3 b, Vector3 c)
    {
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))) - 1);
        int xMin = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int xMax = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))) - 1);
        if (y0 > y1 || xMin > xMax)
            return false;

        Edge e0 = new(a, b), e1 = new(b, c), e2 = new(c, a);

        // 1/w over the screen: P·x + Q·y + R; its smallest over a cell is ½(|P| + |Q|) below the centre's.
        float d1x = b.X - a.X, d1y = b.Y - a.Y, d2x = c.X - a.X, d2y = c.Y - a.Y;
        float inverseDet = 1f / (d1x * d2y - d2x * d1y);
        float p = ((b.Z - a.Z) * d2y - (c.Z - a.Z) * d1y) * inverseDet;
        float q = ((c.Z - a.Z) * d1x - (b.Z - a.Z) * d2x) * inverseDet;
        float r = a.Z - p * a.X - q * a.Y - 0.5f * (MathF.Abs(p) + MathF.Abs(q));

        bool any = false;
        for (int y = y0; y <= y1; y++)
        {
            float cy = y + 0.5f;
            float left = xMin + 0.5f, right = xMax + 0.5f;
            if (!e0.Clip(cy, ref left, ref right) || !e1.Clip(cy, ref left, ref right) || !e2.Clip(cy, ref left, ref right))
                continue;
            int from = Math.Max(xMin, (int)MathF.Ceiling(left - 0.5f));
            int to = Math.Min(xMax, (int)MathF.Floor(right - 0.5f));
            if (from > to)
                continue;
            Span<float> row = cells.AsSpan(y * width + from, to - from + 1);
            float depth = p * (from + 0.5f) + q * cy + r;
            for (int x = 0; x < row.Length; x++, depth += p)
            {
                if (depth > row[x])
                    row[x] = depth;
            }
            any = true;
        }
        return any;
    }

    private readonly struct Edge
    {
        private readonly float a, b, c, inverseA;

        public Edge(Vector3 from, Vector3 to)
        {
            a = -(to.Y - from.Y);
            b = to.X - from.X;
            // E = A·x + B·y + C, not below zero inside. A cell (half side ½) is wholly inside when E
            // at its centre clears ½(|A| + |B|), and then by the margin.
            c = -a * from.X - b * from.Y - (0.5f + EdgeMargin) * (MathF.Abs(a) + MathF.Abs(b));
            inverseA = a != 0 ? 1f / a : 0f;
        }

        /// <summary>Narrows [left, right] (cell centres on row <paramref name="y"/>) to where this edge keeps whole cells; false when none are left.</summary>
        public bool Clip(float y, ref float left, ref float right)
        {
            float rest = b * y + c;
            if (a == 0)
                return rest >= 0;
            float bound = -rest * inverseA;
            if (a > 0)
                left = MathF.Max(left, bound);
            else
                right = MathF.Min(right, bound);
            return left <= right;
        }
    }
}
