using System.Diagnostics;
using Morrowick.Engine.Settings;

namespace Morrowick.Engine.Tests.Settings;

/// <summary>
/// The settings file's last edge cases: what is at its name is not a file, a link planted where
/// the game writes, runs killed mid-write or mid-repair, bad files one after another, keys this
/// version does not know, and values the menus never offer.
/// </summary>
public sealed class SettingsFileFaultTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("morrowick-settings-faults-").FullName;
    private readonly List<string> lines = new();

    private string Folder => Path.Combine(folder, SettingsStore.FolderName);

    private string FilePath => Path.Combine(Folder, SettingsStore.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private SettingsStore Store() => new(FilePath, lines.Add);

    private IReadOnlyList<string> KeptAside() => new KeptFile(FilePath, SettingsStore.MaxFileBytes).KeptAside();

    private static string Defaults => SettingsStore.Serialize(new GameSettings());

    public enum NotAFile
    {
        LinkToZeroDevice,
        LinkToRandomDevice,
        Fifo,
        Folder,
    }

    /// <summary>Whatever sits at the name, the start takes the defaults at once with one line, and the next save writes a plain file.</summary>
    [Theory]
    [InlineData(NotAFile.LinkToZeroDevice, "a device")]
    [InlineData(NotAFile.LinkToRandomDevice, "a device")]
    [InlineData(NotAFile.Fifo, "a pipe")]
    [InlineData(NotAFile.Folder, "a folder")]
    public async Task WhatIsNotARegularFileGivesTheDefaultsAtOnceWithOneLine(NotAFile what, string said)
    {
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(Folder);
        switch (what)
        {
            case NotAFile.LinkToZeroDevice:
                File.CreateSymbolicLink(FilePath, "/dev/zero");
                break;
            case NotAFile.LinkToRandomDevice:
                File.CreateSymbolicLink(FilePath, "/dev/urandom");
                break;
            case NotAFile.Fifo:
                Run("mkfifo", FilePath);
                break;
            default:
                Directory.CreateDirectory(FilePath);
                File.WriteAllText(Path.Combine(FilePath, "inside"), "theirs");
                break;
        }

        var store = Store();
        var clock = Stopwatch.StartNew();
        Task<GameSettings> loading = Task.Run(store.Load);
        Assert.Same(loading, await Task.WhenAny(loading, Task.Delay(TimeSpan.FromSeconds(5))));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), $"reading {what} took {clock.Elapsed}");
        GameSettings settings = await loading;

        Assert.Equal(Defaults, SettingsStore.Serialize(settings));
        string line = Assert.Single(lines);
        Assert.Contains(said, line);
        Assert.Contains(FilePath, line);
        // Moved aside as it was (a link stays a link, a folder keeps what is in it), out of the way of the next save.
        string aside = Assert.Single(KeptAside());
        if (what == NotAFile.Folder) Assert.Equal("theirs", File.ReadAllText(Path.Combine(aside, "inside")));
        settings.FieldOfView = 90;
        Assert.True(store.Save(settings));
        Assert.Null(new FileInfo(FilePath).LinkTarget);
        Assert.Equal(90, Store().Load().FieldOfView);
    }

    [Fact]
    public void AFileLargerThanTheLimitIsReadNoFurtherThanIt()
    {
        Directory.CreateDirectory(Folder);
        // Far larger than the limit: a reader without one would take every byte.
        using (var stream = new FileStream(FilePath, FileMode.CreateNew))
        {
            stream.SetLength(64L * 1024 * 1024);
        }

        FileRead read = new KeptFile(FilePath, SettingsStore.MaxFileBytes).Read();

        Assert.Equal(FileReadOutcome.TooLarge, read.Outcome);
        Assert.Null(read.Bytes);
    }

    /// <summary>A link planted at a temporary name is never written through: the write refuses it and the outside file stays as it was.</summary>
    [Fact]
    public void ALinkPlantedAtTheTemporaryNameIsNeverFollowed()
    {
        Directory.CreateDirectory(Folder);
        string outside = Path.Combine(folder, "outside.txt");
        File.WriteAllText(outside, "not the game's");
        var file = new KeptFile(FilePath, SettingsStore.MaxFileBytes);
        file.Write("{ \"invertY\": true }\n");

        // At the name earlier versions used, and at one of this version's own names.
        foreach (string planted in new[] { $".{SettingsStore.FileName}.{Environment.ProcessId}.tmp", $".{SettingsStore.FileName}.{Environment.ProcessId}.0011223344556677.tmp" })
        {
            string link = Path.Combine(Folder, planted);
            File.CreateSymbolicLink(link, outside);
            Assert.ThrowsAny<IOException>(() => file.Write("{ \"invertY\": false }\n", link));
            Assert.Equal("not the game's", File.ReadAllText(outside));
            Assert.Null(new FileInfo(FilePath).LinkTarget);
            Assert.Contains("true", File.ReadAllText(FilePath));
            // The game's own write goes past it, under a name of its own.
            file.Write("{ \"invertY\": false }\n");
            Assert.Equal("not the game's", File.ReadAllText(outside));
            Assert.Null(new FileInfo(FilePath).LinkTarget);
            file.Write("{ \"invertY\": true }\n");
        }
    }

    [Fact]
    public void TemporaryNamesCannotBeGuessed()
    {
        Directory.CreateDirectory(Folder);
        var file = new KeptFile(FilePath, SettingsStore.MaxFileBytes);
        var seen = new HashSet<string>();
        file.StepDone = step =>
        {
            if (step == "temporary written") seen.Add(Assert.Single(Directory.GetFiles(Folder, file.TemporaryPrefix + "*")));
        };
        for (int i = 0; i < 20; i++) file.Write("{}\n");
        Assert.Equal(20, seen.Count);
        Assert.All(seen, name => Assert.Matches(@"\.settings\.json\.\d+\.[0-9a-f]{32}\.tmp$", name));
    }

    /// <summary>Temporary files of runs that are gone are removed at start; a running game's are left.</summary>
    [Fact]
    public void TemporaryFilesOfEarlierRunsAreRemovedAtStart()
    {
        Directory.CreateDirectory(Folder);
        string outside = Path.Combine(folder, "outside.txt");
        File.WriteAllText(outside, "not the game's");
        string[] stale =
        [
            $".{SettingsStore.FileName}.{Environment.ProcessId}.tmp",
            $".{SettingsStore.FileName}.{int.MaxValue}.0123456789abcdef.tmp",
            $".{SettingsStore.FileName}.notapid.tmp",
        ];
        foreach (string name in stale) File.WriteAllText(Path.Combine(Folder, name), "{ \"fieldOfView\": 60 }");
        string link = Path.Combine(Folder, $".{SettingsStore.FileName}.{int.MaxValue - 1}.tmp");
        File.CreateSymbolicLink(link, outside);
        // Process 1 is always running: its file may be a write in progress.
        string running = Path.Combine(Folder, $".{SettingsStore.FileName}.1.fedcba9876543210.tmp");
        File.WriteAllText(running, "{}");

        Store().Load();

        Assert.Equal(new[] { Path.GetFileName(running) }, Directory.GetFiles(Folder).Select(Path.GetFileName));
        Assert.Equal("not the game's", File.ReadAllText(outside));
        Assert.Empty(lines);
    }

    /// <summary>
    /// The start-up repair of a file with some bad values, ended at each of its steps as a kill
    /// would end it: the next start has every good value, whichever step it was.
    /// </summary>
    [Theory]
    [InlineData("copy kept aside")]
    [InlineData("temporary written")]
    [InlineData("renamed")]
    [InlineData(null)]
    public void AKillAtAnyStepOfTheRepairLosesNoGoodValue(string? killedAt)
    {
        Directory.CreateDirectory(Folder);
        const string content = "{ \"fieldOfView\": 95, \"invertY\": true, \"masterVolume\": 35, \"textSize\": \"huge\", \"future\": [1] }";
        File.WriteAllText(FilePath, content);
        var store = Store();
        var steps = new List<string>();
        store.FileStore!.StepDone = step =>
        {
            steps.Add(step);
            if (step == killedAt) throw new KilledHere();
        };
        if (killedAt is null) store.Load();
        else Assert.Throws<KilledHere>(() => store.Load());
        Assert.Equal(["copy kept aside", "temporary written", "renamed"], steps.Concat(killedAt switch
        {
            "copy kept aside" => ["temporary written", "renamed"],
            "temporary written" => ["renamed"],
            _ => Array.Empty<string>(),
        }));

        lines.Clear();
        GameSettings next = Store().Load();
        Assert.Equal((95, true, 35, 100), (next.FieldOfView, next.InvertY, next.MasterVolume, next.TextSize));
        Assert.All(KeptAside(), k => Assert.Equal(content, File.ReadAllText(k)));
        Assert.NotEmpty(KeptAside());
        Assert.Contains("\"future\"", File.ReadAllText(FilePath));
        Assert.Empty(Directory.GetFiles(Folder, ".*.tmp"));
    }

    [Fact]
    public void BadFilesOneAfterAnotherAreKeptAsideEachUnderItsOwnNameTheNewestFew()
    {
        var contents = new List<string>();
        for (int i = 0; i < KeptFile.MaxKeptAside + 2; i++)
        {
            Directory.CreateDirectory(Folder);
            string bad = $"{{ \"fieldOfView\": {i} oops";
            contents.Add(bad);
            File.WriteAllText(FilePath, bad);
            Store().Load();
        }

        Assert.Equal(KeptFile.MaxKeptAside + 2, lines.Count);
        IReadOnlyList<string> kept = KeptAside();
        Assert.Equal(contents.AsEnumerable().Reverse().Take(KeptFile.MaxKeptAside), kept.Select(File.ReadAllText));
        Assert.Equal(kept.Count, kept.Distinct().Count());
    }

    [Fact]
    public void KeysThisVersionDoesNotKnowSurviveASave()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(FilePath, "{ \"invertY\": true, \"soundCaptions\": true, \"future\": { \"list\": [1, 2.5, \"三\"], \"on\": null } }");
        var store = Store();
        GameSettings settings = store.Load();

        settings.FieldOfView = 90;
        Assert.True(store.Save(settings));

        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.True(document.RootElement.GetProperty("soundCaptions").GetBoolean());
        var future = document.RootElement.GetProperty("future");
        Assert.Equal("三", future.GetProperty("list")[2].GetString());
        Assert.Equal(2.5, future.GetProperty("list")[1].GetDouble());
        Assert.Equal(System.Text.Json.JsonValueKind.Null, future.GetProperty("on").ValueKind);
        Assert.Equal(90, Store().Load().FieldOfView);
        Assert.Empty(lines);
    }

    /// <summary>Escape opens the menu and nothing else: a file that puts a game action on it, or a swap that would, is refused.</summary>
    [Theory]
    [InlineData("{ \"keyRun\": \"Escape\" }", "keyRun")]
    [InlineData("{ \"keyUse\": \"Escape\" }", "keyUse")]
    [InlineData("{ \"keyBark\": \"Escape\", \"keyMenu\": \"Tab\" }", "keyBark")]
    public void EscapeCannotBeBoundToAGameAction(string content, string bad)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(FilePath, content);

        GameSettings loaded = Store().Load();

        Assert.Contains(bad, Assert.Single(lines));
        for (var action = (InputAction)0; action < InputAction.Count; action++)
        {
            if (action != InputAction.Menu) Assert.NotEqual(InputBinding.OfKey(Key.Escape), loaded.GetKey(action));
        }
        Assert.Equal(InputBindings.DefaultRun, loaded.GetKey(InputAction.Run));
    }

    [Fact]
    public void ASwapThatWouldPutEscapeOnAGameActionIsRefused()
    {
        var s = new GameSettings();
        Assert.False(s.SetKey(InputAction.Run, InputBinding.OfKey(Key.Escape)));
        // The menu taking the run key would hand Escape to running.
        Assert.False(s.SetKey(InputAction.Menu, InputBindings.DefaultRun));
        Assert.Equal((InputBindings.DefaultRun, InputBindings.DefaultMenu), (s.GetKey(InputAction.Run), s.GetKey(InputAction.Menu)));
        Assert.True(s.SetKey(InputAction.Menu, InputBinding.OfKey(Key.Tab)));
        Assert.True(s.SetKey(InputAction.Menu, InputBinding.OfKey(Key.Escape)));
    }

    /// <summary>Only the sizes the settings screen offers are taken from the file; a setter lands on the nearest offered one.</summary>
    [Theory]
    [InlineData(18, true, 18)]
    [InlineData(22, true, 22)]
    [InlineData(27, true, 27)]
    [InlineData(33, true, 33)]
    [InlineData(40, true, 40)]
    [InlineData(99, false, 40)]
    [InlineData(10, false, 18)]
    [InlineData(24, false, 22)]
    [InlineData(0, false, 18)]
    [InlineData(-5, false, 18)]
    public void PixelSizeTakesOnlyTheOfferedValues(int size, bool offered, int nearest)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(FilePath, $"{{ \"pixelSize\": {size} }}");

        GameSettings loaded = Store().Load();

        Assert.Equal(offered ? size : GameSettings.DefaultPixelSize, loaded.PixelSize);
        Assert.Equal(offered ? 0 : 1, lines.Count);
        Assert.Equal(nearest, new GameSettings { PixelSize = size }.PixelSize);
    }

    private static void Run(string program, string argument)
    {
        using Process process = Process.Start(new ProcessStartInfo(program, [argument]) { UseShellExecute = false })!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    private sealed class KilledHere : Exception
    {
    }
}
