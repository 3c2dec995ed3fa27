/*
 * Answers two questions for GameWindow.Open: before raylib starts, whether a GLX 3.3 core context
 * can be made on the probe's X connection, and afterwards, what version the live context reports.
 * CanCreateGl33Context runs ProbeGlx, which swaps in OnXError for the duration so that a refusal
 * is counted in xErrors and becomes a plain false. CurrentContextVersion has to wait until a
 * context is current, and its null means unknown, which Open lets pass. A missing libGL or entry
 * point gives false or null, not an exception.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Morrowick.Desktop.Hosting;

/// <summary>
/// Checks that the display can give a GL 3.3 core context before raylib asks for one: when
/// GLFW's context creation fails, raylib 5.5 carries on and segfaults. The probe makes (and
/// drops) a throwaway GLX context the way GLFW would.
/// </summary>
public static unsafe partial class OpenGlProbe
{
    private const string LibGl = "libGL.so.1";
    private const string LibX11 = "libX11.so.6";
    private const uint GlVersion = 0x1F02;

    private const int GlxXRenderable = 0x8012;
    private const int GlxDrawableType = 0x8010;
    private const int GlxWindowBit = 0x1;
    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x1;
    private const int GlxDoubleBuffer = 5;
    private const int GlxContextMajorVersion = 0x2091;
    private const int GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 0x1;

    /// <summary>
    /// Static because Xlib calls OnXError with no state of ours; ProbeGlx zeroes it before the
    /// attempt and reads it after a sync.
    /// </summary>
    private static int xErrors;

    [LibraryImport(LibX11)]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport(LibX11)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(LibX11)]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport(LibGl)]
    private static partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int* attributes, out int count);

    [LibraryImport(LibGl, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr glXGetProcAddressARB(string name);

    [LibraryImport(LibGl)]
    private static partial void glXDestroyContext(IntPtr display, IntPtr context);

    [LibraryImport(LibGl, EntryPoint = "glGetString")]
    private static partial IntPtr GlGetString(uint name);

    /// <summary>
    /// True when a GL 3.3 core context can be created on the display. Off Linux the check is
    /// left to raylib.
    /// </summary>
    public static bool CanCreateGl33Context(DisplayProbe display)
    {
        if (!DisplayProbe.UsesX11)
            return true;
        if (display.Handle == IntPtr.Zero)
            return false;
        try
        {
            return ProbeGlx(display.Handle);
        }
        catch (DllNotFoundException)
        {
            // Without the library there can be no GLX context, so Open reports NoOpenGl33 to the
            // player.
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static bool ProbeGlx(IntPtr display)
    {
        // Xlib's default handler exits the process on the BadFBConfig a refusal raises.
        IntPtr previous = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnXError);
        try
        {
            // Name and value pairs, closed by a single 0 that GLX needs to find the end of the
            // list.
            int* fbAttributes = stackalloc int[]
            {
                GlxXRenderable, 1,
                GlxDrawableType, GlxWindowBit,
                GlxRenderType, GlxRgbaBit,
                GlxDoubleBuffer, 1,
                0,
            };
            IntPtr configs = glXChooseFBConfig(display, XDefaultScreen(display), fbAttributes, out int count);
            if (configs == IntPtr.Zero || count <= 0)
                return false;
            try
            {
                IntPtr create = glXGetProcAddressARB("glXCreateContextAttribsARB");
                // The function is an extension looked up at run time, and without it a 3.3 core
                // profile cannot be requested.
                if (create == IntPtr.Zero)
                    return false;
                var createContext = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)create;
                int* contextAttributes = stackalloc int[]
                {
                    GlxContextMajorVersion, 3,
                    GlxContextMinorVersion, 3,
                    GlxContextProfileMask, GlxContextCoreProfileBit,
                    0,
                };
                // Reset here so that errors raised by the earlier calls do not count as a refusal.
                xErrors = 0;
                IntPtr context = createContext(display, *(IntPtr*)configs, IntPtr.Zero, 1, contextAttributes);
                // X errors arrive asynchronously: the sync waits until the server has handled the
                // request, so a refusal reaches OnXError before xErrors is tested. The 0 keeps
                // queued events.
                XSync(display, 0);
                if (context == IntPtr.Zero || xErrors > 0)
                    return false;
                glXDestroyContext(display, context);
                // Makes any error from the destroy arrive while OnXError is still installed, not
                // under the restored handler.
                XSync(display, 0);
                return true;
            }
            finally
            {
                // The config array belongs to the caller and must be released with XFree, on the
                // refusals above too.
                XFree(configs);
            }
        }
        finally
        {
            // The handler is process-wide, so later X errors must go back to whoever handled them
            // before.
            XSetErrorHandler(previous);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnXError(IntPtr display, IntPtr errorEvent)
    {
        Interlocked.Increment(ref xErrors);
        return 0;
    }

    /// <summary>The current context's "major.minor", or null when it cannot be read.</summary>
    public static Version? CurrentContextVersion()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            IntPtr text = GlGetString(GlVersion);
            // The string is null when no context is current.
            return text == IntPtr.Zero ? null : ParseVersion(Marshal.PtrToStringAnsi(text));
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Parses the leading "major.minor" of a GL_VERSION string such as "4.5 (Core Profile) Mesa 24.2".</summary>
    public static Version? ParseVersion(string? glVersion)
    {
        if (string.IsNullOrWhiteSpace(glVersion))
            return null;
        string head = glVersion.TrimStart();
        if (head.StartsWith("OpenGL ES", StringComparison.Ordinal))
            return null;
        int end = 0;
        // Stops at the first character that is neither digit nor dot: "4.6.0 Mesa" gives "4.6.0",
        // whose first two parts make 4.6.
        while (end < head.Length && (char.IsDigit(head[end]) || head[end] == '.'))
            end++;
        string[] parts = head[..end].Split('.', StringSplitOptions.RemoveEmptyEntries);
        // A lone "4", an empty head or a number too large for int ends as null.
        if (parts.Length < 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int major)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int minor))
            return null;
        return new Version(major, minor);
    }
}
