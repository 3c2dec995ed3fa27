using System.Diagnostics;

namespace Morrowick.Desktop.Tests.Player;

/// <summary>Synthetic X input through xdotool's XTEST events: they reach the focused window, or the one under the pointer.</summary>
internal static class XDoTool
{
    public static string Run(string arguments)
    {
        var info = new ProcessStartInfo("xdotool", arguments) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        using var process = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start.");
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(10_000), $"xdotool {arguments} hung");
        Assert.True(process.ExitCode == 0, $"xdotool {arguments} failed: {error.Result}");
        return output.Result;
    }

    /// <summary>Lets go of a key or button whatever happened before, so a failed test leaves none held down.</summary>
    public static void Release(string arguments)
    {
        try
        {
            Run(arguments);
        }
        catch (Exception e) when (e is Xunit.Sdk.XunitException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
        }
    }

    /// <summary>
    /// The game window of process <paramref name="pid"/> (this process when none is given), found by the title
    /// raylib gives it; fails the test when it does not appear in time.
    /// </summary>
    public static long FindGameWindow(TimeSpan timeout, int? pid = null)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            var info = new ProcessStartInfo("xdotool", $"search --all --pid {pid ?? Environment.ProcessId} --name \"^{GameWindow.Title}$\"")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using Process search = Process.Start(info)!;
            string output = search.StandardOutput.ReadToEnd();
            search.WaitForExit();
            foreach (string line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                if (long.TryParse(line.Trim(), out long id))
                    return id;
            }
            Thread.Sleep(100);
        }
        Assert.Fail("The game's window did not appear.");
        return 0;
    }
}
