/*
 * Turns the screen size and the text-size setting into font sizes, row rectangles and the window
 * of settings lines in view. Refresh calls FitFonts, which returns early while the screen and text
 * size are unchanged; otherwise it refits the fonts and hands one Geometry to the layout of each
 * page through Lay. LaySettings leaves the column count, line step and visible lines in fields
 * that LineOf, PlaceSettings and Scroll read, so it has to run before their results match the
 * screen. PlaceSettings then runs on each refresh of the settings page, and so picks up a moved
 * selection or a scroll without a new layout.
 */
using Morrowick.Content.Canvases;
using Morrowick.Content.Language;
using Morrowick.Engine.UI;

namespace Morrowick.Content.Shell;

// Lays the menus out for the screen and the text size: every line is as tall as its text, every
// label has its room measured in both languages, and a settings list too long for the screen
// shows the lines it can and scrolls to the selected one.
public sealed partial class ShellMenu
{
    private const float Margin = 24f;

    private readonly Dictionary<ShellPage, UiText> headings = new();
    /// <summary>
    /// In one column the right list follows the left; in two, equal indices share a line and scroll
    /// together.
    /// </summary>
    private List<MenuRow> settingsLeft = new();
    private List<MenuRow> settingsRight = new();
    private SceneObject? scrollUp;
    private SceneObject? scrollDown;
    private UiText? calibrationHint;
    private UiText? confirmQuestion;
    private SceneObject? calibrationFrame;
    /// <summary>
    /// Together with fittedWidth and fittedHeight this is the key of the last layout; Show zeroes
    /// fittedWidth to force a new one.
    /// </summary>
    private int fittedTextSize;

    /// <summary>
    /// These starting values matter on the first Show, which places the pause lines before FitFonts
    /// has worked out real ones.
    /// </summary>
    private float pauseTop = 110f;
    private float pauseStep = 76f;
    private int settingsColumns = 2;
    private int settingsVisibleLines = int.MaxValue;
    private int settingsFirstLine;
    /// <summary>
    /// The first line the rows were last placed for. No clamped first line equals -1, so that value
    /// forces the next PlaceSettings to place them.
    /// </summary>
    private int placedFirstLine = -1;
    private float settingsListTop = 104f;
    private float settingsStep = RowStep;

    /// <summary>The settings list's first line in view and how many fit (tests read them).</summary>
    public (int First, int Visible, int Columns) SettingsView => (settingsFirstLine, settingsVisibleLines, settingsColumns);

    private Vec2 PauseLinePosition(int index) => new(0, pauseTop - index * pauseStep);

    /// <summary>Headings grow half as fast as the text: already large, they would take the lines' room.</summary>
    private static float HeadingFactor(float factor) => 1f + (factor - 1f) / 2f;

    /// <summary>A line as tall as its text with the authored margin round it.</summary>
    private static float LineHeight(float u) => MathF.Max(RowHeight, u + RowHeight - TextSize);

    /// <summary>Sizes every menu text for this screen and text size, and lays every page out to match.</summary>
    private void FitFonts()
    {
        int w = Input.ScreenWidth, h = Input.ScreenHeight;
        // Refresh comes here again and again while a menu is open, so measuring every label is
        // kept for a real change.
        if (w == fittedWidth && h == fittedHeight && settings.TextSize == fittedTextSize) return;
        fittedWidth = w;
        fittedHeight = h;
        fittedTextSize = settings.TextSize;
        Canvas? canvas = roots.Values.Select(r => r.GetComponent<Canvas>()).FirstOrDefault(c => c is not null);
        if (canvas is null || w <= 0 || h <= 0) return;
        float scale = canvas.GetScaleFactor(w, h);
        // Written as a negation so that NaN is turned away too; everything below divides by the
        // scale.
        if (!(scale > 0f)) return;
        ITextMeasurer measurer = Scene.UI.TextMeasurer;
        float factor = settings.TextSize / 100f;
        // Each fit starts from the design size, not the current FontSize, so repeated changes
        // don't pile up. At text size 150 body text grows by 1.5 and headings by 1.25.
        foreach (var (text, size) in designSizes)
        {
            if (text.IsAlive) text.FontSize = FittedFontSize(size * (size >= HeadingSize ? HeadingFactor(factor) : factor), scale, measurer);
        }
        // Pixels become canvas units here: 1920 pixels at scale 1.5 are 1280 units.
        Lay(new Geometry(w / scale, h / scale, scale, factor, measurer));
    }

    private void Lay(Geometry g)
    {
        // A heading too wide for the screen wraps; every page's content starts under the tallest.
        float headingWidth = MathF.Min(g.Width - 2 * Margin, 1000f * HeadingFactor(g.Factor));
        // Text wider than the box, less 8 units, counts as further lines: 1100 units in a
        // 1000-unit box give 1100 / 992, rounded up to 2. Max throws on an empty sequence, so at
        // least one heading must exist.
        int headingLines = headings.Values.Max(h => (int)MathF.Ceiling(g.Label(h.Text, HeadingSize) / (headingWidth - 8f)));
        float headingHeight = MathF.Max(64f, MathF.Max(1, headingLines) * g.Drawn(HeadingSize) * 1.3f);
        foreach (UiText heading in headings.Values)
        {
            if (heading.SceneObject.GetComponent<RectTransform>() is { } rect)
                rect.SizeDelta = new Vec2(headingWidth, headingHeight);
        }
        // Measured down from the screen's top edge; the pages that work from the centre convert it
        // with Height / 2 - top.
        float top = Margin + headingHeight + 12f;
        // The height after snapping to the font's steps, which can differ from TextSize times the
        // factor.
        float u = g.Drawn(TextSize);
        LayPause(g, top, u);
        LayConfirm(g, top, u);
        LaySettings(g, top, u);
        LayCalibration(g, top, u);
    }

    private void LayPause(Geometry g, float top, float u)
    {
        List<MenuRow> list = rows[ShellPage.Pause];
        float height = MathF.Max(64f, u + 32f);
        // Hidden rows are measured as well, so the width doesn't change when a row comes or goes.
        float width = MathF.Min(g.Width - 2 * Margin, MathF.Max(420f * g.Factor, list.Max(r => g.Label(r.Label, TextSize)) + 64f));
        int shown = list.Count(r => r.Visible);
        float step = height + 12f * g.Factor;
        float room = g.Height - top - Margin;
        // Rows that don't fit share the room evenly. With u at 28 and factor 1, five rows at step
        // 76 need 380; in a room of 300 the step becomes 60 and the height 56.
        if (shown * step > room)
        {
            step = room / shown;
            height = MathF.Max(u * 1.15f, step - 4f);
        }
        // From here y counts up from the screen's centre: a height of 720 with top at 112 gives an
        // area from 248 down to -336.
        float areaTop = g.Height / 2 - top, areaBottom = -g.Height / 2 + Margin;
        // The gap after the last row is left out: five rows at step 60 and height 56 make 296, not
        // 300.
        float block = shown * step - (step - height);
        pauseStep = step;
        // The centre of the first row, not its top edge. With the numbers above it is -44 + 148 -
        // 28 = 76.
        pauseTop = (areaTop + areaBottom) / 2 + block / 2 - height / 2;
        int k = 0;
        foreach (MenuRow row in list)
        {
            if (row.Object?.GetComponent<RectTransform>() is not { } rect) continue;
            rect.SizeDelta = new Vec2(width, height);
            // Only visible rows use up a position, as in Show, so the lines close up over a hidden
            // one.
            if (row.Visible) rect.AnchoredPosition = PauseLinePosition(k++);
        }
    }

    private void LayConfirm(Geometry g, float top, float u)
    {
        List<MenuRow> list = rows[ShellPage.ConfirmBackToTitle];
        float height = MathF.Max(64f, u + 32f);
        float width = MathF.Min(g.Width - 2 * Margin, MathF.Max(420f * g.Factor, list.Max(r => g.Label(r.Label, TextSize)) + 64f));
        float questionWidth = MathF.Min(g.Width - 2 * Margin, 1000f * g.Factor);
        int questionLines = confirmQuestion is null ? 1 : (int)MathF.Ceiling(g.Label(confirmQuestion.Text, TextSize) / (questionWidth - 8f));
        float questionHeight = MathF.Max(1, questionLines) * u * 1.3f + 8f;
        float step = height + 12f * g.Factor;
        float areaTop = g.Height / 2 - top, areaBottom = -g.Height / 2 + Margin;
        // Holds the question, 16 units below it, and two rows with one gap between them; a third
        // row would need this sum changed.
        float block = questionHeight + 16f + 2 * step - 12f * g.Factor;
        float y = (areaTop + areaBottom) / 2 + block / 2;
        if (confirmQuestion?.SceneObject.GetComponent<RectTransform>() is { } q)
        {
            q.SizeDelta = new Vec2(questionWidth, questionHeight);
            q.AnchoredPosition = new Vec2(0, y - questionHeight / 2);
        }
        // y is the top edge of whatever comes next, while rows are placed by their centres, hence
        // the half heights.
        y -= questionHeight + 16f;
        foreach (MenuRow row in list)
        {
            if (row.Object?.GetComponent<RectTransform>() is not { } rect) continue;
            rect.SizeDelta = new Vec2(width, height);
            rect.AnchoredPosition = new Vec2(0, y - height / 2);
            y -= step;
        }
    }

    private void LaySettings(Geometry g, float top, float u)
    {
        float rowHeight = LineHeight(u);
        float stepWidth = MathF.Max(StepButtonWidth, u * 1.3f);
        float valueWidth = MathF.Max(ValueWidth, u * 4.5f);
        // The 20 is ShapeRow's 12 at the right end plus a gap of 4 on each side of the value;
        // change them together.
        float block = valueWidth + 2 * stepWidth + 20f;
        List<MenuRow> all = settingsLeft.Concat(settingsRight).ToList();
        float labels = all.Max(r => g.Label(r.Label, TextSize));
        float needed = 16f + labels + 12f + block;
        float room = g.Width - 2 * Margin;
        // Two columns need room for the widest label of either list in both columns, as the
        // columns are equally wide.
        settingsColumns = 2 * MathF.Max(needed, ColumnWidth) + ColumnGap <= room ? 2 : 1;
        float columnWidth = settingsColumns == 2
            ? MathF.Min((room - ColumnGap) / 2, MathF.Max(needed, ColumnWidth))
            : MathF.Min(room, MathF.Max(needed, ColumnWidth));
        // Back must stay the last row of the page: it is taken by position, and sits at the bottom
        // outside the scrolling lines.
        MenuRow back = rows[ShellPage.Settings][^1];
        if (back.Object?.GetComponent<RectTransform>() is { } backRect)
        {
            backRect.SizeDelta = new Vec2(MathF.Min(room, MathF.Max(320f * g.Factor, g.Label(back.Label, TextSize) + 64f)), rowHeight);
            backRect.AnchoredPosition = new Vec2(0, 20f);
        }
        settingsListTop = top;
        float gap = 6f;
        float listRoom = g.Height - top - (20f + rowHeight + 12f);
        int lines = settingsColumns == 2 ? Math.Max(settingsLeft.Count, settingsRight.Count) : all.Count;
        // The last row needs no gap after it, so one is added to the room. With 400 units, rows of
        // 44 and gaps of 6, 406 / 50 gives 8 lines.
        int visible = (int)MathF.Floor((listRoom + gap) / (rowHeight + gap));
        // Lines a little closer, down to a small margin round their text, rather than a list that scrolls.
        const float CloseGap = 4f;
        // The row height at which all lines just fill the room. Nine lines in 400 units give 404 /
        // 9 - 4, about 40.9, which is accepted when u is 28 because 38 is enough.
        float close = (listRoom + CloseGap) / lines - CloseGap;
        if (visible < lines && close >= u + 10f)
        {
            // The narrower gap alone can make the lines fit, and then close exceeds the normal
            // height; rows must not grow for it.
            rowHeight = MathF.Min(rowHeight, close);
            gap = CloseGap;
            visible = lines;
        }
        settingsStep = rowHeight + gap;
        // At least one line stays in view however small the room, so the selected line can still
        // be shown.
        settingsVisibleLines = Math.Clamp(visible, 1, lines);
        // Sizes come before places: PlaceSettings hands each row's SizeDelta on to UiPlacement.
        foreach (MenuRow row in all) ShapeRow(row, columnWidth, rowHeight, stepWidth, valueWidth);
        // The scroll buttons stand either side of Back, so they take none of the list's lines.
        float backWidth = back.Object?.GetComponent<RectTransform>()?.SizeDelta.X ?? 320f;
        float scrollWidth = stepWidth * 1.5f;
        foreach (SceneObject? button in new[] { scrollUp, scrollDown })
        {
            if (button is null) continue;
            float side = button == scrollUp ? -1f : 1f;
            UiPlacement.Place(button, BottomCentre, BottomCentre, new Vec2(side * (backWidth / 2 + 12f + scrollWidth / 2), 20f), new Vec2(scrollWidth, rowHeight));
        }
        // Step and columns may have changed while the first line did not, so the early return in
        // PlaceSettings has to be defeated.
        placedFirstLine = -1;
        PlaceSettings();
    }

    private static void ShapeRow(MenuRow row, float width, float height, float stepWidth, float valueWidth)
    {
        if (row.Object?.GetComponent<RectTransform>() is { } rect) rect.SizeDelta = new Vec2(width, height);
        // A row without Adjust has no use for step buttons, so its value takes their width and the
        // two gaps as well.
        bool stepped = row.Adjust is not null;
        if (row.ValueText?.SceneObject.GetComponent<RectTransform>() is { } value)
        {
            value.AnchoredPosition = new Vec2(stepped ? -12f - stepWidth - 4f : -12f, 0);
            value.SizeDelta = new Vec2(stepped ? valueWidth : valueWidth + 2 * stepWidth + 8f, height);
        }
        if (row.StepDown?.GetComponent<RectTransform>() is { } down)
        {
            down.AnchoredPosition = new Vec2(-12f - stepWidth - 4f - valueWidth - 4f, 0);
            down.SizeDelta = new Vec2(stepWidth, height - 12f);
        }
        if (row.StepUp?.GetComponent<RectTransform>() is { } up)
        {
            up.AnchoredPosition = new Vec2(-12f, 0);
            up.SizeDelta = new Vec2(stepWidth, height - 12f);
        }
        // The label keeps to the left of the value and its buttons, so it can never run under them.
        if (row.Value is not null && row.LabelText?.SceneObject.GetComponent<RectTransform>() is { } label)
        {
            // Negative sizes are relative to the row's own width. With value 120 and steps of 40,
            // right is 228, so a row of 500 leaves the label 256 wide, from 16 to 272.
            float right = valueWidth + 2 * stepWidth + 20f + 8f;
            label.SizeDelta = new Vec2(-(16f + right), 0);
            label.AnchoredPosition = new Vec2((16f - right) / 2, 0);
        }
    }

    private int LineOf(MenuRow row)
    {
        int left = settingsLeft.IndexOf(row);
        if (left >= 0) return left;
        int right = settingsRight.IndexOf(row);
        if (right < 0) return -1;
        return settingsColumns == 2 ? right : settingsLeft.Count + right;
    }

    private int SettingsLines => settingsColumns == 2 ? Math.Max(settingsLeft.Count, settingsRight.Count) : settingsLeft.Count + settingsRight.Count;

    /// <summary>Brings the selected line into view and shows the lines in view only.</summary>
    private void PlaceSettings()
    {
        // A selection outside both lists leaves the scroll position alone.
        if (Selected() is { } selected && LineOf(selected) is >= 0 and var line)
        {
            if (line < settingsFirstLine) settingsFirstLine = line;
            if (line >= settingsFirstLine + settingsVisibleLines) settingsFirstLine = line - settingsVisibleLines + 1;
        }
        // After a new layout the list may be shorter or fit whole, and an old scroll position must
        // not leave empty lines at the end.
        settingsFirstLine = Math.Clamp(settingsFirstLine, 0, Math.Max(0, SettingsLines - settingsVisibleLines));
        if (settingsFirstLine == placedFirstLine) return;
        placedFirstLine = settingsFirstLine;
        bool scrolls = settingsVisibleLines < SettingsLines;
        foreach (MenuRow row in settingsLeft.Concat(settingsRight))
        {
            int at = LineOf(row);
            bool inView = at >= settingsFirstLine && at < settingsFirstLine + settingsVisibleLines;
            if (row.Object is not { } obj) continue;
            // Visible is left untouched, so Move can still select a row that is out of view, and
            // the next refresh scrolls to it.
            if (obj.ActiveSelf != inView) obj.SetActive(inView);
            if (obj.GetComponent<RectTransform>() is not { } rect) continue;
            bool right = settingsRight.Contains(row);
            float x = settingsColumns == 1 ? 0f : right ? ColumnGap / 2 : -ColumnGap / 2;
            // The left column hangs by its top right corner and the right one by its top left,
            // which keeps the gap centred whatever the column width.
            var pivot = new Vec2(settingsColumns == 1 ? 0.5f : right ? 0f : 1f, 1f);
            UiPlacement.Place(obj, TopCentre, pivot, new Vec2(x, -(settingsListTop + (at - settingsFirstLine) * settingsStep)), rect.SizeDelta);
        }
        scrollUp?.SetActive(scrolls && settingsFirstLine > 0);
        scrollDown?.SetActive(scrolls && settingsFirstLine + settingsVisibleLines < SettingsLines);
    }

    /// <summary>Scrolls the settings list by a line, taking the selection along when it would leave the view.</summary>
    private void Scroll(int lines)
    {
        // Rows don't move here; the next PlaceSettings sees the changed first line and places
        // them.
        settingsFirstLine = Math.Clamp(settingsFirstLine + lines, 0, Math.Max(0, SettingsLines - settingsVisibleLines));
        if (Selected() is { } selected && LineOf(selected) is >= 0 and var line)
        {
            int target = Math.Clamp(line, settingsFirstLine, settingsFirstLine + settingsVisibleLines - 1);
            if (target != line)
            {
                // In two columns a line number is an index into one list, so the selection stays
                // in its own column.
                MenuRow? row = settingsColumns == 2
                    ? (settingsLeft.Contains(selected) ? settingsLeft : settingsRight).ElementAtOrDefault(target)
                    : settingsLeft.Concat(settingsRight).ElementAtOrDefault(target);
                if (row is not null) Select(row);
            }
        }
    }

    private void LayCalibration(Geometry g, float top, float u)
    {
        // Rows are taken by position: index 0 is the brightness row and index 1 is Back.
        List<MenuRow> list = rows[ShellPage.Calibration];
        float rowHeight = LineHeight(u);
        float room = g.Width - 2 * Margin;
        float hintWidth = MathF.Min(room, 1200f * g.Factor);
        int hintLines = calibrationHint is null ? 1 : (int)MathF.Ceiling(g.Label(calibrationHint.Text, TextSize) / (hintWidth - 8f));
        float hintHeight = MathF.Max(1, hintLines) * u * 1.3f + 8f;
        if (calibrationHint?.SceneObject.GetComponent<RectTransform>() is { } hint)
        {
            hint.SizeDelta = new Vec2(hintWidth, hintHeight);
            hint.AnchoredPosition = new Vec2(0, -top);
        }
        float stepWidth = MathF.Max(StepButtonWidth, u * 1.3f);
        float valueWidth = MathF.Max(ValueWidth, u * 4.5f);
        float needed = 16f + g.Label(list[0].Label, TextSize) + 12f + valueWidth + 2 * stepWidth + 20f;
        // Must run before the row is placed below, since the placement reads the size set here.
        ShapeRow(list[0], MathF.Min(room, MathF.Max(needed, ColumnWidth)), rowHeight, stepWidth, valueWidth);
        if (list[0].Object is { } brightness)
            UiPlacement.Place(brightness, BottomCentre, BottomCentre, new Vec2(0, 20f + rowHeight + 12f), brightness.GetComponent<RectTransform>()!.SizeDelta);
        if (list[1].Object?.GetComponent<RectTransform>() is { } back)
        {
            back.SizeDelta = new Vec2(MathF.Min(room, MathF.Max(320f * g.Factor, g.Label(list[1].Label, TextSize) + 64f)), rowHeight);
            back.AnchoredPosition = new Vec2(0, 20f);
        }
        float above = top + hintHeight + 12f;
        // Room for Back, the brightness row, 12 units between them and 12 above.
        float below = 20f + 2 * rowHeight + 24f;
        // The frame takes what is left between hint and rows. A height of 540 with 204 above and
        // 132 below leaves 204; a height of 720 would leave 384 and is held to 296.
        float size = Math.Clamp(g.Height - above - below, 24f, 296f);
        if (calibrationFrame is { } frame && frame.GetComponent<RectTransform>() is { } f)
        {
            f.SizeDelta = new Vec2(size, size);
            f.AnchoredPosition = new Vec2(0, (g.Height / 2 - above + (-g.Height / 2 + below)) / 2);
            // Field and mark keep their proportions to the frame: at size 148 they are 140 and 48.
            if (calibrationField?.SceneObject.GetComponent<RectTransform>() is { } field) field.SizeDelta = new Vec2(size * 280f / 296f, size * 280f / 296f);
            if (calibrationMark?.SceneObject.GetComponent<RectTransform>() is { } mark) mark.SizeDelta = new Vec2(size * 96f / 296f, size * 96f / 296f);
        }
    }

    /// <summary>The screen in canvas units, with the measures the layout takes from the font.</summary>
    private readonly record struct Geometry(float Width, float Height, float Scale, float Factor, ITextMeasurer Measurer)
    {
        /// <summary>The height in canvas units the font is really drawn at for a text of design size <paramref name="size"/>.</summary>
        public float Drawn(float size) => Measurer.SnapPixelSize(FittedFontSize(size * SizeFactor(size), Scale, Measurer) * Scale) / Scale;

        /// <summary>
        /// Must split headings from body text at the same size as FitFonts, or labels would be
        /// measured at a size they aren't drawn at.
        /// </summary>
        private float SizeFactor(float size) => size >= HeadingSize ? HeadingFactor(Factor) : Factor;

        /// <summary>The width in canvas units of a text in whichever of the game's languages is wider.</summary>
        public float Label(string authored, float size)
        {
            // Measured at the snapped pixel size, because text widths follow the font's real steps
            // and not the size asked for.
            float pixels = Measurer.SnapPixelSize(FittedFontSize(size * SizeFactor(size), Scale, Measurer) * Scale);
            float widest = 0f;
            foreach (string language in Translations.Languages)
            {
                // A text with line breaks is as wide as its widest line, not as all of them
                // together.
                foreach (string line in Translations.Translate(language, authored).Split('\n'))
                    widest = MathF.Max(widest, Measurer.Measure(line, pixels).X);
            }
            return widest / Scale;
        }
    }
}
