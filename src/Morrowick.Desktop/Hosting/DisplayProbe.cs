using System.Runtime.InteropServices;

namespace Morrowick.Desktop.Hosting;

/// <summary>
/// A connection to the X display, opened before raylib's: raylib's InitWindow segfaults after
/// a GLFW error when there is no display, so the check has to come first.
/// </summary>
public sealed partial class DisplayProbe : IDisposable
{
    // An X server (Xvfb among them) now and then refuses a connection opened right after
    // another closed; a short retry rides that out.
    private const int Attempts = 6;
    private const int RetryDelayMs = 25;

    private IntPtr display;

    private DisplayProbe(IntPtr display)
    {
        this.display = display;
    }

    /// <summary>The open Xlib display.</summary>
    public IntPtr Handle => display;

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>
    /// Opens the display named by DISPLAY; null when there is none (or no Xlib at all).
    /// Off Linux there is nothing to probe and the result is a connection-less probe.
    /// </summary>
    public static DisplayProbe? Open()
    {
        if (!UsesX11)
            return new DisplayProbe(IntPtr.Zero);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        try
        {
            for (int attempt = 0; attempt < Attempts; attempt++)
            {
                IntPtr handle = XOpenDisplay(IntPtr.Zero);
                if (handle != IntPtr.Zero)
                    return new DisplayProbe(handle);
                Thread.Sleep(RetryDelayMs);
            }
            return null;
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

    public static bool UsesX11 => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    /// <summary>True when a graphical display can be opened.</summary>
    public static bool HasDisplay()
    {
        using DisplayProbe? probe = Open();
        return probe is not null;
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero)
            return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }
}
