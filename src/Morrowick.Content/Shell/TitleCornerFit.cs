using Morrowick.Content.Language;
using Morrowick.Engine.UI;

namespace Morrowick.Content.Shell;

/// <summary>
/// Keeps the title's corner buttons as wide as their labels in either language on this screen: on
/// a small window the font cannot shrink below its design size, so a label that fits the authored
/// button on a large screen would wrap there. The top-right buttons stay side by side.
/// </summary>
public sealed class TitleCornerFit : Component
{
    private const float Padding = 40f;
    private const float Gap = 16f;
    private const float Edge = 24f;

    private readonly Dictionary<string, float> authoredWidths = new(StringComparer.Ordinal);
    private int fittedWidth;
    private int fittedHeight;

    protected override void OnLateUpdate()
    {
        int w = Input.ScreenWidth, h = Input.ScreenHeight;
        if (w == fittedWidth && h == fittedHeight) return;
        if (GetComponent<Canvas>() is not { } canvas || !(canvas.GetScaleFactor(w, h) is > 0f and var scale)) return;
        fittedWidth = w;
        fittedHeight = h;
        ITextMeasurer measurer = Scene.UI.TextMeasurer;
        float quit = Fit("QuitButton", scale, measurer);
        if (Rect("SettingsButton") is { } settings)
        {
            Fit("SettingsButton", scale, measurer);
            if (quit > 0f) settings.AnchoredPosition = new Vec2(-(Edge + quit + Gap), settings.AnchoredPosition.Y);
        }
        Fit("PrivacyPolicyButton", scale, measurer);
        Fit("LanguageSwitch", scale, measurer);
    }

    /// <summary>Widens the named button to its label; its width after, or 0 when there is no such button.</summary>
    private float Fit(string name, float scale, ITextMeasurer measurer)
    {
        if (Rect(name) is not { } rect) return 0f;
        if (!authoredWidths.TryGetValue(name, out float authored)) authoredWidths[name] = authored = rect.SizeDelta.X;
        float widest = 0f;
        if (rect.SceneObject.GetComponentInChildren<UiText>() is { } label)
        {
            float pixels = measurer.SnapPixelSize(label.FontSize * scale);
            foreach (string language in Translations.Languages)
                widest = MathF.Max(widest, measurer.Measure(Translations.Translate(language, label.Text), pixels).X / scale);
        }
        float width = MathF.Max(authored, widest + Padding);
        rect.SizeDelta = new Vec2(width, rect.SizeDelta.Y);
        return width;
    }

    private RectTransform? Rect(string name)
    {
        foreach (Transform child in Transform.Children)
        {
            if (child.SceneObject.Name == name) return child.SceneObject.GetComponent<RectTransform>();
        }
        return null;
    }
}
