namespace Morrowick.Engine.Rendering;

/// <summary>Ordered-dither threshold matrices as grey textures, for the retro post-process.</summary>
public static class BayerMatrix
{
    /// <summary>
    /// The classic recursive Bayer matrix of side <paramref name="size"/> (a power of two),
    /// each cell (rank + 0.5) / cells in the red, green and blue channels; point filtered and
    /// repeating so the shader can tile it.
    /// </summary>
    public static Texture CreateTexture(string name, int size = 4)
    {
        if (size < 2 || (size & (size - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(size), "The matrix side must be a power of two, at least 2.");
        int cells = size * size;
        var pixels = new byte[cells * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float threshold = (Rank(x, y, size) + 0.5f) / cells;
                byte v = (byte)Math.Clamp((int)MathF.Round(threshold * 255f), 0, 255);
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = v;
                pixels[i + 3] = 255;
            }
        }
        return new Texture(name, size, size, pixels) { Filter = TextureFilter.Point, Repeat = true };
    }

    /// <summary>The cell's place in the dither order, 0 .. size² − 1.</summary>
    public static int Rank(int x, int y, int size)
    {
        // M(2n) = [4M, 4M+2; 4M+3, 4M+1]: the finest bit pair carries the largest weight.
        int rank = 0;
        int weight = size * size / 4;
        for (int bit = 1; bit < size; bit <<= 1, weight /= 4)
        {
            bool bx = (x & bit) != 0;
            bool by = (y & bit) != 0;
            int step = bx ? (by ? 1 : 2) : (by ? 3 : 0);
            rank += step * weight;
        }
        return rank;
    }
}
