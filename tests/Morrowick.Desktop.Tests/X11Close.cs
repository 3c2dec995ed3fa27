/*
 * Opens its own X connection for each call, fills an event by hand in unmanaged memory and sends
 * it to the given window. The byte offsets hold only where C longs and pointers take 8 bytes.
 */
using System.Runtime.InteropServices;

namespace Morrowick.Desktop.Tests;

/// <summary>
/// Asks a window to close the way a window manager's close button does: a WM_DELETE_WINDOW
/// client message. (xdotool's windowclose destroys the window outright instead.)
/// </summary>
public static partial class X11Close
{
    private const int ClientMessage = 33;
    private const int XEventSize = 192;

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, IntPtr window, int propagate, IntPtr eventMask, IntPtr xevent);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    /// <summary>
    /// True means Xlib could encode and queue the event, not that the window closed; false also
    /// covers a display that would not open.
    /// </summary>
    public static bool RequestClose(long windowId)
    {
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
            return false;
        IntPtr xevent = Marshal.AllocHGlobal(XEventSize);
        try
        {
            // AllocHGlobal does not clear memory, so the fields not set below, such as serial and
            // data.l[1], get their 0 here.
            for (int i = 0; i < XEventSize; i += 8)
                Marshal.WriteInt64(xevent, i, 0);
            // XClientMessageEvent on LP64: type, serial, send_event, display, window,
            // message_type, format, then data.l[5].
            Marshal.WriteInt32(xevent, 0, ClientMessage);
            Marshal.WriteInt32(xevent, 16, 1);
            Marshal.WriteIntPtr(xevent, 24, display);
            Marshal.WriteInt64(xevent, 32, windowId);
            Marshal.WriteIntPtr(xevent, 40, XInternAtom(display, "WM_PROTOCOLS", 0));
            // Format 32 marks the data as longs, each 8 bytes in memory here: data.l[0] is at 56,
            // data.l[1] at 64.
            Marshal.WriteInt32(xevent, 48, 32);
            Marshal.WriteIntPtr(xevent, 56, XInternAtom(display, "WM_DELETE_WINDOW", 0));
            // With an empty event mask the server delivers to the client that created the window,
            // whatever events it selected.
            int sent = XSendEvent(display, (IntPtr)windowId, 0, IntPtr.Zero, xevent);
            XFlush(display);
            return sent != 0;
        }
        finally
        {
            Marshal.FreeHGlobal(xevent);
            XCloseDisplay(display);
        }
    }
}
