/*
 * Starts the game as a separate process with its own data folders, begins a game with the Enter
 * key, sends one signal and checks the exit code, the time taken and the saved progress. The
 * progress file serves twice: its appearance shows that a game is under way before the signal goes
 * out, and its content is parsed after the exit. Each signal is a test case with its own folder,
 * deleted afterwards.
 */
using System.Diagnostics;
using Morrowick.Desktop.Tests.Player;

namespace Morrowick.Desktop.Tests;

/// <summary>
/// The real executable, told to end by the system while a game is under way: it ends in order
/// with exit code 0 within a second, and the progress of the game is on disk for the next start.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class QuitSignalTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so a progress file found here can only come from
    /// that case's game.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("morrowick-signals-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public async Task TheSystemsWordEndsTheGameWithZeroAndItsProgressKept(string signal)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs an X server");
        string data = Path.Combine(folder, "data");
        string progress = Path.Combine(data, "morrowick", ProgressStore.FileName);
        string dll = Path.Combine(AppContext.BaseDirectory, "Morrowick.dll");
        var info = new ProcessStartInfo("dotnet", $"\"{dll}\"") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Pointing both XDG folders into the temporary one keeps the player's own files out of the
        // test and starts the game without saved progress.
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        info.Environment["XDG_DATA_HOME"] = data;
        using Process game = Process.Start(info)!;
        // Both pipes are drained from the start; a full one would block the game and look like a
        // failure to quit.
        Task<string> stdout = game.StandardOutput.ReadToEndAsync();
        Task<string> stderr = game.StandardError.ReadToEndAsync();
        try
        {
            long window = XDoTool.FindGameWindow(TimeSpan.FromSeconds(60), game.Id);
            await Task.Delay(1500);
            XDoTool.Run($"windowfocus --sync {window}");
            XDoTool.Run("key Return");
            var waited = Stopwatch.StartNew();
            while (!File.Exists(progress) && waited.Elapsed < TimeSpan.FromSeconds(10)) await Task.Delay(50);
            Assert.True(File.Exists(progress), "Enter on the title began no game that was kept");

            // Process.Kill would send SIGKILL, which no program can handle, so the kill command
            // sends the named signal.
            using (Process kill = Process.Start(new ProcessStartInfo("kill", [$"-{signal}", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false })!)
            {
                await kill.WaitForExitAsync();
            }
            var clock = Stopwatch.StartNew();
            // The wait allows ten seconds although one is the limit, so a slow exit is reported
            // with its time and only a hang fails here.
            Assert.True(game.WaitForExit(10_000), $"SIG{signal} did not end the game");
            TimeSpan took = clock.Elapsed;
            string errors = await stderr;
            await stdout;
            Assert.True(game.ExitCode == 0, $"SIG{signal} ended the game with {game.ExitCode}: {errors}");
            Assert.True(took < TimeSpan.FromSeconds(1), $"SIG{signal} took {took.TotalMilliseconds:0} ms to end the game");

            StoryProgress? kept = ProgressStore.Parse(File.ReadAllText(progress), out string? problem);
            Assert.True(kept is not null, problem);
            Assert.Equal(OriginalPhase.MorningCabin, kept.Phase);
            Assert.DoesNotContain("Morrowick:", errors);
        }
        finally
        {
            // Reached with the game still running only when a step above failed; it must not
            // outlive the test or keep using the folder.
            if (!game.HasExited)
                game.Kill(entireProcessTree: true);
        }
    }
}
