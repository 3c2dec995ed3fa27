using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Morrowick.Desktop.Audio;

/// <summary>
/// Keeps libasound from printing a screenful of configuration errors while the device is probed on a
/// machine without a sound card; the output reports the outcome in one line of its own instead.
/// </summary>
internal static unsafe class AlsaDiagnostics
{
    private const string Library = "libasound.so.2";

    /// <summary>Runs <paramref name="probe"/> with ALSA's error printer muted, then restores the default printer.</summary>
    public static void Muted(Action probe)
    {
        bool muted = Set(&Ignore);
        try
        {
            probe();
        }
        finally
        {
            if (muted) Set(null);
        }
    }

    private static bool Set(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            snd_lib_error_set_handler(handler);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // ALSA calls this on whatever thread hit the error: it must not allocate, lock or call back.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    [DllImport(Library)]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
