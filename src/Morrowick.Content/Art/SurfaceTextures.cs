/*
 * Draws each repeating surface as a 32-pixel tile. The generators share one path: a `TileNoise`
 * with a fixed seed gives a brightness per pixel, `Dither` turns it into a colour from a
 * dark-to-light ramp, and features such as seams, cracks or snow replace that colour where they
 * apply. The canvas then becomes a `PixelImage`. Nothing is kept between calls, so a generator
 * gives the same pixels each time.
 */
namespace Morrowick.Content.Art;

/// <summary>
/// The tiling surfaces, drawn by small generators. Each shades a smooth field into a few
/// palette colours through the same 4×4 ordered dither the screen uses, so the surfaces and
/// the post-process speak one pixel language. Every field wraps at the texture's edge.
/// </summary>
internal static class SurfaceTextures
{
    /// <summary>
    /// Must stay a multiple of 8, since boards, logs and stone cells are 8 pixels across and would
    /// otherwise be cut at the edge; that also lets the 4×4 dither repeat cleanly.
    /// </summary>
    public const int Size = 32;

    public static PixelImage Snow(string name)
    {
        var noise = new TileNoise(0x5A0Bu);
        var c = new PixelCanvas(Size, Size);
        // Repeating the middle colour leaves a plain band: values from one third to two thirds
        // blend W with W, so only the extremes show dither.
        Rgba8[] ramp = [P('s'), P('W'), P('W'), P('w')];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Stretches the noise around its middle, because fractal noise seldom nears 0 or
                // 1: 0.2 becomes -0.01 and 0.8 becomes 1.01, which `Dither` clamps to the ends of
                // the ramp.
                var v = 0.5f + 1.7f * (noise.Fractal(x, y, Size, 4) - 0.5f);
                c[x, y] = Dither(ramp, v, x, y);
                if (noise.Hash(x, y) > 0.985f)
                {
                    c[x, y] = P('s');
                }
            }
        }
        return c.ToImage(name);
    }

    public static PixelImage Planks(string name)
    {
        var noise = new TileNoise(0x91A4u);
        var c = new PixelCanvas(Size, Size);
        Rgba8[] ramp = [P('B'), P('b'), P('b'), P('l')];
        const int board = 8;
        for (var y = 0; y < Size; y++)
        {
            var row = y / board;
            // Boards end at different places on each row, as laid boards do.
            var seam = (row * 13 + 5) % Size;
            for (var x = 0; x < Size; x++)
            {
                // Two cells across and sixteen down make streaks about 16 pixels long and 2 high,
                // running along the board.
                var grain = noise.Sample(x, y, Size, 2, 16);
                var v = 0.25f + 0.6f * grain + (y % board == 1 ? 0.2f : 0f);
                var colour = Dither(ramp, v, x, y);
                if (y % board == board - 1 || x == seam)
                {
                    colour = P('d');
                }
                else if ((x == seam + 2 || x == seam - 3) && y % board == 3)
                {
                    colour = P('G');
                }
                c[x, y] = colour;
            }
        }
        return c.ToImage(name);
    }

    public static PixelImage Logs(string name)
    {
        var noise = new TileNoise(0x1065u);
        var c = new PixelCanvas(Size, Size);
        Rgba8[] ramp = [P('d'), P('B'), P('b'), P('l')];
        const int log = 8;
        for (var y = 0; y < Size; y++)
        {
            var across = (y % log + 0.5f) / log;
            // Round in section: lit on the upper curve, dark where it meets the log below.
            var round = MathF.Sin(across * MathF.PI) * 0.55f + (1f - across) * 0.35f;
            for (var x = 0; x < Size; x++)
            {
                var v = round + 0.3f * (noise.Sample(x, y, Size, 4, 16) - 0.5f);
                c[x, y] = y % log == log - 1 ? P('d') : Dither(ramp, v, x, y);
            }
        }
        return c.ToImage(name);
    }

    public static PixelImage Bark(string name)
    {
        var noise = new TileNoise(0xBA4Cu);
        var c = new PixelCanvas(Size, Size);
        Rgba8[] ramp = [P('d'), P('B'), P('B'), P('b')];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Long vertical ridges with cracks between them.
                var ridge = noise.Sample(x, y, Size, 12, 2);
                var v = ridge + 0.2f * (noise.Hash(x, y) - 0.5f);
                // The crack test uses the ridge without the per-pixel grain, so cracks stay
                // unbroken lines while the wood around them is speckled.
                c[x, y] = ridge < 0.28f ? P('k') : Dither(ramp, v, x, y);
            }
        }
        return c.ToImage(name);
    }

    public static PixelImage PineNeedles(string name)
    {
        var noise = new TileNoise(0x9143u);
        var c = new PixelCanvas(Size, Size, P('N'));
        Rgba8[] ramp = [P('N'), P('n'), P('m')];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                c[x, y] = Dither(ramp, 0.2f + 0.6f * noise.Fractal(x, y, Size, 4), x, y);
            }
        }
        // Needles: short diagonal strokes in the lighter greens, wrapping over the edges.
        for (var i = 0; i < 70; i++)
        {
            // The second argument to `Hash` acts as a channel number, giving each stroke separate
            // values for column, row, shade and direction from one index.
            var x0 = (int)(noise.Hash(i, 1) * Size);
            var y0 = (int)(noise.Hash(i, 2) * Size);
            var light = noise.Hash(i, 3) > 0.5f ? P('m') : P('n');
            var dir = noise.Hash(i, 4) > 0.5f ? 1 : -1;
            for (var k = 0; k < 3; k++)
            {
                // Goes through the wrapping indexer, not `Plot`, so a stroke leaving one edge
                // carries on at the opposite one.
                c[x0 + k * dir, y0 + k] = light;
            }
        }
        for (var i = 0; i < 14; i++)
        {
            c[(int)(noise.Hash(i, 7) * Size), (int)(noise.Hash(i, 8) * Size)] = P('W');
        }
        return c.ToImage(name);
    }

    public static PixelImage Stone(string name)
    {
        var noise = new TileNoise(0x5703u);
        var c = new PixelCanvas(Size, Size);
        const int cells = 4;
        var cell = Size / cells;
        var seeds = new (float X, float Y, float Tone)[cells * cells];
        for (var j = 0; j < cells; j++)
        {
            for (var i = 0; i < cells; i++)
            {
                // Each centre stays within the middle 60% of its own cell, 1.6 to 6.4 pixels in,
                // so stones look irregular but never bunch up. The offsets 9 and 17 draw the row
                // position and tone from other hash inputs than the column.
                seeds[j * cells + i] = ((i + 0.2f + 0.6f * noise.Hash(i, j)) * cell, (j + 0.2f + 0.6f * noise.Hash(i + 9, j)) * cell, noise.Hash(i + 17, j));
            }
        }
        Rgba8[] ramp = [P('G'), P('g'), P('S'), P('s')];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Nearest and second-nearest stone centre, measured around the wrap.
                float best = float.MaxValue, second = float.MaxValue, tone = 0f, dyBest = 0f;
                foreach (var (sx, sy, t) in seeds)
                {
                    var dx = WrapDelta(x + 0.5f - sx);
                    var dy = WrapDelta(y + 0.5f - sy);
                    var d = MathF.Sqrt(dx * dx + dy * dy);
                    if (d < best)
                    {
                        // The old nearest must move down to second before it is replaced, or the
                        // joint test below would compare the wrong distances.
                        second = best;
                        best = d;
                        tone = t;
                        dyBest = dy;
                    }
                    else if (d < second)
                    {
                        second = d;
                    }
                }
                // The two distances are almost equal on the border between two stones, so a small
                // difference marks the joint.
                if (second - best < 1.2f)
                {
                    c[x, y] = P('K');
                    continue;
                }
                // Lit from above; the top of each stone holds a little snow.
                var v = 0.3f + 0.35f * tone - dyBest / cell * 0.35f + 0.15f * (noise.Hash(x, y) - 0.5f);
                // Rows count downwards, so a negative `dyBest` lies above the centre. Snow needs a
                // pixel more than 2.4 above it and also near the stone's border, which keeps the
                // cap to the upper rim.
                c[x, y] = dyBest < -cell * 0.3f && second - best < 3.5f ? P('W') : Dither(ramp, v, x, y);
            }
        }
        return c.ToImage(name);
    }

    public static PixelImage Water(string name)
    {
        var noise = new TileNoise(0x3A7Eu);
        var c = new PixelCanvas(Size, Size);
        Rgba8[] ramp = [P('U'), P('u'), P('v'), P('c')];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Ripples run across the flow; a whole number of waves fits the tile.
                var wave = MathF.Sin((y + 3f * noise.Sample(x, y, Size, 4)) * (2f * MathF.PI * 3f / Size));
                var v = 0.35f + 0.25f * wave + 0.3f * (noise.Fractal(x, y, Size, 4) - 0.5f);
                c[x, y] = wave > 0.93f && noise.Hash(x, y) > 0.55f ? P('W') : Dither(ramp, v, x, y);
            }
        }
        return c.ToImage(name);
    }

    /// <summary>Picks from a ramp of colours by value, with the ordered dither between steps.</summary>
    public static Rgba8 Dither(Rgba8[] ramp, float value, int x, int y)
    {
        // With four colours, 0.5 scales to 1.5: index 1, fraction 0.5, and half of the 16
        // thresholds lie below that, so half the pixels take colour 2. Clamping just under 1 keeps
        // `index + 1` inside the ramp, yet the top value still always picks the last colour.
        var scaled = Math.Clamp(value, 0f, 0.9999f) * (ramp.Length - 1);
        var index = (int)scaled;
        var fraction = scaled - index;
        var pick = fraction > BayerMatrix.Threshold(x, y) ? index + 1 : index;
        return ramp[Math.Min(pick, ramp.Length - 1)];
    }

    /// <summary>
    /// Gives the shorter way round the tile: from a centre at 1.6 to a pixel at 31.5 the difference
    /// is 29.9, which becomes -2.1. One correction is enough only because both points lie within
    /// the tile.
    /// </summary>
    private static float WrapDelta(float d)
    {
        if (d > Size / 2f)
        {
            return d - Size;
        }
        return d < -Size / 2f ? d + Size : d;
    }

    /// <summary>
    /// A letter missing from the palette throws here, so a mistyped ramp fails at once.
    /// </summary>
    private static Rgba8 P(char key) => WinterPalette.Get(key);
}
