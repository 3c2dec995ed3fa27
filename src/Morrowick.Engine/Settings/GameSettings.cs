namespace Morrowick.Engine.Settings;

/// <summary>
/// What the player chose in the settings screen. Every setter keeps its value in range and raises
/// <see cref="Changed"/> only when the value really changes, so listeners (the store that writes
/// the file, the window, the mixer) do work only for a real change.
/// </summary>
public sealed class GameSettings
{
    public const float MinMouseSensitivity = 0.05f;
    public const float MaxMouseSensitivity = 10f;
    public const float MinGamepadLookSensitivity = 0.1f;
    public const float MaxGamepadLookSensitivity = 5f;
    public const int DefaultFieldOfView = 70;
    public const int MinFieldOfView = 50;
    public const int MaxFieldOfView = 110;
    public const int MinTextSize = 100;
    public const int MaxTextSize = 200;
    public const int MinBrightness = 50;
    public const int MaxBrightness = 200;
    public const int DefaultFrameRateCap = 60;
    public const int MinFrameRateCap = 15;
    public const int MaxFrameRateCap = 1000;
    public const int DefaultPixelSize = 27;

    /// <summary>The pixel sizes the settings screen offers; no other is taken.</summary>
    public static IReadOnlyList<int> OfferedPixelSizes { get; } = [18, 22, 27, 33, 40];
    public const string Chinese = "zh";
    public const string English = "en";

    private float mouseSensitivity = 1f;
    private bool invertY;
    private float gamepadLookSensitivity = 1f;
    private int fieldOfView = DefaultFieldOfView;
    private int masterVolume = 100;
    private int musicVolume = 100;
    private int effectsVolume = 100;
    private int textSize = 100;
    private int brightness = 100;
    private bool fullscreen;
    private bool vsync = true;
    private int frameRateCap = DefaultFrameRateCap;
    private int pixelSize = DefaultPixelSize;
    private string language = Chinese;
    private bool languageChosen;
    private bool soundCaptions;
    private bool toggleRun;
    private bool reduceFlashing;
    private readonly InputBinding[] keys =
    {
        InputBindings.DefaultUse, InputBindings.DefaultBark, InputBindings.DefaultRun, InputBindings.DefaultMenu,
    };

    /// <summary>Raised with the name of the setting that changed (one of the <see cref="SettingNames"/>).</summary>
    public event Action<string>? Changed;

    /// <summary>Multiplies the mouse's turn per pixel; linear, no acceleration.</summary>
    public float MouseSensitivity
    {
        get => mouseSensitivity;
        set => Set(ref mouseSensitivity, Clamp(value, MinMouseSensitivity, MaxMouseSensitivity, 1f), SettingNames.MouseSensitivity);
    }

    /// <summary>Moving the mouse (or the right stick) up looks down.</summary>
    public bool InvertY
    {
        get => invertY;
        set => Set(ref invertY, value, SettingNames.InvertY);
    }

    /// <summary>Multiplies the right stick's turn rate.</summary>
    public float GamepadLookSensitivity
    {
        get => gamepadLookSensitivity;
        set => Set(ref gamepadLookSensitivity, Clamp(value, MinGamepadLookSensitivity, MaxGamepadLookSensitivity, 1f), SettingNames.GamepadLookSensitivity);
    }

    /// <summary>Vertical field of view of the player's camera, degrees.</summary>
    public int FieldOfView
    {
        get => fieldOfView;
        set => Set(ref fieldOfView, Math.Clamp(value, MinFieldOfView, MaxFieldOfView), SettingNames.FieldOfView);
    }

    /// <summary>Percent, 0..100.</summary>
    public int MasterVolume
    {
        get => masterVolume;
        set => Set(ref masterVolume, Math.Clamp(value, 0, 100), SettingNames.MasterVolume);
    }

    public int MusicVolume
    {
        get => musicVolume;
        set => Set(ref musicVolume, Math.Clamp(value, 0, 100), SettingNames.MusicVolume);
    }

    public int EffectsVolume
    {
        get => effectsVolume;
        set => Set(ref effectsVolume, Math.Clamp(value, 0, 100), SettingNames.EffectsVolume);
    }

    /// <summary>Percent of the authored size of subtitles, objectives and notes, 100..200.</summary>
    public int TextSize
    {
        get => textSize;
        set => Set(ref textSize, Math.Clamp(value, MinTextSize, MaxTextSize), SettingNames.TextSize);
    }

    /// <summary>Percent; 100 leaves the picture as drawn, more lifts the dark parts.</summary>
    public int Brightness
    {
        get => brightness;
        set => Set(ref brightness, Math.Clamp(value, MinBrightness, MaxBrightness), SettingNames.Brightness);
    }

    public bool Fullscreen
    {
        get => fullscreen;
        set => Set(ref fullscreen, value, SettingNames.Fullscreen);
    }

    public bool VSync
    {
        get => vsync;
        set => Set(ref vsync, value, SettingNames.VSync);
    }

    /// <summary>Frames per second at most; 0 for no cap.</summary>
    public int FrameRateCap
    {
        get => frameRateCap;
        set => Set(ref frameRateCap, value <= 0 ? 0 : Math.Clamp(value, MinFrameRateCap, MaxFrameRateCap), SettingNames.FrameRateCap);
    }

    /// <summary>Size of the retro look's low-resolution picture, percent of the window.</summary>
    public int PixelSize
    {
        get => pixelSize;
        set => Set(ref pixelSize, NearestOfferedPixelSize(value), SettingNames.PixelSize);
    }

    /// <summary>"zh" (the game's own texts) or "en". Setting it counts as the player's choice.</summary>
    public string Language
    {
        get => language;
        set
        {
            languageChosen = true;
            Set(ref language, IsLanguage(value) ? value : Chinese, SettingNames.Language);
        }
    }

    /// <summary>
    /// Whether the language is the player's own choice (or the file's) rather than the system's
    /// guess; only a chosen language is written to the file, so an unchosen one follows the system.
    /// </summary>
    public bool LanguageChosen => languageChosen;

    /// <summary>The language the system suggests, in force until the player chooses one.</summary>
    public void SuggestLanguage(string code)
    {
        if (languageChosen) return;
        Set(ref language, IsLanguage(code) ? code : Chinese, SettingNames.Language);
    }

    /// <summary>Short captions for the sounds that carry meaning.</summary>
    public bool SoundCaptions
    {
        get => soundCaptions;
        set => Set(ref soundCaptions, value, SettingNames.SoundCaptions);
    }

    /// <summary>The run key (and button) switches running on and off instead of being held.</summary>
    public bool ToggleRun
    {
        get => toggleRun;
        set => Set(ref toggleRun, value, SettingNames.ToggleRun);
    }

    /// <summary>The death's white flash becomes a dim fade.</summary>
    public bool ReduceFlashing
    {
        get => reduceFlashing;
        set => Set(ref reduceFlashing, value, SettingNames.ReduceFlashing);
    }

    public InputBinding GetKey(InputAction action) => keys[(int)action];

    /// <summary>
    /// Binds an action; an action that had this binding takes the old one, so no two share a key.
    /// Refused (false) where Escape would end up on a game action: it must always open the menu.
    /// </summary>
    public bool SetKey(InputAction action, InputBinding binding)
    {
        var old = keys[(int)action];
        if (old == binding) return true;
        if (!CanBind(action, binding)) return false;
        for (int i = 0; i < keys.Length; i++)
        {
            if (i != (int)action && keys[i] == binding && !CanBind((InputAction)i, old)) return false;
        }
        for (int i = 0; i < keys.Length; i++)
        {
            if (i != (int)action && keys[i] == binding)
            {
                keys[i] = old;
                Changed?.Invoke(SettingNames.KeyOf((InputAction)i));
            }
        }
        keys[(int)action] = binding;
        Changed?.Invoke(SettingNames.KeyOf(action));
        return true;
    }

    /// <summary>Escape belongs to the menu alone.</summary>
    public static bool CanBind(InputAction action, InputBinding binding) =>
        action == InputAction.Menu || binding != InputBinding.OfKey(Key.Escape);

    public static bool IsOfferedPixelSize(int value) => OfferedPixelSizes.Contains(value);

    /// <summary>The offered size nearest to <paramref name="value"/>, the smaller one on a tie.</summary>
    public static int NearestOfferedPixelSize(int value)
    {
        int best = OfferedPixelSizes[0];
        foreach (int size in OfferedPixelSizes)
        {
            if (Math.Abs((long)size - value) < Math.Abs((long)best - value)) best = size;
        }
        return best;
    }

    public static bool IsLanguage(string? code) => code is Chinese or English;

    private static float Clamp(float value, float min, float max, float fallback) =>
        float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;

    private void Set<T>(ref T field, T value, string name)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Changed?.Invoke(name);
    }
}
