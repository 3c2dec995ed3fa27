namespace Morrowick.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>
    /// Fills <paramref name="items"/> (cleared first) with everything the canvases show on a screen of
    /// the given size: canvases by sort order, each element after its parent and earlier siblings,
    /// text wrapped, aligned and sized in whole pixels. Fully transparent things are left out.
    /// </summary>
    public void BuildDrawList(int screenWidth, int screenHeight, List<UiDrawItem> items) =>
        BuildDrawList(screenWidth, screenHeight, items, TextMeasurer);

    /// <summary>As above, laying text out with the font that will draw it.</summary>
    public void BuildDrawList(int screenWidth, int screenHeight, List<UiDrawItem> items, ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(measurer);
        items.Clear();
        if (screenWidth <= 0 || screenHeight <= 0) return;
        BuildNodes(screenWidth, screenHeight);
        foreach (var node in nodes)
        {
            var comps = node.Obj.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not UiGraphic g || !g.IsActiveAndEnabled) continue;
                var color = g.DrawColor;
                if (!(color.A > 0f)) continue;
                if (g is UiImage image) AddImage(node, image, color, items);
                else if (g is UiText text) AddText(node, text, Shown(text.Text), color, measurer, items);
            }
        }
    }

    private static void AddImage(UiNode node, UiImage image, ColorF color, List<UiDrawItem> items)
    {
        var r = node.Screen;
        if (!(r.Width > 0f) || !(r.Height > 0f)) return;
        var texture = image.Texture is { IsAlive: true } t ? t : null;
        items.Add(UiDrawItem.Image(r, color, texture));
    }

    private static void AddText(UiNode node, UiText text, string shown, ColorF color, ITextMeasurer measurer, List<UiDrawItem> items)
    {
        if (string.IsNullOrEmpty(shown)) return;
        float requested = text.FontSize * node.Layout.Scale;
        if (!(requested > 0f)) return;
        float px = measurer.SnapPixelSize(requested);
        var r = node.Screen;
        var lines = text.LinesFor(shown, MathF.Max(r.Width, 0f), px, measurer);
        if (lines.Count == 0) return;
        float lineHeight = MathF.Round(px * (float.IsFinite(text.LineSpacing) && text.LineSpacing > 0 ? text.LineSpacing : 1f));
        float blockHeight = (lines.Count - 1) * lineHeight + px;
        float top = Vertical(text.Alignment) switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - blockHeight) * 0.5f,
            _ => r.Bottom - blockHeight,
        };
        int horizontal = Horizontal(text.Alignment);
        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i];
            if (line.Length == 0) continue;
            float width = measurer.Measure(line, px).X;
            float left = horizontal switch
            {
                0 => r.X,
                1 => r.X + (r.Width - width) * 0.5f,
                _ => r.Right - width,
            };
            // Whole pixels: a pixel font drawn between pixels smears every glyph.
            var lineRect = new UiRect(MathF.Round(left), MathF.Round(top + i * lineHeight), width, px);
            items.Add(UiDrawItem.Line(lineRect, color, line, px));
        }
    }

    /// <summary>0 upper, 1 middle, 2 lower.</summary>
    private static int Vertical(TextAlign a) => (int)a / 3;

    /// <summary>0 left, 1 centre, 2 right.</summary>
    private static int Horizontal(TextAlign a) => (int)a % 3;
}
