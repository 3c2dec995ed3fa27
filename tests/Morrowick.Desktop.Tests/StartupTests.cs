/*
 * Starts the built game as a child process and judges it from outside, by exit code, printed text
 * and window properties. Tests of runs that end by themselves go through RunGame, which alters the
 * environment and collects the output. Tests of a running game start it directly, find its window
 * by process id, act on it with X tools or signals, then ask it to close and expect exit code 0.
 * Those need an X server, and kill the child in a finally block if it is still alive. The last two
 * tests call the version parser in process, without a child.
 */
using System.Diagnostics;
using Morrowick.Desktop.Tests.Player;

namespace Morrowick.Desktop.Tests;

/// <summary>
/// Runs the real executable in a child process: the failures checked here are the ones that
/// would otherwise kill the process (raylib segfaults without a display or a GL 3.3 context).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StartupTests
{
    /// <summary>
    /// Runs the game to its end and returns its exit code with all of stdout followed by all of
    /// stderr, so the two are not interleaved in time order. A null value in the environment
    /// removes that variable from the child; any other value sets it on top of the inherited ones.
    /// </summary>
    private static (int ExitCode, string Output) RunGame(IDictionary<string, string?> environment, string arguments = "")
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Morrowick.dll");
        var info = new ProcessStartInfo("dotnet", $"\"{dll}\" {arguments}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach ((string key, string? value) in environment)
        {
            if (value is null)
                info.Environment.Remove(key);
            else
                info.Environment[key] = value;
        }
        using Process process = Process.Start(info)!;
        // Both pipes are read while the child runs. Waiting for the exit first could hang, because
        // a child blocks once a pipe nobody reads is full.
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The game did not exit within a minute.");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>What goes wrong before the game can start: each ends with its one sentence and exit code.</summary>
    public enum StartFault
    {
        /// <summary>
        /// Both display variables are removed, so neither X11 nor Wayland can be reached.
        /// </summary>
        NoDisplay,
        /// <summary>
        /// A display is present, but the driver is told to report a version below 3.3.
        /// </summary>
        OpenGl31,
        OpenGl21,
    }

    [Theory]
    [InlineData(StartFault.NoDisplay)]
    [InlineData(StartFault.OpenGl31)]
    [InlineData(StartFault.OpenGl21)]
    public void AStartUpFaultEndsWithItsOneSentenceAndExitCodeInsteadOfACrash(StartFault fault)
    {
        (IDictionary<string, string?> environment, StartupFailure expected) = fault switch
        {
            StartFault.NoDisplay => (new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, StartupFailure.NoDisplay),
            StartFault.OpenGl31 => (Gl("3.1"), StartupFailure.NoOpenGl33),
            _ => (Gl("2.1"), StartupFailure.NoOpenGl33),
        };
        // The OpenGL cases need a working display; without one the child could not get as far as
        // the version under test.
        if (fault != StartFault.NoDisplay)
            Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs an X server");

        (int code, string output) = RunGame(environment);

        Assert.Equal(expected.ExitCode, code);
        // The whole of both streams must equal the message, so one stray log line or stack trace
        // fails the test; Trim only drops the surrounding line ends.
        Assert.Equal(expected.Message, output.Trim());

        // Mesa reads this variable and reports the given version instead of its own, so these
        // cases depend on a Mesa driver.
        static Dictionary<string, string?> Gl(string version) => new() { ["MESA_GL_VERSION_OVERRIDE"] = version };
    }

    /// <summary>What happens to a running game's window or machine; each is ridden out, and the game still closes cleanly.</summary>
    public enum WindowFault
    {
        // The test machine has no sound card: the game runs silent.
        NoSoundCard,
        // Unmapped, as a minimised window is; mapped again after a while.
        Minimised,
        // Shrunk to a few pixels, then given its size back.
        TinyWindow,
        // The pointer (and with it the focus) leaves the window.
        FocusLost,
        // The whole process stopped for three seconds: one enormous frame.
        LongStall,
    }

    [Theory]
    [InlineData(WindowFault.NoSoundCard)]
    [InlineData(WindowFault.Minimised)]
    [InlineData(WindowFault.TinyWindow)]
    [InlineData(WindowFault.FocusLost)]
    [InlineData(WindowFault.LongStall)]
    public async Task AWindowFaultIsRiddenOutAndTheGameStillClosesWithExitCodeZero(WindowFault fault)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs an X server");
        string dll = Path.Combine(AppContext.BaseDirectory, "Morrowick.dll");
        var info = new ProcessStartInfo("dotnet", $"\"{dll}\"") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using Process game = Process.Start(info)!;
        // Started before the window search so that neither pipe can fill up and stall the game
        // during the waits below.
        Task<string> stdout = game.StandardOutput.ReadToEndAsync();
        Task<string> stderr = game.StandardError.ReadToEndAsync();
        try
        {
            long window = XDoTool.FindGameWindow(TimeSpan.FromSeconds(60), game.Id);
            // Gives the game a second of ordinary running before the fault strikes.
            await Task.Delay(1000);
            // NoSoundCard has no case: the machine itself supplies that fault, and the game simply
            // runs on to the checks below.
            switch (fault)
            {
                case WindowFault.Minimised:
                    XDo($"windowunmap --sync {window}");
                    await Task.Delay(2000);
                    XDo($"windowmap --sync {window}");
                    break;
                case WindowFault.TinyWindow:
                    XDo($"windowsize --sync {window} 3 2");
                    await Task.Delay(2000);
                    XDo($"windowsize --sync {window} 1280 720");
                    break;
                case WindowFault.FocusLost:
                    // The pointer first enters the window, so that the next move is a real
                    // departure. Without --window the second pair of coordinates counts from the
                    // screen's corner.
                    XDo($"mousemove --window {window} 100 100");
                    await Task.Delay(500);
                    XDo("mousemove 1919 1079");
                    await Task.Delay(2000);
                    break;
                case WindowFault.LongStall:
                    // STOP cannot be caught or ignored, so the process freezes wherever it is
                    // until CONT arrives.
                    Signal(game.Id, "STOP");
                    await Task.Delay(3000);
                    Signal(game.Id, "CONT");
                    break;
            }
            // Leaves time for a delayed crash to show. The game must be seen alive before the
            // close request, or an early exit could pass for a clean close.
            await Task.Delay(1500);
            Assert.False(game.HasExited, $"the game ended after {fault}");
            Assert.True(X11Close.RequestClose(window));

            Assert.True(game.WaitForExit(30_000), $"the game did not exit after its window was asked to close ({fault})");
            Assert.Equal(0, game.ExitCode);
            // The reads end only when the pipes close, which a surviving child of the game could
            // delay, hence a limit of their own.
            string[] streams = await Task.WhenAll(stdout, stderr).WaitAsync(TimeSpan.FromSeconds(10));
            string output = streams[0] + streams[1];
            Assert.DoesNotContain("Exception", output);
            Assert.DoesNotContain("   at ", output); // no stack trace
        }
        finally
        {
            // Reached with a live game when a check above failed; left running, it would keep its
            // window open during later tests.
            if (!game.HasExited)
                game.Kill(entireProcessTree: true);
        }
    }

    private static void XDo(string arguments)
    {
        using Process xdotool = Process.Start(new ProcessStartInfo("xdotool", arguments) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false })!;
        xdotool.WaitForExit(10_000);
    }

    /// <summary>
    /// Sends a signal by name through the kill command, such as "-STOP 1234" for process 1234.
    /// </summary>
    private static void Signal(int pid, string signal)
    {
        using Process kill = Process.Start(new ProcessStartInfo("kill", $"-{signal} {pid}") { UseShellExecute = false })!;
        kill.WaitForExit(5_000);
    }

    /// <summary>
    /// With both display variables removed, a run that tried to open a window would fail, so exit
    /// code 0 shows that the flag is handled before that.
    /// </summary>
    [Theory]
    [InlineData("--version")]
    [InlineData("-V")]
    public void TheVersionFlagPrintsTheTitlesVersionWithoutOpeningAWindow(string flag)
    {
        (int code, string output) = RunGame(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, flag);

        Assert.Equal(0, code);
        Assert.Matches(@"^Morrowick \d+\.\d+\.\d+$", output.Trim());
        // The pattern fixes the form, three numbers after the name; this ties the numbers to the
        // window title, so the two cannot drift apart.
        Assert.Equal(GameWindow.Title, output.Trim());
    }


    [Fact]
    public async Task ClosingTheWindowEndsTheGameWithExitCodeZero()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs an X server");
        string dll = Path.Combine(AppContext.BaseDirectory, "Morrowick.dll");
        var info = new ProcessStartInfo("dotnet", $"\"{dll}\"") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using Process game = Process.Start(info)!;
        Task<string> stderr = game.StandardError.ReadToEndAsync();
        try
        {
            long window = XDoTool.FindGameWindow(TimeSpan.FromSeconds(60), game.Id);
            await Task.Delay(1000);
            // For this property xprop prints a heading with the size of each icon, so a scale of 2
            // must appear as "Icon (64 x 64)".
            string icons = XProp(window, "_NET_WM_ICON");
            foreach (int scale in WindowIcon.Scales)
                Assert.Contains($"Icon ({scale * 32} x {scale * 32})", icons);
            Assert.True(X11Close.RequestClose(window));

            Assert.True(game.WaitForExit(30_000), "the game did not exit after its window was asked to close");
            Assert.Equal(0, game.ExitCode);
            Assert.DoesNotContain("Exception", await stderr);
        }
        finally
        {
            if (!game.HasExited)
                game.Kill(entireProcessTree: true);
        }
    }

    private static string XProp(long window, string property)
    {
        var info = new ProcessStartInfo("xprop", $"-id {window} {property}") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using Process xprop = Process.Start(info)!;
        // Read to the end before waiting, since icon data can be larger than a pipe holds and
        // xprop would then never exit.
        string output = xprop.StandardOutput.ReadToEnd();
        Assert.True(xprop.WaitForExit(10_000), "xprop hung");
        return output;
    }

    /// <summary>
    /// Only the leading major and minor count: "3.3.0" must give 3.3, which Version treats as
    /// different from 3.3.0, and the driver's own number further on is ignored.
    /// </summary>
    [Theory]
    [InlineData("4.5 (Core Profile) Mesa 24.2.8", 4, 5)]
    [InlineData("3.3.0 NVIDIA 550.54", 3, 3)]
    [InlineData("2.1 Mesa 20.0", 2, 1)]
    public void ParsesDriverVersionStrings(string text, int major, int minor)
    {
        Assert.Equal(new Version(major, minor), OpenGlProbe.ParseVersion(text));
    }

    /// <summary>
    /// The ES string does contain a number, 3.2, but not at its start, and must still give null
    /// like empty text does.
    /// </summary>
    [Theory]
    [InlineData("OpenGL ES 3.2 Mesa")]
    [InlineData("")]
    [InlineData("garbage")]
    public void UnreadableVersionStringsGiveNoVersion(string text)
    {
        Assert.Null(OpenGlProbe.ParseVersion(text));
    }
}
