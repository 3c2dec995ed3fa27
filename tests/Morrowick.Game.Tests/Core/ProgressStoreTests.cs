/*
 * Checks ProgressStore, which keeps a StoryProgress as JSON, against real files in a temporary
 * folder. xUnit builds a new instance of the class for each case, so folder and recorded lines are
 * not shared, and Dispose removes the folder. Most tests write with one store and read with
 * another made by Store(), so the answer has to come from the disk and not from memory. Two
 * theories call StoryProgress.Misfit alone, which returns the reason why values do not fit the
 * story, or null.
 */
using System.Diagnostics;
using Morrowick.Engine.Settings;

namespace Morrowick.Game.Tests.Core;

/// <summary>
/// The progress file: kept and read back, and every kind of bad file giving no progress, one
/// line, the file set aside and never a crash or a wait.
/// </summary>
public sealed class ProgressStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("morrowick-progress-store-").FullName;
    private readonly List<string> lines = new();

    /// <summary>
    /// The folder that holds the file does not exist at first: Keep has to make it, and a test that
    /// plants a bad file makes it itself.
    /// </summary>
    private string FilePath => Path.Combine(folder, SettingsStore.FolderName, ProgressStore.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Each call gives a store with no memory of earlier ones, but they all report into the same
    /// list of lines.
    /// </summary>
    private ProgressStore Store() => new(FilePath, lines.Add);

    private IReadOnlyList<string> KeptAside() => new KeptFile(FilePath, ProgressStore.MaxFileBytes).KeptAside();

    /// <summary>
    /// The flags are true and the counts above zero, so a value lost on the way to the file or back
    /// would break the equality.
    /// </summary>
    private static readonly StoryProgress Night = new(OriginalPhase.NightRiver, 2, FriendWithLamb: true, Sticks: 12, TimesDead: 3, AtRiverRestart: true);

    [Fact]
    public void KeptProgressIsReadBackAsItWasAndClearedForGood()
    {
        var store = Store();
        Assert.Null(store.Load());
        // Loading with no file is the normal first run: null, no line and nothing created on disk.
        Assert.False(File.Exists(FilePath), "reading made a file");

        store.Keep(Night);
        Assert.Equal(Night, Store().Load());
        Assert.Contains("\"version\": 1", File.ReadAllText(FilePath));
        Assert.Contains("\"phase\": \"NightRiver\"", File.ReadAllText(FilePath));
        // The progress file must stand alone in its folder, so a helper file left behind by the
        // write would fail here.
        Assert.Equal(new[] { ProgressStore.FileName }, Directory.GetFiles(Path.GetDirectoryName(FilePath)!).Select(Path.GetFileName));

        store.Clear();
        Assert.False(File.Exists(FilePath));
        Assert.Null(Store().Load());
        Assert.Empty(lines);
    }

    [Fact]
    public void TheSameProgressIsNotWrittenTwice()
    {
        var store = Store();
        store.Keep(Night);
        var old = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // An old write time is stamped on the file, so a later write shows as a changed time
        // without any waiting.
        File.SetLastWriteTimeUtc(FilePath, old);
        // An empty "with" makes a new object with equal values, so the store must compare by value
        // and not by reference.
        store.Keep(Night with { });
        Assert.Equal(old, File.GetLastWriteTimeUtc(FilePath));
        store.Keep(Night with { Sticks = 13 });
        Assert.NotEqual(old, File.GetLastWriteTimeUtc(FilePath));
    }

    public enum BadFile
    {
        Corrupt,
        Empty,
        WrongVersion,
        NoVersion,
        PhaseOutOfRange,
        /// <summary>
        /// Written as the string "7". Enum.TryParse would take digits in a string for a value, so
        /// the reader has to insist on a real name.
        /// </summary>
        PhaseNotAName,
        /// <summary>
        /// Enum.TryParse also accepts names joined by commas and combines them, which must not pass
        /// as a phase.
        /// </summary>
        PhasesJoined,
        EndingPhase,
        /// <summary>
        /// Written as the number 8 and reported as NightRiverChase: a number within range is
        /// understood as a phase, then turned down because that phase is not kept. 42 is out of
        /// range and gets the other message.
        /// </summary>
        ChasePhase,
        TitlePhase,
        WrongKindOfValue,
        MissingValue,
        NotAnObject,
        TooLarge,
        Folder,
        LinkToDevice,
        Fifo,
    }

    [Theory]
    [InlineData(BadFile.Corrupt, "not valid JSON")]
    [InlineData(BadFile.Empty, "empty")]
    [InlineData(BadFile.WrongVersion, "format version 2")]
    [InlineData(BadFile.NoVersion, "no format version")]
    [InlineData(BadFile.PhaseOutOfRange, "phase the story does not have")]
    [InlineData(BadFile.PhaseNotAName, "phase the story does not have")]
    [InlineData(BadFile.PhasesJoined, "phase the story does not have")]
    [InlineData(BadFile.EndingPhase, "FriendWithLambEnding, which is never kept")]
    [InlineData(BadFile.ChasePhase, "NightRiverChase, which is never kept")]
    [InlineData(BadFile.TitlePhase, "Title, which is never kept")]
    [InlineData(BadFile.WrongKindOfValue, "\"sticks\"")]
    [InlineData(BadFile.MissingValue, "\"friendWithLamb\"")]
    [InlineData(BadFile.NotAnObject, "does not hold an object")]
    [InlineData(BadFile.TooLarge, "too large")]
    [InlineData(BadFile.Folder, "a folder")]
    [InlineData(BadFile.LinkToDevice, "a device")]
    [InlineData(BadFile.Fifo, "a pipe")]
    public async Task ABadFileGivesNoProgressOneLineAndIsKeptAside(BadFile bad, string said)
    {
        // The "or" belongs to the pattern, so this reads: not Linux, and either of the two kinds.
        // They need /dev/zero and mkfifo; elsewhere the case ends here.
        if (!OperatingSystem.IsLinux() && bad is BadFile.LinkToDevice or BadFile.Fifo) return;
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // Each damaged text starts from a good one and changes one thing. The replacements depend
        // on the exact spacing Serialize writes: one that matched nothing would leave a good file,
        // and the load would return progress where null is expected.
        string good = ProgressStore.Serialize(Night);
        switch (bad)
        {
            case BadFile.Folder:
                Directory.CreateDirectory(FilePath);
                break;
            case BadFile.LinkToDevice:
                File.CreateSymbolicLink(FilePath, "/dev/zero");
                break;
            case BadFile.Fifo:
                using (Process mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [FilePath]) { UseShellExecute = false })!)
                {
                    // The pipe must exist before the store looks, or the case would test an absent
                    // file.
                    await mkfifo.WaitForExitAsync();
                }
                break;
            default:
                // In the default arm the padding alone has MaxFileBytes characters, so with the
                // JSON around it the file is over the limit.
                File.WriteAllText(FilePath, bad switch
                {
                    BadFile.Corrupt => good[..(good.Length / 2)],
                    BadFile.Empty => "",
                    BadFile.WrongVersion => good.Replace("\"version\": 1", "\"version\": 2", StringComparison.Ordinal),
                    BadFile.NoVersion => good.Replace("\"version\": 1,", "", StringComparison.Ordinal),
                    BadFile.PhaseOutOfRange => good.Replace("\"NightRiver\"", "42", StringComparison.Ordinal),
                    BadFile.PhaseNotAName => good.Replace("\"NightRiver\"", "\"7\"", StringComparison.Ordinal),
                    BadFile.PhasesJoined => good.Replace("\"NightRiver\"", "\"MorningCabin, NightRoute\"", StringComparison.Ordinal),
                    BadFile.EndingPhase => good.Replace("\"NightRiver\"", "\"FriendWithLambEnding\"", StringComparison.Ordinal),
                    BadFile.ChasePhase => good.Replace("\"NightRiver\"", "8", StringComparison.Ordinal),
                    BadFile.TitlePhase => good.Replace("\"NightRiver\"", "\"Title\"", StringComparison.Ordinal),
                    BadFile.WrongKindOfValue => good.Replace("\"sticks\": 12", "\"sticks\": \"twelve\"", StringComparison.Ordinal),
                    BadFile.MissingValue => good.Replace("\"friendWithLamb\": true,", "", StringComparison.Ordinal),
                    BadFile.NotAnObject => "[1, 2, 3]",
                    _ => "{ \"pad\": \"" + new string('x', ProgressStore.MaxFileBytes) + "\" }",
                });
                break;
        }

        var store = Store();
        // Opening a pipe with no writer blocks, and /dev/zero never ends. The load therefore runs
        // on another thread and must beat a five-second delay, so a hang becomes a failure.
        Task<StoryProgress?> loading = Task.Run(store.Load);
        Assert.Same(loading, await Task.WhenAny(loading, Task.Delay(TimeSpan.FromSeconds(5))));

        Assert.Null(await loading);
        Assert.Null(store.Kept);
        string line = Assert.Single(lines);
        Assert.Contains(FilePath, line);
        Assert.Contains(said, line);
        Assert.Contains("starts anew", line);
        // Both checks are needed, as File.Exists is false for a folder.
        Assert.False(File.Exists(FilePath) || Directory.Exists(FilePath), "the bad file is still in the way");
        // The bad file is moved and not deleted, so exactly one is found set aside.
        Assert.Single(KeptAside());
        // The next phase of play is kept as ever.
        store.Keep(Night);
        Assert.Equal(Night, Store().Load());
    }

    /// <summary>Values of the right kinds that no play of the story gives.</summary>
    [Theory]
    [InlineData(OriginalPhase.MorningCabin, 1, false, 0, 0, false, "day 1")]
    [InlineData(OriginalPhase.MorningCabin, 0, false, 7, 0, false, "7 sticks")]
    [InlineData(OriginalPhase.MorningCabin, 0, true, 0, 0, false, "friendship")]
    [InlineData(OriginalPhase.MorningOutside, 0, true, 0, 0, false, "friendship")]
    [InlineData(OriginalPhase.AfternoonOutside, 1, false, 4, 0, false, "4 sticks")]
    [InlineData(OriginalPhase.NightCabin, 2, false, 0, 1, false, "deaths")]
    [InlineData(OriginalPhase.NightRoute, 2, false, 0, 0, true, "restart")]
    [InlineData(OriginalPhase.NightRiver, 2, false, 9, 0, false, "9 sticks")]
    [InlineData(OriginalPhase.NightRiver, 2, false, -1, 0, true, "-1 sticks")]
    [InlineData(OriginalPhase.NightRiver, 2, false, 0, -2, true, "-2 deaths")]
    [InlineData(OriginalPhase.NightReturn, 3, false, 3, 0, false, "3 sticks")]
    [InlineData(OriginalPhase.NightReturn, 2, false, 12, 0, false, "day 2")]
    [InlineData(OriginalPhase.Dead, 2, false, 0, 0, false, "never kept")]
    public void ValuesTheStoryNeverReachesDoNotFit(OriginalPhase phase, int day, bool friend, int sticks, int deaths, bool restart, string said)
    {
        // Fit depends on the values together. For NightRiver with no restart, 8 sticks fit and 9
        // do not, while 19 fit with four deaths and a restart. The text returned must name the
        // value at fault.
        string? misfit = new StoryProgress(phase, day, friend, sticks, deaths, restart).Misfit(routeSticks: 8, riverSticks: 10);
        Assert.NotNull(misfit);
        Assert.Contains(said, misfit);
    }

    [Theory]
    [InlineData(OriginalPhase.MorningCabin, 0, false, 0, 0, false)]
    [InlineData(OriginalPhase.MorningCabin, 0, true, 15, 0, false)]
    [InlineData(OriginalPhase.AfternoonCabin, 1, true, 0, 0, false)]
    [InlineData(OriginalPhase.AfternoonCabin, 1, false, 15, 0, false)]
    [InlineData(OriginalPhase.NightRoute, 2, true, 0, 0, false)]
    [InlineData(OriginalPhase.NightRiver, 2, false, 8, 0, false)]
    [InlineData(OriginalPhase.NightRiver, 2, false, 19, 4, true)]
    [InlineData(OriginalPhase.NightReturn, 3, true, 19, 2, false)]
    public void ValuesFromPlayFit(OriginalPhase phase, int day, bool friend, int sticks, int deaths, bool restart) =>
        Assert.Null(new StoryProgress(phase, day, friend, sticks, deaths, restart).Misfit(routeSticks: 8, riverSticks: 10));

    [Theory]
    [InlineData("/tmp/data", "/home/p", "/tmp/data/morrowick/progress.json")]
    [InlineData("", "/home/p", "/home/p/.local/share/morrowick/progress.json")]
    [InlineData(null, "/home/p", "/home/p/.local/share/morrowick/progress.json")]
    [InlineData("relative/data", "/home/p", "/home/p/.local/share/morrowick/progress.json")]
    public void TheFileLivesInTheUsersDataFolder(string? xdg, string home, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The lookup is passed in, so the real environment is not touched. An empty, absent or
        // relative XDG_DATA_HOME falls back to .local/share under HOME.
        string? path = ProgressStore.DefaultPath(name => name switch
        {
            "XDG_DATA_HOME" => xdg,
            "HOME" => home,
            _ => null,
        });
        Assert.Equal(expected, path);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenSaysSoOnceAndTheGameGoesOn()
    {
        string blocker = Path.Combine(folder, "blocker");
        // A plain file stands where a folder is needed, so the store cannot create its folder
        // below it.
        File.WriteAllText(blocker, "");
        var store = new ProgressStore(Path.Combine(blocker, SettingsStore.FolderName, ProgressStore.FileName), lines.Add);
        Assert.Null(store.Load());

        store.Keep(Night);
        store.Keep(Night with { Sticks = 13 });

        // Load and two failed writes leave a single line: the load is silent and the second
        // failure is not repeated.
        Assert.Contains("cannot write the progress file", Assert.Single(lines));
        // The newest progress is still held in memory although neither write reached the disk.
        Assert.Equal(13, store.Kept!.Sticks);
    }
}
