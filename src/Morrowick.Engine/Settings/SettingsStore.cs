using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Morrowick.Engine.Settings;

/// <summary>
/// The settings file, the one file the game writes. A missing file means the defaults; a file that
/// cannot be read or parsed, or that holds a wrong value, gives the defaults for what is bad, one
/// line through <c>report</c>, and is kept aside beside itself; a folder that cannot be written
/// keeps the settings for this run only, said once. Writes replace the file atomically (a
/// temporary file, then a rename) and happen only when the content would change.
/// </summary>
public sealed class SettingsStore
{
    public const string FolderName = "morrowick";
    public const string FileName = "settings.json";
    public const string KeptAsideSuffix = ".bad";

    /// <summary>Anything larger is not a settings file this game wrote.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private readonly Action<string> report;
    private string? written;

    /// <param name="path">The settings file; null when no folder for it could be found (this run only).</param>
    /// <param name="report">Takes the one line said about a problem (the desktop writes it to stderr).</param>
    public SettingsStore(string? path, Action<string> report)
    {
        Path = path;
        this.report = report ?? throw new ArgumentNullException(nameof(report));
        CanWrite = path is not null;
    }

    public string? Path { get; }

    /// <summary>False once a write has failed (or with no path): the settings live for this run only.</summary>
    public bool CanWrite { get; private set; }

    /// <summary>Where the settings file lives on this machine, or null when no folder can be named.</summary>
    /// <param name="environment">Reads an environment variable (tests pass their own).</param>
    public static string? DefaultPath(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        // Only an absolute XDG_CONFIG_HOME counts; a relative one is to be ignored.
        string? xdg = environment("XDG_CONFIG_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg))
            return System.IO.Path.Combine(xdg, FolderName, FileName);
        if (OperatingSystem.IsWindows())
        {
            string appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return string.IsNullOrEmpty(appData) ? null : System.IO.Path.Combine(appData, "Morrowick", FileName);
        }
        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) return null;
        if (OperatingSystem.IsMacOS())
            return System.IO.Path.Combine(home, "Library", "Application Support", "Morrowick", FileName);
        return System.IO.Path.Combine(home, ".config", FolderName, FileName);
    }

    /// <summary>Reads the file into fresh settings; never throws.</summary>
    public GameSettings Load()
    {
        var settings = new GameSettings();
        if (Path is null)
        {
            report("Morrowick: no folder for the settings file was found; settings last for this run only.");
            CanWrite = false;
            return settings;
        }
        string text;
        try
        {
            var info = new FileInfo(Path);
            if (!info.Exists) return settings;
            if (info.Length > MaxFileBytes)
            {
                KeepAside($"is too large ({info.Length} bytes) to be a settings file");
                return settings;
            }
            text = File.ReadAllText(Path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            KeepAside($"cannot be read ({e.Message})");
            return settings;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            KeepAside($"is not valid JSON ({e.Message})");
            return settings;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                KeepAside("does not hold an object of settings");
                return settings;
            }
            var bad = new List<string>();
            ReadAll(document.RootElement, settings, bad);
            if (bad.Count == 0)
            {
                written = text;
                return settings;
            }
            KeepAside($"has bad values for {string.Join(", ", bad)}", repaired: settings);
        }
        return settings;
    }

    /// <summary>Writes the settings when they differ from what the file holds; false when they could not be written.</summary>
    public bool Save(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        string json = Serialize(settings);
        if (json == written) return true;
        if (!CanWrite || Path is null) return false;
        string? temporary = null;
        try
        {
            string folder = System.IO.Path.GetDirectoryName(Path)!;
            Directory.CreateDirectory(folder);
            temporary = System.IO.Path.Combine(folder, $".{FileName}.{Environment.ProcessId}.tmp");
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                byte[] bytes = Encoding.UTF8.GetBytes(json);
                stream.Write(bytes);
                // On disk before the rename, so a crash leaves the old file or the new one, never half.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, Path, overwrite: true);
            written = json;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException)
        {
            CanWrite = false;
            TryDelete(temporary);
            report($"Morrowick: cannot write the settings file {Path} ({e.Message}); settings last for this run only.");
            return false;
        }
    }

    /// <summary>What <see cref="Save"/> writes for these settings.</summary>
    public static string Serialize(GameSettings settings) =>
        JsonSerializer.Serialize(SettingsFile.From(settings), SettingsJsonContext.Default.SettingsFile) + "\n";

    private static void ReadAll(JsonElement root, GameSettings s, List<string> bad)
    {
        foreach (JsonProperty property in root.EnumerateObject())
        {
            JsonElement v = property.Value;
            bool ok = property.Name switch
            {
                SettingNames.MouseSensitivity => Read(v, SettingsJsonContext.Default.Single, x => InRange(x, GameSettings.MinMouseSensitivity, GameSettings.MaxMouseSensitivity), x => s.MouseSensitivity = x),
                SettingNames.InvertY => Read(v, SettingsJsonContext.Default.Boolean, _ => true, x => s.InvertY = x),
                SettingNames.GamepadLookSensitivity => Read(v, SettingsJsonContext.Default.Single, x => InRange(x, GameSettings.MinGamepadLookSensitivity, GameSettings.MaxGamepadLookSensitivity), x => s.GamepadLookSensitivity = x),
                SettingNames.FieldOfView => Read(v, SettingsJsonContext.Default.Int32, x => x is >= GameSettings.MinFieldOfView and <= GameSettings.MaxFieldOfView, x => s.FieldOfView = x),
                SettingNames.MasterVolume => Read(v, SettingsJsonContext.Default.Int32, IsPercent, x => s.MasterVolume = x),
                SettingNames.MusicVolume => Read(v, SettingsJsonContext.Default.Int32, IsPercent, x => s.MusicVolume = x),
                SettingNames.EffectsVolume => Read(v, SettingsJsonContext.Default.Int32, IsPercent, x => s.EffectsVolume = x),
                SettingNames.TextSize => Read(v, SettingsJsonContext.Default.Int32, x => x is >= GameSettings.MinTextSize and <= GameSettings.MaxTextSize, x => s.TextSize = x),
                SettingNames.Brightness => Read(v, SettingsJsonContext.Default.Int32, x => x is >= GameSettings.MinBrightness and <= GameSettings.MaxBrightness, x => s.Brightness = x),
                SettingNames.Fullscreen => Read(v, SettingsJsonContext.Default.Boolean, _ => true, x => s.Fullscreen = x),
                SettingNames.VSync => Read(v, SettingsJsonContext.Default.Boolean, _ => true, x => s.VSync = x),
                SettingNames.FrameRateCap => Read(v, SettingsJsonContext.Default.Int32, x => x == 0 || x is >= GameSettings.MinFrameRateCap and <= GameSettings.MaxFrameRateCap, x => s.FrameRateCap = x),
                SettingNames.PixelSize => Read(v, SettingsJsonContext.Default.Int32, x => x is >= GameSettings.MinPixelSize and <= GameSettings.MaxPixelSize, x => s.PixelSize = x),
                SettingNames.Language => Read(v, SettingsJsonContext.Default.String, GameSettings.IsLanguage, x => s.Language = x!),
                SettingNames.SoundCaptions => Read(v, SettingsJsonContext.Default.Boolean, _ => true, x => s.SoundCaptions = x),
                SettingNames.ToggleRun => Read(v, SettingsJsonContext.Default.Boolean, _ => true, x => s.ToggleRun = x),
                SettingNames.ReduceFlashing => Read(v, SettingsJsonContext.Default.Boolean, _ => true, x => s.ReduceFlashing = x),
                SettingNames.KeyUse => ReadKey(v, s, InputAction.Use),
                SettingNames.KeyBark => ReadKey(v, s, InputAction.Bark),
                SettingNames.KeyRun => ReadKey(v, s, InputAction.Run),
                SettingNames.KeyMenu => ReadKey(v, s, InputAction.Menu),
                // Keys this version does not know (a newer game's, a typo) are left alone.
                _ => true,
            };
            if (!ok) bad.Add(property.Name);
        }
    }

    private static bool Read<T>(JsonElement value, JsonTypeInfo<T> type, Func<T, bool> valid, Action<T> apply)
    {
        T? read;
        try
        {
            read = value.Deserialize(type);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return false;
        }
        if (read is null || !valid(read)) return false;
        apply(read);
        return true;
    }

    private static bool ReadKey(JsonElement value, GameSettings s, InputAction action)
    {
        InputBinding binding = default;
        if (!Read(value, SettingsJsonContext.Default.String, name => InputBinding.TryParse(name, out binding), _ => { })) return false;
        // Two actions on one key: the later one keeps its default instead.
        for (var other = (InputAction)0; other < InputAction.Count; other++)
        {
            if (other != action && s.GetKey(other) == binding && other < action) return false;
        }
        s.SetKey(action, binding);
        return true;
    }

    private static bool InRange(float x, float min, float max) => float.IsFinite(x) && x >= min && x <= max;

    private static bool IsPercent(int x) => x is >= 0 and <= 100;

    /// <summary>
    /// Moves the bad file aside (so it is not lost and not read again) and says so in one line;
    /// settings that survived the bad values are written back at once, or they would be lost with it.
    /// </summary>
    private void KeepAside(string problem, GameSettings? repaired = null)
    {
        string path = Path!;
        string aside = path + KeptAsideSuffix;
        string kept;
        try
        {
            File.Move(path, aside, overwrite: true);
            kept = $"it is kept as {aside}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            kept = "it could not be moved aside";
        }
        string what = repaired is null ? "the defaults are used" : "those use the defaults";
        report($"Morrowick: the settings file {path} {problem}; {what}, {kept}.");
        if (repaired is not null && !kept.StartsWith("it could", StringComparison.Ordinal)) Save(repaired);
    }

    private static void TryDelete(string? path)
    {
        if (path is null) return;
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind in the settings folder; harmless, and the next write replaces it.
        }
    }
}
