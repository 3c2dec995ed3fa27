using System.Runtime.InteropServices;

namespace Morrowick.Desktop.Hosting;

/// <summary>
/// Tells the player why the game cannot go on: on standard error, and on Windows also in a
/// message box, since the Windows build is a windowed program that a double click starts with
/// no console to read.
/// </summary>
public static partial class StartupMessage
{
    private const uint IconError = 0x10;

    public static void Show(string sentence)
    {
        Console.Error.WriteLine(sentence);
        if (!OperatingSystem.IsWindows() || !Environment.UserInteractive)
            return;
        try
        {
            MessageBoxW(IntPtr.Zero, sentence, "Morrowick", IconError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(IntPtr window, string text, string caption, uint type);
}
