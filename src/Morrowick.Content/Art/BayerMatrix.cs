namespace Morrowick.Content.Art;

/// <summary>The ordered-dither threshold matrix, built by the usual recursive doubling.</summary>
internal static class BayerMatrix
{
    /// <summary>Threshold ranks 0 .. size²−1; <paramref name="size"/> is a power of two.</summary>
    public static int[,] Ranks(int size)
    {
        if (size < 1 || (size & (size - 1)) != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "A Bayer matrix is a power of two wide.");
        }
        var m = new int[1, 1];
        for (var n = 1; n < size; n *= 2)
        {
            var next = new int[n * 2, n * 2];
            for (var y = 0; y < n; y++)
            {
                for (var x = 0; x < n; x++)
                {
                    var v = m[y, x] * 4;
                    next[y, x] = v;
                    next[y, x + n] = v + 2;
                    next[y + n, x] = v + 3;
                    next[y + n, x + n] = v + 1;
                }
            }
            m = next;
        }
        return m;
    }

    /// <summary>Threshold in (0, 1) at a pixel, the matrix tiled over the plane.</summary>
    public static float Threshold(int x, int y, int size = 4)
    {
        var ranks = size == 4 ? Four : Ranks(size);
        return (ranks[((y % size) + size) % size, ((x % size) + size) % size] + 0.5f) / (size * size);
    }

    /// <summary>The matrix as a grey picture for the post-process shader: each pixel's value is its threshold.</summary>
    public static PixelImage Image(string name, int size)
    {
        var ranks = Ranks(size);
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var v = (byte)MathF.Round((ranks[y, x] + 0.5f) / (size * size) * 255f);
                var i = (y * size + x) * 4;
                rgba[i] = v;
                rgba[i + 1] = v;
                rgba[i + 2] = v;
                rgba[i + 3] = 255;
            }
        }
        return new PixelImage(name, size, size, rgba);
    }

    private static readonly int[,] Four = Ranks(4);
}
