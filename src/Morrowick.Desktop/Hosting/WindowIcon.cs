using System.Runtime.InteropServices;
using Morrowick.Content.Art;
using Raylib_cs;

namespace Morrowick.Desktop.Hosting;

/// <summary>
/// Gives the window the game's icon at a few whole-step sizes, so the window manager can pick
/// one it need not blur. macOS takes its icon from the app bundle instead, and raylib says so.
/// </summary>
public static class WindowIcon
{
    public static readonly int[] Scales = { 1, 2, 4 };

    public static unsafe void Apply()
    {
        if (OperatingSystem.IsMacOS())
            return;
        PixelImage[] sizes = Scales.Select(GameIcon.Image).ToArray();
        // GLFW copies the pixels before it returns, so pinning them for the call is enough.
        var handles = sizes.Select(s => GCHandle.Alloc(s.Rgba, GCHandleType.Pinned)).ToArray();
        try
        {
            Image* images = stackalloc Image[sizes.Length];
            for (int i = 0; i < sizes.Length; i++)
            {
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = sizes[i].Width,
                    Height = sizes[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            Raylib.SetWindowIcons(images, sizes.Length);
        }
        finally
        {
            foreach (var handle in handles)
                handle.Free();
        }
    }
}
