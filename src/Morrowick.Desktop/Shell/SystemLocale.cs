using System.Runtime.InteropServices;
using System.Text;

namespace Morrowick.Desktop.Shell;

/// <summary>
/// The system's language as each system keeps it. The game runs with invariant globalisation, so
/// the runtime's culture says nothing: Linux gives it in the locale's environment variables,
/// Windows through the user's UI language, macOS through the preferred languages.
/// </summary>
public static partial class SystemLocale
{
    /// <summary>A language tag ("zh_CN.UTF-8", "zh-Hans", "en"), or null when the system names none or cannot be asked.</summary>
    public static string? Read()
    {
        try
        {
            if (OperatingSystem.IsWindows()) return WindowsUiLanguage();
            if (OperatingSystem.IsMacOS()) return MacPreferredLanguage();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            // A system without the call falls back to its environment, then to the game's own language.
        }
        return Engine.Settings.SystemLanguage.FromPosixEnvironment(Environment.GetEnvironmentVariable);
    }

    private static string? WindowsUiLanguage()
    {
        ushort id = GetUserDefaultUILanguage();
        if (id == 0) return null;
        // The primary language is the low ten bits of a LANGID; 0x04 is Chinese of every region.
        return (id & 0x3FF) == 0x04 ? "zh" : "x-windows-" + (id & 0x3FF).ToString("x", System.Globalization.CultureInfo.InvariantCulture);
    }

    private static string? MacPreferredLanguage()
    {
        IntPtr languages = CFLocaleCopyPreferredLanguages();
        if (languages == IntPtr.Zero) return null;
        try
        {
            if (CFArrayGetCount(languages) < 1) return null;
            IntPtr first = CFArrayGetValueAtIndex(languages, 0);
            if (first == IntPtr.Zero) return null;
            var buffer = new byte[128];
            return CFStringGetCString(first, buffer, buffer.Length, CFStringEncodingUtf8)
                ? Encoding.UTF8.GetString(buffer, 0, Array.IndexOf(buffer, (byte)0) is >= 0 and var n ? n : buffer.Length)
                : null;
        }
        finally
        {
            CFRelease(languages);
        }
    }

    private const uint CFStringEncodingUtf8 = 0x08000100;
    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";

    [LibraryImport("kernel32.dll")]
    private static partial ushort GetUserDefaultUILanguage();

    [LibraryImport(CoreFoundation)]
    private static partial IntPtr CFLocaleCopyPreferredLanguages();

    [LibraryImport(CoreFoundation)]
    private static partial nint CFArrayGetCount(IntPtr array);

    [LibraryImport(CoreFoundation)]
    private static partial IntPtr CFArrayGetValueAtIndex(IntPtr array, nint index);

    [LibraryImport(CoreFoundation)]
    [return: MarshalAs(UnmanagedType.U1)]
    private static partial bool CFStringGetCString(IntPtr text, [Out] byte[] buffer, nint size, uint encoding);

    [LibraryImport(CoreFoundation)]
    private static partial void CFRelease(IntPtr value);
}
