/*
 * Checks the command line at two levels. CommandLine.Parse and CommandLine.Usage are called
 * directly with a chosen platform, so the rules of other systems are tested on any machine. The
 * built program is then started as a child process, and its exit code and both output streams are
 * compared with each row.
 */
using System.Diagnostics;

namespace Morrowick.Desktop.Tests;

/// <summary>The game's options: a text and no window for what it knows, the usage and exit 2 for anything else.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Each row's arguments are joined by '|', so "--version|--help" stands for two arguments and
    /// "" for none. Case matters only in part: -V is accepted, while --HELP is refused.
    /// </summary>
    [Theory]
    [InlineData("", FontPlatform.Linux, CommandLineRequest.Play)]
    [InlineData("--help", FontPlatform.Linux, CommandLineRequest.Help)]
    [InlineData("-h", FontPlatform.Windows, CommandLineRequest.Help)]
    [InlineData("--version", FontPlatform.Linux, CommandLineRequest.Version)]
    [InlineData("-v", FontPlatform.MacOS, CommandLineRequest.Version)]
    [InlineData("-V", FontPlatform.Linux, CommandLineRequest.Version)]
    [InlineData("--bogus", FontPlatform.Linux, CommandLineRequest.Invalid)]
    [InlineData("help", FontPlatform.Linux, CommandLineRequest.Invalid)]
    [InlineData("--HELP", FontPlatform.Linux, CommandLineRequest.Invalid)]
    [InlineData("--version|--help", FontPlatform.Linux, CommandLineRequest.Invalid)]
    [InlineData("--version|extra", FontPlatform.Linux, CommandLineRequest.Invalid)]
    // Finder on older macOS adds a process serial number; elsewhere it is an unknown option.
    [InlineData("-psn_0_1234567", FontPlatform.MacOS, CommandLineRequest.Play)]
    [InlineData("-psn_0_1234567|-v", FontPlatform.MacOS, CommandLineRequest.Version)]
    [InlineData("-psn_0_1234567", FontPlatform.Linux, CommandLineRequest.Invalid)]
    public void ArgumentsAreReadAsOneKnownOptionOrRefused(string args, FontPlatform platform, CommandLineRequest expected)
    {
        // RemoveEmptyEntries turns "" into an empty array; without it the first row would pass one
        // empty argument instead of none.
        Assert.Equal(expected, CommandLine.Parse(args.Split('|', StringSplitOptions.RemoveEmptyEntries), platform));
    }

    [Theory]
    [InlineData(FontPlatform.Linux, "$XDG_CONFIG_HOME/morrowick/settings.json", "$XDG_DATA_HOME/morrowick/progress.json")]
    [InlineData(FontPlatform.Windows, @"%APPDATA%\Morrowick\settings.json", @"%APPDATA%\Morrowick\progress.json")]
    [InlineData(FontPlatform.MacOS, "~/Library/Application Support/Morrowick/settings.json", "~/Library/Application Support/Morrowick/progress.json")]
    public void TheUsageNamesTheOptionsTheFilesOfItsSystemAndTheDebugSwitch(FontPlatform platform, string settings, string progress)
    {
        string usage = CommandLine.Usage(platform);

        Assert.StartsWith("Usage: Morrowick", usage);
        foreach (string named in new[] { "--help", "-h", "--version", "-v", settings, progress, "MORROWICK_DEBUG=1" })
            Assert.Contains(named, usage);
    }

    /// <summary>
    /// The real program, with no display: were it to open its window, it would end with the
    /// no-display sentence instead.
    /// </summary>
    [Theory]
    [InlineData("--help", 0, "Usage: Morrowick", "")]
    [InlineData("-h", 0, "Usage: Morrowick", "")]
    [InlineData("--version", 0, "Morrowick ", "")]
    [InlineData("-v", 0, "Morrowick ", "")]
    [InlineData("--fullscreen", 2, "", "Morrowick: unknown option '--fullscreen'.")]
    [InlineData("-x", 2, "", "Usage: Morrowick")]
    [InlineData("--version --help", 2, "", "one option at most")]
    public async Task TheProgramAnswersItsOptionsWithoutAWindow(string arguments, int exitCode, string stdoutStart, string stderrHolds)
    {
        // The program's dll is expected beside the test assembly, so the build must copy it there.
        string dll = Path.Combine(AppContext.BaseDirectory, "Morrowick.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        // Splitting at spaces makes "--version --help" two arguments; ArgumentList then passes
        // each one whole, with no quoting needed.
        foreach (string argument in arguments.Split(' '))
            info.ArgumentList.Add(argument);
        // The child inherits this process's environment, so both display variables have to go, or
        // it could reach a desktop on the developer's machine.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        using Process process = Process.Start(info)!;
        // Both reads start before the wait. A child that fills a redirected pipe nobody reads
        // would block, and the wait would run to its 30 seconds.
        Task<string> reading = process.StandardOutput.ReadToEndAsync();
        Task<string> readingErrors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(30_000), $"Morrowick {arguments} did not end.");
        string stdout = await reading, stderr = await readingErrors;

        Assert.Equal(exitCode, process.ExitCode);
        // An empty expectation means the stream must be silent. It needs its own branch, since
        // every string starts with "" and the check would otherwise pass on any output.
        if (stdoutStart.Length == 0)
            Assert.Empty(stdout);
        else
            Assert.StartsWith(stdoutStart, stdout);
        if (stderrHolds.Length == 0)
            Assert.Empty(stderr);
        else
            Assert.Contains(stderrHolds, stderr);
    }
}
