using Morrowick.Desktop.Input;
using Morrowick.Engine.Settings;
using Raylib_cs;

namespace Morrowick.Desktop.Shell;

/// <summary>
/// Puts the settings that belong to the window and the devices into force: fullscreen, vsync, the
/// frame cap, and the mouse's and the stick's look. Applied at once and on every change; a
/// fullscreen toggled by its shortcut is written back so the setting follows it.
/// </summary>
public sealed class WindowSettings : IDisposable
{
    private readonly GameSettings settings;
    private readonly RaylibInputDevice? device;

    public WindowSettings(GameSettings settings, RaylibInputDevice? device)
    {
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
        this.device = device;
        settings.Changed += OnChanged;
        ApplyAll();
    }

    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Once a frame, after the window's shortcuts: a shortcut's fullscreen becomes the setting.</summary>
    public void Follow()
    {
        bool fullscreen = IsFullscreen;
        if (fullscreen != settings.Fullscreen) settings.Fullscreen = fullscreen;
    }

    private void OnChanged(string name)
    {
        switch (name)
        {
            case SettingNames.Fullscreen:
                ApplyFullscreen();
                break;
            case SettingNames.VSync:
            case SettingNames.FrameRateCap:
                ApplyPacing();
                break;
            case SettingNames.MouseSensitivity:
            case SettingNames.InvertY:
            case SettingNames.GamepadLookSensitivity:
                ApplyLook();
                break;
        }
    }

    private void ApplyAll()
    {
        ApplyFullscreen();
        ApplyPacing();
        ApplyLook();
    }

    private void ApplyFullscreen()
    {
        if (IsFullscreen != settings.Fullscreen) GameWindow.ToggleFullscreen();
    }

    private void ApplyPacing()
    {
        if (settings.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(settings.FrameRateCap);
    }

    private void ApplyLook()
    {
        if (device is null) return;
        device.MouseSensitivity = settings.MouseSensitivity;
        device.StickLookSensitivity = settings.GamepadLookSensitivity;
        device.InvertY = settings.InvertY;
    }

    public void Dispose() => settings.Changed -= OnChanged;
}
