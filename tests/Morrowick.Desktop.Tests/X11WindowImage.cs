using System.Runtime.InteropServices;

namespace Morrowick.Desktop.Tests;

/// <summary>
/// Reads what another process's window shows, straight from the X server (XGetImage), for the
/// checks that run the game as a separate program.
/// </summary>
public static unsafe partial class X11WindowImage
{
    private const int ZPixmap = 2;

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetGeometry(IntPtr display, IntPtr drawable, out IntPtr root, out int x, out int y,
        out uint width, out uint height, out uint border, out uint depth);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, nuint planeMask, int format);

    /// <summary>The window's pixels as RGBA rows, top first; null when the window cannot be read.</summary>
    public static CapturedFrame? Capture(long windowId)
    {
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
            return null;
        try
        {
            if (XGetGeometry(display, (IntPtr)windowId, out _, out _, out _, out uint width, out uint height, out _, out _) == 0)
                return null;
            IntPtr image = XGetImage(display, (IntPtr)windowId, 0, 0, width, height, nuint.MaxValue, ZPixmap);
            if (image == IntPtr.Zero)
                return null;
            try
            {
                return Read((byte*)image);
            }
            finally
            {
                // XDestroyImage is a macro over the image's own destroy function (f.destroy_image).
                var destroy = (delegate* unmanaged[Cdecl]<IntPtr, int>)*(IntPtr*)((byte*)image + 96);
                destroy(image);
            }
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    // XImage on LP64: width 0, height 4, data 16, byte_order 24, bytes_per_line 44, bits_per_pixel 48,
    // red/green/blue masks 56/64/72.
    private static CapturedFrame? Read(byte* image)
    {
        int width = *(int*)image;
        int height = *(int*)(image + 4);
        byte* data = *(byte**)(image + 16);
        int stride = *(int*)(image + 44);
        int bitsPerPixel = *(int*)(image + 48);
        ulong redMask = *(ulong*)(image + 56);
        ulong greenMask = *(ulong*)(image + 64);
        ulong blueMask = *(ulong*)(image + 72);
        if (bitsPerPixel != 32 || *(int*)(image + 24) != 0)
            return null; // Xvfb at depth 24 stores 32-bit little-endian pixels; nothing else is needed here.
        var pixels = new Raylib_cs.Color[width * height];
        for (int y = 0; y < height; y++)
        {
            uint* row = (uint*)(data + (long)y * stride);
            for (int x = 0; x < width; x++)
            {
                uint p = row[x];
                pixels[y * width + x] = new Raylib_cs.Color(Channel(p, redMask), Channel(p, greenMask), Channel(p, blueMask), (byte)255);
            }
        }
        return new CapturedFrame(width, height, pixels);
    }

    private static byte Channel(uint pixel, ulong mask)
    {
        int shift = System.Numerics.BitOperations.TrailingZeroCount(mask);
        return (byte)((pixel & (uint)mask) >> shift);
    }
}
