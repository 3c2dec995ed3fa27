using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Morrowick.Engine.Settings;

/// <summary>
/// The settings file. A missing file means the defaults; a file that cannot be read or parsed,
/// or that holds a wrong value, gives the defaults for what is bad, one line through
/// <c>report</c>, and is kept aside beside itself; a folder that cannot be written keeps the
/// settings for this run only, said once. The file itself is read and written through
/// <see cref="KeptFile"/>; writes happen only when the content would change, and keys this
/// version does not know are written back as they were.
/// </summary>
public sealed class SettingsStore
{
    public const string FolderName = "morrowick";
    public const string FileName = "settings.json";
    public const string KeptAsideSuffix = KeptFile.KeptAsideSuffix;

    /// <summary>Anything larger is not a settings file this game wrote.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private readonly Action<string> report;
    private readonly KeptFile? file;
    private readonly List<(string Name, JsonElement Value)> unknown = new();
    private string? written;

    /// <param name="path">The settings file; null when no folder for it could be found (this run only).</param>
    /// <param name="report">Takes the one line said about a problem (the desktop writes it to stderr).</param>
    public SettingsStore(string? path, Action<string> report)
    {
        this.report = report ?? throw new ArgumentNullException(nameof(report));
        file = path is null ? null : new KeptFile(path, MaxFileBytes);
        Path = file?.Path;
        CanWrite = path is not null;
    }

    public string? Path { get; }

    /// <summary>The file's reading and writing, for the tests that break it at each step.</summary>
    internal KeptFile? FileStore => file;

    /// <summary>False once a write has failed (or with no path): the settings live for this run only.</summary>
    public bool CanWrite { get; private set; }

    /// <summary>The bad files kept aside beside the settings file, newest first.</summary>
    public IReadOnlyList<string> KeptAside() => file?.KeptAside() ?? [];

    /// <summary>Where the settings file lives on this machine, or null when no folder can be named.</summary>
    /// <param name="environment">Reads an environment variable (tests pass their own).</param>
    public static string? DefaultPath(Func<string, string?>? environment = null) =>
        KeptFolder.PathOf(FileName, "XDG_CONFIG_HOME", ".config", environment);

    /// <summary>Reads the file into fresh settings; never throws, never waits.</summary>
    public GameSettings Load()
    {
        var settings = new GameSettings();
        unknown.Clear();
        if (file is null)
        {
            report("Morrowick: no folder for the settings file was found; settings last for this run only.");
            CanWrite = false;
            return settings;
        }
        file.RemoveStaleTemporaries();
        FileRead read = file.Read();
        switch (read.Outcome)
        {
            case FileReadOutcome.Missing:
                return settings;
            case FileReadOutcome.NotRegular:
                KeepAside($"is {read.Problem}, not a settings file");
                return settings;
            case FileReadOutcome.TooLarge:
                KeepAside($"is larger than {MaxFileBytes / 1024} KB, too large to be a settings file");
                return settings;
            case FileReadOutcome.Unreadable:
                KeepAside($"cannot be read ({read.Problem})");
                return settings;
        }

        byte[] bytes = read.Bytes!;
        string text = new UTF8Encoding(false).GetString(bytes);
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            KeepAside(text.Length == 0 ? "is empty" : $"is not valid JSON ({e.Message})");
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
            ReadAll(document.RootElement, settings, bad, unknown);
            if (bad.Count == 0)
            {
                written = text;
                return settings;
            }
            Repair($"has bad values for {string.Join(", ", bad)}", bytes, settings);
        }
        return settings;
    }

    /// <summary>Writes the settings when they differ from what the file holds; false when they could not be written.</summary>
    public bool Save(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        string json = SerializeKeeping(settings);
        if (json == written) return true;
        if (!CanWrite || file is null) return false;
        try
        {
            file.Write(json);
            written = json;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException)
        {
            CanWrite = false;
            report($"Morrowick: cannot write the settings file {Path} ({e.Message}); settings last for this run only.");
            return false;
        }
    }

    /// <summary>What <see cref="Save"/> writes for these settings.</summary>
    public static string Serialize(GameSettings settings) =>
        JsonSerializer.Serialize(SettingsFile.From(settings), SettingsJsonContext.Default.SettingsFile) + "\n";

    /// <summary>What <see cref="Save"/> writes: the settings, then the keys of the file this version does not know, as they were.</summary>
    private string SerializeKeeping(GameSettings settings)
    {
        string known = Serialize(settings);
        if (unknown.Count == 0) return known;
        using JsonDocument document = JsonDocument.Parse(known);
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (JsonProperty property in document.RootElement.EnumerateObject())
            {
                property.WriteTo(writer);
            }
            foreach ((string name, JsonElement value) in unknown)
            {
                writer.WritePropertyName(name);
                value.WriteTo(writer);
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n";
    }

    private static void ReadAll(JsonElement root, GameSettings s, List<string> bad, List<(string Name, JsonElement Value)> unknown)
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
                SettingNames.PixelSize => Read(v, SettingsJsonContext.Default.Int32, GameSettings.IsOfferedPixelSize, x => s.PixelSize = x),
                SettingNames.Language => Read(v, SettingsJsonContext.Default.String, GameSettings.IsLanguage, x => s.Language = x!),
                SettingNames.SoundCaptions => Read(v, SettingsJsonContext.Default.Boolean, _ => true, x => s.SoundCaptions = x),
                SettingNames.ToggleRun => Read(v, SettingsJsonContext.Default.Boolean, _ => true, x => s.ToggleRun = x),
                SettingNames.ReduceFlashing => Read(v, SettingsJsonContext.Default.Boolean, _ => true, x => s.ReduceFlashing = x),
                SettingNames.KeyUse => ReadKey(v, s, InputAction.Use),
                SettingNames.KeyBark => ReadKey(v, s, InputAction.Bark),
                SettingNames.KeyRun => ReadKey(v, s, InputAction.Run),
                SettingNames.KeyMenu => ReadKey(v, s, InputAction.Menu),
                _ => Unknown(property, unknown),
            };
            if (!ok) bad.Add(property.Name);
        }
    }

    /// <summary>Keys this version does not know (a newer game's, a typo) are kept and written back as they were.</summary>
    private static bool Unknown(JsonProperty property, List<(string Name, JsonElement Value)> unknown)
    {
        unknown.RemoveAll(u => u.Name == property.Name);
        unknown.Add((property.Name, property.Value.Clone()));
        return true;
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
        // Escape always opens the menu; a game action on it would leave no way to pause.
        if (!GameSettings.CanBind(action, binding)) return false;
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

    /// <summary>Moves the unusable file aside (so it is not lost and not read again) and says so in one line.</summary>
    private void KeepAside(string problem)
    {
        string? aside = file!.KeepAside();
        string kept = aside is null ? "it could not be moved aside" : $"it is kept as {aside}";
        report($"Morrowick: the settings file {Path} {problem}; the defaults are used, {kept}.");
    }

    /// <summary>
    /// Keeps a copy of a file with some bad values aside and only then replaces it with the
    /// values that survived, so a kill at any moment leaves either the old file (repaired again
    /// next time) or the repaired one, and never loses a good value.
    /// </summary>
    private void Repair(string problem, byte[] original, GameSettings repaired)
    {
        string? aside = file!.KeepAside(original);
        string kept = aside is null ? "it could not be kept aside" : $"it is kept as {aside}";
        report($"Morrowick: the settings file {Path} {problem}; those use the defaults, {kept}.");
        if (aside is not null) Save(repaired);
    }
}
