/*
 * Carries a GameSettings to disk: From copies the live values into plain properties, and
 * SettingsStore.Serialize turns them into indented JSON through the source-generated
 * SettingsJsonContext. Property order becomes key order in the file, and Save compares whole
 * texts, so reordering or adding a property causes one rewrite of an existing file. The
 * single-value types registered on the context serve SettingsStore.ReadAll, which deserializes one
 * key at a time.
 */
using System.Text.Json.Serialization;

namespace Morrowick.Engine.Settings;

/// <summary>The settings file's shape as written; reading goes key by key, so one bad value spoils only itself.</summary>
internal sealed class SettingsFile
{
    /// <summary>
    /// Must be finite, as the serializer throws on NaN and infinity by default; loading checks the
    /// same through InRange.
    /// </summary>
    [JsonPropertyName(SettingNames.MouseSensitivity)] public float MouseSensitivity { get; set; }
    [JsonPropertyName(SettingNames.InvertY)] public bool InvertY { get; set; }
    [JsonPropertyName(SettingNames.GamepadLookSensitivity)] public float GamepadLookSensitivity { get; set; }
    [JsonPropertyName(SettingNames.FieldOfView)] public int FieldOfView { get; set; }
    /// <summary>
    /// The three volumes are whole percents: loading accepts 0 to 100, so 101 is reported as bad
    /// and the default stays.
    /// </summary>
    [JsonPropertyName(SettingNames.MasterVolume)] public int MasterVolume { get; set; }
    [JsonPropertyName(SettingNames.MusicVolume)] public int MusicVolume { get; set; }
    [JsonPropertyName(SettingNames.EffectsVolume)] public int EffectsVolume { get; set; }
    [JsonPropertyName(SettingNames.TextSize)] public int TextSize { get; set; }
    [JsonPropertyName(SettingNames.Brightness)] public int Brightness { get; set; }
    [JsonPropertyName(SettingNames.Fullscreen)] public bool Fullscreen { get; set; }
    [JsonPropertyName(SettingNames.VSync)] public bool VSync { get; set; }
    /// <summary>
    /// Loading accepts 0 as well as the range from MinFrameRateCap to MaxFrameRateCap.
    /// </summary>
    [JsonPropertyName(SettingNames.FrameRateCap)] public int FrameRateCap { get; set; }
    [JsonPropertyName(SettingNames.PixelSize)] public int PixelSize { get; set; }
    // Absent until the player chooses, so a first start keeps asking the system.
    [JsonPropertyName(SettingNames.Language)]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Language { get; set; }
    [JsonPropertyName(SettingNames.SoundCaptions)] public bool SoundCaptions { get; set; }
    [JsonPropertyName(SettingNames.ToggleRun)] public bool ToggleRun { get; set; }
    [JsonPropertyName(SettingNames.ReduceFlashing)] public bool ReduceFlashing { get; set; }
    /// <summary>
    /// Keys are stored by binding name, which InputBinding.TryParse has to accept again on loading.
    /// </summary>
    [JsonPropertyName(SettingNames.KeyUse)] public string KeyUse { get; set; } = "";
    [JsonPropertyName(SettingNames.KeyBark)] public string KeyBark { get; set; } = "";
    [JsonPropertyName(SettingNames.KeyRun)] public string KeyRun { get; set; } = "";
    [JsonPropertyName(SettingNames.KeyMenu)] public string KeyMenu { get; set; } = "";

    /// <summary>
    /// Each property has to be copied here: one left out would be written as 0, false or an empty
    /// string instead of the player's value. Language is passed on only when LanguageChosen is set,
    /// since null drops its key from the file.
    /// </summary>
    public static SettingsFile From(GameSettings s) => new()
    {
        MouseSensitivity = s.MouseSensitivity,
        InvertY = s.InvertY,
        GamepadLookSensitivity = s.GamepadLookSensitivity,
        FieldOfView = s.FieldOfView,
        MasterVolume = s.MasterVolume,
        MusicVolume = s.MusicVolume,
        EffectsVolume = s.EffectsVolume,
        TextSize = s.TextSize,
        Brightness = s.Brightness,
        Fullscreen = s.Fullscreen,
        VSync = s.VSync,
        FrameRateCap = s.FrameRateCap,
        PixelSize = s.PixelSize,
        Language = s.LanguageChosen ? s.Language : null,
        SoundCaptions = s.SoundCaptions,
        ToggleRun = s.ToggleRun,
        ReduceFlashing = s.ReduceFlashing,
        KeyUse = s.GetKey(InputAction.Use).Name,
        KeyBark = s.GetKey(InputAction.Bark).Name,
        KeyRun = s.GetKey(InputAction.Run).Name,
        KeyMenu = s.GetKey(InputAction.Menu).Name,
    };
}

[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(SettingsFile))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(string))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext
{
}
