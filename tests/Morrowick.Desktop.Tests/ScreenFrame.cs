using Morrowick.Engine.UI;
using Raylib_cs;

namespace Morrowick.Desktop.Tests;

/// <summary>A copy of what the window showed, as RGBA bytes, row 0 at the top.</summary>
internal sealed class ScreenFrame
{
    private readonly byte[] rgba;

    private ScreenFrame(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Reads the frame being drawn (call between BeginDrawing and EndDrawing) and writes it to <paramref name="pngPath"/> for a person to look at.</summary>
    public static unsafe ScreenFrame Capture(string pngPath)
    {
        // raylib batches draw calls; flush them so the back buffer holds the whole frame.
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(pngPath)!);
            Raylib.ExportImage(image, pngPath);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new ScreenFrame(image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public Color8 At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color8(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    /// <summary>How many pixels inside the rect (clipped to the frame) satisfy the test.</summary>
    public int Count(UiRect rect, Func<Color8, bool> test)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(rect.X)), y0 = Math.Max(0, (int)MathF.Floor(rect.Y));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(rect.Right)), y1 = Math.Min(Height, (int)MathF.Ceiling(rect.Bottom));
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                if (test(At(x, y))) n++;
            }
        }
        return n;
    }
}
