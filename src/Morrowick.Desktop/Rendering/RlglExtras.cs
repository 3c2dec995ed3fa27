using System.Runtime.InteropServices;

namespace Morrowick.Desktop.Rendering;

/// <summary>rlgl entry points the binding does not expose; the native library has them.</summary>
internal static partial class RlglExtras
{
    private const string Library = "raylib";

    [LibraryImport(Library, EntryPoint = "rlSetVertexAttributeDivisor")]
    public static partial void SetVertexAttributeDivisor(uint index, int divisor);

    [LibraryImport(Library, EntryPoint = "rlDrawVertexArrayInstanced")]
    public static partial void DrawVertexArrayInstanced(int offset, int count, int instances);

    [LibraryImport(Library, EntryPoint = "rlDrawVertexArray")]
    public static partial void DrawVertexArray(int offset, int count);

    // 16-bit indices from the bound vertex array's element buffer; buffer is an offset into it.
    [LibraryImport(Library, EntryPoint = "rlDrawVertexArrayElements")]
    public static unsafe partial void DrawVertexArrayElements(int offset, int count, void* buffer);

    [LibraryImport(Library, EntryPoint = "rlUnloadVertexArray")]
    public static partial void UnloadVertexArray(uint vaoId);

    [LibraryImport(Library, EntryPoint = "rlUnloadVertexBuffer")]
    public static partial void UnloadVertexBuffer(uint vboId);

    private static unsafe delegate* unmanaged<void> glFlush;
    private static bool flushLooked;

    /// <summary>
    /// glFlush: hands what has been drawn so far to the driver to get on with, without waiting.
    /// raylib keeps its GL entry points in exported pointers and does not wrap this one; with no
    /// such pointer (another build of raylib) it does nothing, which is only slower.
    /// </summary>
    public static unsafe void Flush()
    {
        if (!flushLooked)
        {
            flushLooked = true;
            if (NativeLibrary.TryLoad(Library, typeof(RlglExtras).Assembly, null, out IntPtr library)
                && NativeLibrary.TryGetExport(library, "glad_glFlush", out IntPtr pointer))
                glFlush = *(delegate* unmanaged<void>*)pointer;
        }
        if (glFlush != null)
            glFlush();
    }

    public const int GlFloat = 0x1406;
    public const int GlUnsignedByte = 0x1401;
    public const int GlOne = 1;
    public const int GlZero = 0;
    public const int GlSrcAlpha = 0x0302;
    public const int GlOneMinusSrcAlpha = 0x0303;
    public const int GlFuncAdd = 0x8006;

    // raylib binds its standard attribute names to these fixed slots in every program it
    // links, which is what lets one vertex array serve any shader using those names.
    public const uint AttribPosition = 0;
    public const uint AttribTexCoord = 1;
    public const uint AttribNormal = 2;
    public const uint AttribColor = 3;
    public const uint AttribTexCoord2 = 5;
}
