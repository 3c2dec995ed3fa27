using Raylib_cs;

namespace Morrowick.Desktop.Tests;

/// <summary>Reads back what has been drawn this frame, before it is presented.</summary>
public static class FrameCapture
{
    /// <summary>
    /// Flushes raylib's pending batch first: without that the last draws are still queued
    /// and missing from the picture. Call between drawing and EndDrawing.
    /// </summary>
    public static unsafe Color[] ReadPixels(out int width, out int height)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            width = image.Width;
            height = image.Height;
            Color* colors = Raylib.LoadImageColors(image);
            try
            {
                return new ReadOnlySpan<Color>(colors, width * height).ToArray();
            }
            finally
            {
                Raylib.UnloadImageColors(colors);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Writes the current frame to a PNG; TakeScreenshot would drop the folder part.</summary>
    public static bool SavePng(string path)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
                Directory.CreateDirectory(folder);
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
