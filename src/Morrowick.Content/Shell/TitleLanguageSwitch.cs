using Morrowick.Content.Canvases;
using Morrowick.Engine.Settings;
using Morrowick.Engine.UI;

namespace Morrowick.Content.Shell;

/// <summary>
/// The title's own language switch, labelled in both languages so either reader finds it: a click
/// or the L key goes to the other language at once, as the player's choice (so it is kept).
/// </summary>
public sealed class TitleLanguageSwitch : Component
{
    /// <summary>Reads the same in both languages; the translator has no entry for it.</summary>
    public const string Label = "中文 / English";

    private static readonly ColorF Face = new(0.12f, 0.12f, 0.16f, 0.9f);

    private UiButton? button;

    /// <summary>The switch's button in the title's top-left corner, clear of the settings and quit buttons.</summary>
    public static TitleLanguageSwitch Build(Scene scene, SceneObject titleRoot)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(titleRoot);
        SceneObject obj = scene.CreateObject("LanguageSwitch", titleRoot.Transform);
        UiPlacement.Place(obj, new Vec2(0, 1), new Vec2(0, 1), new Vec2(24, -24), new Vec2(240, 64));
        UiImage face = obj.AddComponent<UiImage>();
        face.Color = Face;
        UiButton button = obj.AddComponent<UiButton>();
        button.TargetGraphic = face;
        SceneObject labelObject = scene.CreateObject("LanguageSwitchLabel", obj.Transform);
        labelObject.AddComponent<RectTransform>().Stretch();
        UiText label = labelObject.AddComponent<UiText>();
        label.Text = Label;
        label.FontSize = CanvasBuilder.BodySize;
        label.Alignment = TextAlign.MiddleCenter;
        label.Color = new ColorF(0.96f, 0.96f, 0.98f, 1f);
        label.RaycastTarget = false;
        titleRoot.AddComponent<TitleCornerFit>();
        return obj.AddComponent<TitleLanguageSwitch>();
    }

    protected override void OnEnable()
    {
        button = GetComponent<UiButton>();
        button?.OnClick.RemoveListener(Switch);
        button?.OnClick.AddListener(Switch);
    }

    protected override void OnDisable() => button?.OnClick.RemoveListener(Switch);

    protected override void OnUpdate()
    {
        // Not while a page over the title (the settings, the privacy page) has the keys.
        if (Input.GetKeyDown(Key.L) && !GameLoop.Paused && GameLoop.ActiveScene?.FindComponent<PrivacyPolicyPage>() is not { IsOpen: true })
            Switch();
    }

    /// <summary>Shows every text in the other language from this frame on.</summary>
    public void Switch()
    {
        if (GameLoop.Services.Get<ShellMenu>() is { IsAlive: true } shell)
        {
            GameSettings settings = shell.Settings;
            settings.Language = settings.Language == GameSettings.English ? GameSettings.Chinese : GameSettings.English;
            return;
        }
        if (GameLoop.Services.Get<UiLanguage>() is { } language)
            language.Set(language.Code == GameSettings.English ? UiLanguage.Authored : GameSettings.English);
    }
}
