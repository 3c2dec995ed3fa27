using System.Diagnostics;
using System.Globalization;

namespace Morrowick.Desktop.Hosting;

/// <summary>
/// One line on standard output when the first frame is on screen, with the time since the process
/// began: what a player can quote when the game is slow to start, and what the packaging check
/// and its start-up bench wait for.
/// </summary>
public static class StartupReport
{
    public const string FirstFrameMarker = "first frame drawn";

    private static bool reported;

    public static void FirstFrameDrawn()
    {
        if (reported)
            return;
        reported = true;
        string since = SinceProcessStart() is { } elapsed
            ? string.Create(CultureInfo.InvariantCulture, $" {elapsed.TotalSeconds:0.00} s after start")
            : "";
        Console.WriteLine($"{GameVersion.Banner}: {FirstFrameMarker}{since}.");
    }

    private static TimeSpan? SinceProcessStart()
    {
        try
        {
            using Process self = Process.GetCurrentProcess();
            return DateTime.Now - self.StartTime;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
