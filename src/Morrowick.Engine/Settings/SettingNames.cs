/*
 * Fixes the spelling of each settings key once, for both directions: the attributes on
 * SettingsFile write these names and the switch in SettingsStore.ReadAll matches them, case
 * included. Both uses need compile-time constants. Changing a value orphans that key in existing
 * files: it is then carried along as unknown, while the setting itself falls back to its default.
 */
namespace Morrowick.Engine.Settings;

/// <summary>The settings' keys in the settings file, also the names <see cref="GameSettings.Changed"/> reports.</summary>
public static class SettingNames
{
    public const string MouseSensitivity = "mouseSensitivity";
    public const string InvertY = "invertY";
    public const string GamepadLookSensitivity = "gamepadLookSensitivity";
    public const string FieldOfView = "fieldOfView";
    public const string MasterVolume = "masterVolume";
    public const string MusicVolume = "musicVolume";
    public const string EffectsVolume = "effectsVolume";
    public const string TextSize = "textSize";
    public const string Brightness = "brightness";
    public const string Fullscreen = "fullscreen";
    public const string VSync = "vsync";
    public const string FrameRateCap = "frameRateCap";
    public const string PixelSize = "pixelSize";
    public const string Language = "language";
    public const string SoundCaptions = "soundCaptions";
    public const string ToggleRun = "toggleRun";
    public const string ReduceFlashing = "reduceFlashing";
    public const string KeyUse = "keyUse";
    public const string KeyBark = "keyBark";
    public const string KeyRun = "keyRun";
    public const string KeyMenu = "keyMenu";

    /// <summary>
    /// A new action needs an arm here, or this throws; to be saved and loaded it also needs a
    /// SettingsFile property and a case in ReadAll.
    /// </summary>
    public static string KeyOf(InputAction action) => action switch
    {
        InputAction.Use => KeyUse,
        InputAction.Bark => KeyBark,
        InputAction.Run => KeyRun,
        InputAction.Menu => KeyMenu,
        _ => throw new ArgumentOutOfRangeException(nameof(action)),
    };
}
