namespace Morrowick.Content.Art;

/// <summary>
/// Value noise on a lattice that wraps around the texture's edges, so a surface made from it
/// tiles without a seam.
/// </summary>
internal sealed class TileNoise
{
    private readonly uint seed;

    public TileNoise(uint seed)
    {
        this.seed = seed;
    }

    /// <summary>Noise in [0, 1] at (x, y) with a lattice of <paramref name="cells"/> cells across a period of <paramref name="period"/> pixels.</summary>
    public float Sample(float x, float y, int period, int cells) => Sample(x, y, period, cells, cells);

    /// <summary>Stretched noise: a different number of lattice cells across and down, still wrapping at the period.</summary>
    public float Sample(float x, float y, int period, int cellsX, int cellsY)
    {
        var fx = x * cellsX / period;
        var fy = y * cellsY / period;
        var ix = (int)MathF.Floor(fx);
        var iy = (int)MathF.Floor(fy);
        var tx = Smooth(fx - ix);
        var ty = Smooth(fy - iy);
        var a = Lattice(ix, iy, cellsX, cellsY);
        var b = Lattice(ix + 1, iy, cellsX, cellsY);
        var c = Lattice(ix, iy + 1, cellsX, cellsY);
        var d = Lattice(ix + 1, iy + 1, cellsX, cellsY);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }

    /// <summary>Two octaves, the finer one weaker.</summary>
    public float Fractal(float x, float y, int period, int cells) => (Sample(x, y, period, cells) * 2f + Sample(x, y, period, cells * 2)) / 3f;

    /// <summary>A fixed pseudo-random value per pixel, for grain.</summary>
    public float Hash(int x, int y) => Hash01((uint)x, (uint)y, seed ^ 0xA5A5A5A5u);

    private float Lattice(int ix, int iy, int cellsX, int cellsY)
    {
        var wx = ((ix % cellsX) + cellsX) % cellsX;
        var wy = ((iy % cellsY) + cellsY) % cellsY;
        return Hash01((uint)wx, (uint)wy, seed);
    }

    private static float Hash01(uint x, uint y, uint s)
    {
        var h = x * 0x8DA6B343u ^ y * 0xD8163841u ^ s * 0xCB1AB31Fu;
        h ^= h >> 13;
        h *= 0x5BD1E995u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / 16777215f;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
