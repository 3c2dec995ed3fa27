using System.Diagnostics;

namespace Morrowick.Desktop.Tests;

/// <summary>
/// Runs the real executable in a child process: the failures checked here are the ones that
/// would otherwise kill the process (raylib segfaults without a display or a GL 3.3 context).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StartupTests
{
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
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The game did not exit within a minute.");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    [Fact]
    public void NoDisplayEndsWithOneSentenceAndExitCodeTwo()
    {
        (int code, string output) = RunGame(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(2, code);
        Assert.Equal(StartupFailure.NoDisplay.Message, output.Trim());
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("-V")]
    public void TheVersionFlagPrintsTheTitlesVersionWithoutOpeningAWindow(string flag)
    {
        (int code, string output) = RunGame(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, flag);

        Assert.Equal(0, code);
        Assert.Matches(@"^Morrowick \d+\.\d+\.\d+$", output.Trim());
        Assert.Equal(GameWindow.Title, output.Trim());
    }

    [Theory]
    [InlineData("3.1")]
    [InlineData("2.1")]
    public void OldOpenGlEndsWithOneSentenceInsteadOfACrash(string glVersion)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs an X server");

        (int code, string output) = RunGame(new Dictionary<string, string?> { ["MESA_GL_VERSION_OVERRIDE"] = glVersion });

        Assert.Equal(StartupFailure.NoOpenGl33.ExitCode, code);
        Assert.Equal(StartupFailure.NoOpenGl33.Message, output.Trim());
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
            long window = WaitForWindow(game.Id, TimeSpan.FromSeconds(60));
            await Task.Delay(1000);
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

    private static long WaitForWindow(int pid, TimeSpan timeout)
    {
        DateTime end = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < end)
        {
            var search = new ProcessStartInfo("xdotool", $"search --all --pid {pid} --name \"^{GameWindow.Title}$\"") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using Process xdotool = Process.Start(search)!;
            string output = xdotool.StandardOutput.ReadToEnd();
            xdotool.WaitForExit();
            foreach (string line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                if (long.TryParse(line.Trim(), out long id))
                    return id;
            }
            Thread.Sleep(200);
        }
        Assert.Fail("The game's window did not appear.");
        return 0;
    }

    private static string XProp(long window, string property)
    {
        var info = new ProcessStartInfo("xprop", $"-id {window} {property}") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using Process xprop = Process.Start(info)!;
        string output = xprop.StandardOutput.ReadToEnd();
        Assert.True(xprop.WaitForExit(10_000), "xprop hung");
        return output;
    }

    [Theory]
    [InlineData("4.5 (Core Profile) Mesa 24.2.8", 4, 5)]
    [InlineData("3.3.0 NVIDIA 550.54", 3, 3)]
    [InlineData("2.1 Mesa 20.0", 2, 1)]
    public void ParsesDriverVersionStrings(string text, int major, int minor)
    {
        Assert.Equal(new Version(major, minor), OpenGlProbe.ParseVersion(text));
    }

    [Theory]
    [InlineData("OpenGL ES 3.2 Mesa")]
    [InlineData("")]
    [InlineData("garbage")]
    public void UnreadableVersionStringsGiveNoVersion(string text)
    {
        Assert.Null(OpenGlProbe.ParseVersion(text));
    }
}
