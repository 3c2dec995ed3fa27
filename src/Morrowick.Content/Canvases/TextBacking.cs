using Morrowick.Engine.UI;

namespace Morrowick.Content.Canvases;

/// <summary>
/// A dark backing behind a text that changes at run time. It shows only while the text has
/// something to show, so an empty subtitle leaves no bare box, and with a
/// <see cref="maximumWidth"/> it narrows to the text, so a short objective sits on a short bar.
/// The text is expected to fill the backing less <see cref="padding"/>.
/// </summary>
public sealed class TextBacking : Component
{
    public UiText? text;
    public UiImage? backing;

    /// <summary>The backing's widest, in canvas units; 0 keeps its authored width.</summary>
    public float maximumWidth;

    /// <summary>Canvas units between the backing's width and the text's.</summary>
    public float padding;

    /// <summary>Whether the player's text size setting scales this text and its backing.</summary>
    public bool followsTextSize = true;

    private string? fittedText;
    private int fittedScreenWidth;
    private int fittedScreenHeight;

    public void Configure(UiText value, UiImage image, float widest, float margin)
    {
        text = value;
        backing = image;
        maximumWidth = widest;
        padding = margin;
    }

    /// <summary>Fits again on the next frame, e.g. after the text's size changed.</summary>
    public void Refit() => fittedText = null;

    protected override void OnEnable()
    {
        fittedText = null;
        Apply();
    }

    // Late, so a text written by this frame's updates or sequences is already in place.
    protected override void OnLateUpdate() => Apply();

    private void Apply()
    {
        if (!EngineObject.Exists(backing))
        {
            return;
        }
        bool show = EngineObject.Exists(text) && !string.IsNullOrWhiteSpace(text.Text);
        if (backing.Enabled != show)
        {
            backing.Enabled = show;
        }
        if (show)
        {
            Fit(text!);
        }
    }

    /// <summary>Measured as the font will draw it on this screen, which may be a size step above the canvas units.</summary>
    private void Fit(UiText shown)
    {
        int screenWidth = Input.ScreenWidth;
        int screenHeight = Input.ScreenHeight;
        // Fitted to what is drawn, so a change of language refits the backing.
        string drawn = Scene.UI.Shown(shown.Text);
        if (!(maximumWidth > 0f) || (string.Equals(drawn, fittedText, StringComparison.Ordinal) && screenWidth == fittedScreenWidth && screenHeight == fittedScreenHeight))
        {
            return;
        }
        RectTransform? rect = backing!.GetComponent<RectTransform>();
        Canvas? canvas = GetComponentInParent<Canvas>(includeInactive: true);
        if (rect is null || canvas is null)
        {
            return;
        }
        fittedText = drawn;
        fittedScreenWidth = screenWidth;
        fittedScreenHeight = screenHeight;

        float scale = canvas.GetScaleFactor(screenWidth, screenHeight);
        ITextMeasurer measurer = Scene.UI.TextMeasurer;
        float pixels = measurer.SnapPixelSize(shown.FontSize * scale);
        float widest = 0f;
        foreach (string line in drawn.Split('\n'))
        {
            widest = MathF.Max(widest, measurer.Measure(line, pixels).X);
        }
        // A unit to spare, so rounding never tips the line into a wrap.
        float width = MathF.Min(maximumWidth, widest / scale + padding + 1f);
        rect.SizeDelta = new Vec2(width, rect.SizeDelta.Y);
    }
}
