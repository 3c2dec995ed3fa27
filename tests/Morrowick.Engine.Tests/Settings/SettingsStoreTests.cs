/*
 * Runs SettingsStore against real files in a temporary folder and checks what loading and saving
 * leave on disk. xUnit builds a new instance for each test, so the folder and the list of the
 * store's messages start empty, and Dispose removes the folder. A typical test writes a file or
 * saves settings, loads them through a store and compares serialized text, which covers the
 * written settings in one go. The number of messages and the copies kept aside show whether a
 * problem was reported and the player's file preserved.
 */
using Morrowick.Engine.Settings;

namespace Morrowick.Engine.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("morrowick-settings-").FullName;
    private readonly List<string> lines = new();

    private string FilePath => Path.Combine(folder, SettingsStore.FolderName, SettingsStore.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Each call builds a new store, so a second one knows only what is on disk, as after a
    /// restart. They all report into the same list, which is why a test clears it before checking
    /// that a later load is quiet.
    /// </summary>
    private SettingsStore Store(string? path = null) => new(path ?? FilePath, lines.Add);

    /// <summary>The bad files kept aside beside the settings file, newest first.</summary>
    private IReadOnlyList<string> KeptAside() => new KeptFile(FilePath, SettingsStore.MaxFileBytes).KeptAside();

    private void WriteFile(string text)
    {
        // The constructor makes only the outer folder; the settings folder inside it is missing
        // until this call or a save creates it.
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, text);
    }

    /// <summary>
    /// A new setting has to be added here with a value other than its default, or the round trip
    /// would not notice that it gets lost. Values must be ones the setters keep: a PixelSize of 99,
    /// for example, would land on 40.
    /// </summary>
    private static GameSettings EveryValueChanged()
    {
        var s = new GameSettings
        {
            MouseSensitivity = 2.5f,
            InvertY = true,
            GamepadLookSensitivity = 0.5f,
            FieldOfView = 95,
            MasterVolume = 40,
            MusicVolume = 0,
            EffectsVolume = 70,
            TextSize = 175,
            Brightness = 130,
            Fullscreen = true,
            VSync = false,
            FrameRateCap = 0,
            PixelSize = 40,
            Language = GameSettings.English,
            SoundCaptions = true,
            ToggleRun = true,
            ReduceFlashing = true,
        };
        // SetKey swaps when the key is already taken, so using one key twice here would move an
        // earlier binding.
        s.SetKey(InputAction.Use, InputBinding.OfKey(Key.E));
        s.SetKey(InputAction.Bark, InputBinding.OfKey(Key.F));
        s.SetKey(InputAction.Run, InputBinding.OfMouse(2));
        s.SetKey(InputAction.Menu, InputBinding.OfKey(Key.Tab));
        return s;
    }

    [Fact]
    public void EverySettingSurvivesARoundTripThroughTheFile()
    {
        GameSettings saved = EveryValueChanged();
        Assert.True(Store().Save(saved));

        GameSettings loaded = Store().Load();

        Assert.Equal(SettingsStore.Serialize(saved), SettingsStore.Serialize(loaded));
        // Guards the comparison above: it would also pass if Serialize left the changed values out
        // on both sides.
        Assert.NotEqual(SettingsStore.Serialize(new GameSettings()), SettingsStore.Serialize(loaded));
        Assert.Equal(95, loaded.FieldOfView);
        Assert.Equal(InputBinding.OfMouse(2), loaded.GetKey(InputAction.Run));
        Assert.Empty(lines);
        // Only the settings file: the temporary one was renamed into place.
        Assert.Equal(new[] { SettingsStore.FileName }, Directory.GetFiles(Path.GetDirectoryName(FilePath)!).Select(Path.GetFileName));
    }

    [Fact]
    public void AMissingFileGivesTheDefaultsQuietlyAndIsNotCreatedByReading()
    {
        GameSettings loaded = Store().Load();

        Assert.Equal(SettingsStore.Serialize(new GameSettings()), SettingsStore.Serialize(loaded));
        // Literal numbers pin the defaults themselves; the comparison above would follow if they
        // were changed.
        Assert.Equal(70, loaded.FieldOfView);
        Assert.Equal(27, loaded.PixelSize);
        Assert.Equal(GameSettings.Chinese, loaded.Language);
        Assert.Empty(lines);
        Assert.False(File.Exists(FilePath));
    }

    /// <summary>
    /// The cases are an object cut short, an empty file, valid JSON whose root is an array or a
    /// string, and control characters.
    /// </summary>
    [Theory]
    [InlineData("{\"fieldOfView\": 90, ")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"fieldOfView\"")]
    [InlineData("\u0000\u0001 not json at all")]
    public void ACorruptFileGivesDefaultsOneLineAndIsKeptAside(string content)
    {
        WriteFile(content);

        GameSettings loaded = Store().Load();

        Assert.Equal(SettingsStore.Serialize(new GameSettings()), SettingsStore.Serialize(loaded));
        Assert.Single(lines);
        Assert.Contains(FilePath, lines[0]);
        // An unreadable file is moved away and no new one is written in its place, unlike a file
        // with only some wrong values, which is rewritten.
        Assert.False(File.Exists(FilePath));
        Assert.Equal(content, File.ReadAllText(Assert.Single(KeptAside())));
    }

    [Fact]
    public void AnOversizedFileIsNotReadButKeptAside()
    {
        // The text is well-formed JSON and 11 bytes over the limit: MaxFileBytes of padding plus
        // 11 for the wrapping. Only its size can be the reason for setting it aside.
        WriteFile("{\"pad\": \"" + new string('x', SettingsStore.MaxFileBytes) + "\"}");

        Store().Load();

        Assert.Single(lines);
        Assert.Single(KeptAside());
    }

    [Fact]
    public void WrongValuesFallBackAloneTheRestIsKeptAndWrittenBack()
    {
        const string content = """
            {
              "invertY": true,
              "fieldOfView": 500,
              "textSize": "huge",
              "masterVolume": 35,
              "mouseSensitivity": 1e9,
              "language": "fr",
              "keyUse": "E",
              "keyBark": "E",
              "keyRun": "Mouse9",
              "someFutureSetting": { "nested": [1, 2] }
            }
            """;
        WriteFile(content);

        GameSettings loaded = Store().Load();

        Assert.True(loaded.InvertY);
        Assert.Equal(35, loaded.MasterVolume);
        Assert.Equal(InputBinding.OfKey(Key.E), loaded.GetKey(InputAction.Use));
        // A value out of range in the file gives the default, not the nearest limit: 500 becomes
        // DefaultFieldOfView, whereas the setter would cut it to MaxFieldOfView.
        Assert.Equal(GameSettings.DefaultFieldOfView, loaded.FieldOfView);
        Assert.Equal(100, loaded.TextSize);
        Assert.Equal(1f, loaded.MouseSensitivity);
        Assert.Equal(GameSettings.Chinese, loaded.Language);
        // Use and Bark both ask for E. Use keeps it and Bark returns to its default, so no key
        // serves two actions.
        Assert.Equal(InputBindings.DefaultBark, loaded.GetKey(InputAction.Bark));
        Assert.Equal(InputBindings.DefaultRun, loaded.GetKey(InputAction.Run));

        string line = Assert.Single(lines);
        foreach (string bad in new[] { "fieldOfView", "textSize", "mouseSensitivity", "language", "keyBark", "keyRun" })
            Assert.Contains(bad, line);
        Assert.DoesNotContain("someFutureSetting", line);
        Assert.DoesNotContain("invertY", line);
        Assert.Equal(content, File.ReadAllText(Assert.Single(KeptAside())));
        // What survived is on disk again, so the next start keeps it, the unknown key with it.
        lines.Clear();
        Assert.Equal(SettingsStore.Serialize(loaded), SettingsStore.Serialize(Store().Load()));
        Assert.Empty(lines);
        Assert.Contains("\"someFutureSetting\"", File.ReadAllText(FilePath));
    }

    [Fact]
    public void UnknownKeysAreIgnoredWithoutAWord()
    {
        // "volume" is not a known name, so its odd value is not judged, and the file stays where
        // it is with no copy made.
        WriteFile("{ \"invertY\": true, \"future\": { \"x\": 1 }, \"volume\": \"loud\" }");

        GameSettings loaded = Store().Load();

        Assert.True(loaded.InvertY);
        Assert.Empty(lines);
        Assert.True(File.Exists(FilePath));
        Assert.Empty(KeptAside());
    }

    [Fact]
    public void AFolderThatCannotBeWrittenKeepsTheSettingsForThisRunAndSaysSoOnce()
    {
        // A plain file where the folder should be: no user, root included, can make a folder there.
        string blocker = Path.Combine(folder, "blocker");
        File.WriteAllText(blocker, "");
        var store = Store(Path.Combine(blocker, SettingsStore.FolderName, SettingsStore.FileName));
        GameSettings settings = store.Load();

        // The value changes before each save because an unchanged one is not written. Both saves
        // therefore fail for real, yet only one line is reported.
        settings.FieldOfView = 90;
        Assert.False(store.Save(settings));
        settings.FieldOfView = 100;
        Assert.False(store.Save(settings));

        Assert.Single(lines);
        Assert.Contains("this run only", lines[0]);
        Assert.False(store.CanWrite);
        Assert.Equal(100, settings.FieldOfView);
    }

    [Fact]
    public void TheFileIsWrittenOnlyWhenAValueChanges()
    {
        var settings = new GameSettings { TextSize = 150 };
        var store = Store();
        store.Save(settings);
        // A date far in the past makes any write visible in the timestamp, with no need to wait
        // for the clock to move on.
        var old = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(FilePath, old);

        store.Save(settings);
        // This store has never saved, so it must take what it loaded as the state on disk and skip
        // the write.
        var reloaded = Store();
        GameSettings loaded = reloaded.Load();
        reloaded.Save(loaded);
        Assert.Equal(old, File.GetLastWriteTimeUtc(FilePath));

        loaded.TextSize = 200;
        reloaded.Save(loaded);
        Assert.NotEqual(old, File.GetLastWriteTimeUtc(FilePath));
    }

    /// <summary>
    /// Only an absolute XDG_CONFIG_HOME is used; an empty, unset or relative one gives way to
    /// .config under HOME.
    /// </summary>
    [Theory]
    [InlineData("/tmp/cfg", "/home/p", "/tmp/cfg/morrowick/settings.json")]
    [InlineData("", "/home/p", "/home/p/.config/morrowick/settings.json")]
    [InlineData(null, "/home/p", "/home/p/.config/morrowick/settings.json")]
    [InlineData("relative/cfg", "/home/p", "/home/p/.config/morrowick/settings.json")]
    public void TheFileLivesInTheUsersConfigFolder(string? xdg, string home, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The lookup is passed in as a function, so the test leaves the process's real environment
        // alone.
        string? path = SettingsStore.DefaultPath(name => name switch
        {
            "XDG_CONFIG_HOME" => xdg,
            "HOME" => home,
            _ => null,
        });
        Assert.Equal(expected, path);
    }
}
