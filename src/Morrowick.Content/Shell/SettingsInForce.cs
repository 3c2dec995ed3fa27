using Morrowick.Content.Canvases;
using Morrowick.Engine.Audio;
using Morrowick.Engine.Rendering;
using Morrowick.Engine.Settings;
using Morrowick.Engine.UI;

namespace Morrowick.Content.Shell;

/// <summary>
/// Puts the settings that live in the game itself into force: the field of view, the retro pixel
/// size, the text size of the HUD's texts, the brightness pass, the volumes, the language and the
/// key bindings. Applied to every scene as it loads and again at once on every change; the window's
/// own settings (fullscreen, vsync, frame cap, mouse and stick speeds) are the desktop's.
/// </summary>
public sealed class SettingsInForce
{
    private readonly GameLoop loop;
    private readonly GameSettings settings;
    private readonly Dictionary<TextBacking, (float FontSize, Vec2 Size, float MaximumWidth)> authoredText = new();
    private readonly List<Camera> cameras = new();
    private readonly List<RetroPixelRenderer> retro = new();
    private readonly List<TextBacking> backings = new();
    private readonly List<OriginalFirstPersonMotor> motors = new();
    private readonly List<OriginalEndingDirector> endings = new();
    private readonly List<SoundCaptionBoard> boards = new();

    /// <summary>The widest a scaled text bar grows, in canvas units: the reference width less a margin.</summary>
    public const float WidestText = 1232f;

    public SettingsInForce(GameLoop loop, GameSettings settings)
    {
        this.loop = loop ?? throw new ArgumentNullException(nameof(loop));
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
        settings.Changed += OnChanged;
        loop.SceneLoaded += OnSceneLoaded;
        ApplyLoop();
        if (loop.ActiveScene is { } scene) OnSceneLoaded(scene);
    }

    private void OnSceneLoaded(Scene scene)
    {
        authoredText.Clear();
        scene.FindComponents(backings, includeInactive: true);
        foreach (TextBacking b in backings)
        {
            if (b.text is null || !b.followsTextSize || b.SceneObject.GetComponent<RectTransform>() is not { } rect) continue;
            authoredText[b] = (b.text.FontSize, rect.SizeDelta, b.maximumWidth);
        }
        backings.Clear();
        // Again per scene: a service the host registered after the shell (the language) is met here.
        ApplyLoop();
        ApplyScene(scene);
    }

    private void OnChanged(string name)
    {
        ApplyLoop();
        if (loop.ActiveScene is { IsUnloaded: false } scene) ApplyScene(scene);
    }

    private void ApplyLoop()
    {
        loop.Audio.MasterVolume = settings.MasterVolume / 100f;
        loop.Audio.SetGroupVolume(AudioGroup.Music, settings.MusicVolume / 100f);
        loop.Audio.SetGroupVolume(AudioGroup.Effects, settings.EffectsVolume / 100f);
        for (var a = (InputAction)0; a < InputAction.Count; a++) loop.Input.Bindings[a] = settings.GetKey(a);
        loop.Services.Get<UiLanguage>()?.Set(settings.Language);
    }

    private void ApplyComfort(Scene scene)
    {
        scene.FindComponents(motors, includeInactive: true);
        foreach (OriginalFirstPersonMotor m in motors) m.runToggles = settings.ToggleRun;
        motors.Clear();
        scene.FindComponents(endings, includeInactive: true);
        foreach (OriginalEndingDirector e in endings) e.reduceFlashing = settings.ReduceFlashing;
        endings.Clear();
        scene.FindComponents(boards, includeInactive: true);
        foreach (SoundCaptionBoard b in boards) b.captionsOn = settings.SoundCaptions;
        boards.Clear();
    }

    private void ApplyScene(Scene scene)
    {
        scene.FindComponents(cameras, includeInactive: true);
        foreach (Camera c in cameras) c.FieldOfView = settings.FieldOfView;
        cameras.Clear();

        scene.FindComponents(retro, includeInactive: true);
        foreach (RetroPixelRenderer r in retro) r.screenPercentage = settings.PixelSize;
        retro.Clear();

        ApplyComfort(scene);

        if (scene.Rendering.MainCamera is { } main)
        {
            BrightnessPass pass = main.GetComponent<BrightnessPass>() ?? main.SceneObject.AddComponent<BrightnessPass>();
            pass.Percent = settings.Brightness;
        }

        float factor = settings.TextSize / 100f;
        foreach (var (backing, authored) in authoredText)
        {
            if (!backing.IsAlive || backing.text is not { IsAlive: true } text || backing.SceneObject.GetComponent<RectTransform>() is not { } rect) continue;
            text.FontSize = authored.FontSize * factor;
            rect.SizeDelta = new Vec2(MathF.Min(authored.Size.X * factor, WidestText), authored.Size.Y * factor);
            if (authored.MaximumWidth > 0f) backing.maximumWidth = MathF.Min(authored.MaximumWidth * factor, WidestText);
            backing.Refit();
        }
    }
}
