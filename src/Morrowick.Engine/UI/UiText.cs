namespace Morrowick.Engine.UI;

public sealed class UiText : UiGraphic
{
    private readonly List<string> lines = new();
    private string? laidText;
    private float laidWidth = float.NaN;
    private float laidPixels = float.NaN;
    private bool laidWrap;
    private ITextMeasurer? laidMeasurer;

    public UiText()
    {
        RaycastTarget = false;
    }

    public string Text { get; set; } = "";

    /// <summary>Size in canvas units; drawn at the nearest whole multiple of the pixel font's size.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;

    /// <summary>Distance between baselines, in multiples of the drawn pixel size.</summary>
    public float LineSpacing { get; set; } = 1.25f;

    /// <summary>Whether long lines wrap at the rect's width; when off, only explicit line breaks start a line. Lines past the rect's height still show.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>
    /// The shown form of the text (its translation, or the text itself) broken into lines for a width
    /// in pixels; kept until that form, the width, size or font changes, so a change of language
    /// lays the text out anew.
    /// </summary>
    internal IReadOnlyList<string> LinesFor(string shown, float widthPixels, float pixelSize, ITextMeasurer measurer)
    {
        string text = shown ?? "";
        if (!string.Equals(text, laidText, StringComparison.Ordinal) || widthPixels != laidWidth || pixelSize != laidPixels || Wrap != laidWrap || measurer != laidMeasurer)
        {
            TextLayout.Wrap(text, widthPixels, pixelSize, measurer, Wrap, lines);
            laidText = text;
            laidWidth = widthPixels;
            laidPixels = pixelSize;
            laidWrap = Wrap;
            laidMeasurer = measurer;
        }
        return lines;
    }

    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var s = (UiText)source;
        Text = s.Text;
        FontSize = s.FontSize;
        Alignment = s.Alignment;
        LineSpacing = s.LineSpacing;
        Wrap = s.Wrap;
    }
}
