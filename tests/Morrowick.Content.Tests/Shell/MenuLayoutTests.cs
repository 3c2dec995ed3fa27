/*
 * Lays out the shell menu headlessly at many window and text sizes, and checks the resulting draw
 * list instead of pixels. The tests move through the menu with key taps, one frame per tap, and
 * build the list with the fallback text measurer. The first theory looks for texts that collide or
 * leave the screen, the second for settings that cannot be reached, and the last checks font
 * fitting by itself.
 */
using Morrowick.Content.Canvases;
using Morrowick.Content.Shell;
using Morrowick.Engine.Settings;
using Morrowick.Engine.UI;

namespace Morrowick.Content.Tests.Shell;

// The menu asks the director's static game whether it stands on the title: a world built by a test
// running alongside would change the pause page under it.
[Collection("World")]
public class MenuLayoutTests
{
    /// <summary>
    /// Each row is width, height, whether the texts are swapped for English, and text size.
    /// </summary>
    public static TheoryData<int, int, bool, int> Screens => new()
    {
        { 1280, 720, false, 100 }, { 1280, 720, true, 100 },
        { 960, 540, false, 100 }, { 960, 540, true, 100 },
        { 1024, 768, false, 100 }, { 1024, 768, true, 100 },
        { 1280, 800, true, 100 },
        { 1920, 1080, false, 100 }, { 1920, 1080, true, 100 },
        { 2560, 1440, true, 100 },
        { 640, 360, true, 100 },
        // The smallest window the game allows, a small one, and the text size up to its largest.
        { 320, 180, false, 100 }, { 320, 180, true, 100 }, { 320, 180, true, 200 }, { 320, 180, false, 200 },
        { 480, 270, false, 100 }, { 480, 270, true, 100 }, { 480, 270, true, 150 }, { 480, 270, false, 200 },
        { 1280, 720, false, 150 }, { 1280, 720, true, 200 }, { 1280, 720, false, 200 },
        { 1920, 1080, true, 200 }, { 1024, 768, true, 200 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void EverySettingsLineKeepsItsTextsApartAndOnScreen(int width, int height, bool english, int textSize)
    {
        var host = HeadlessHost.For(_ => { });
        host.Input.ScreenWidth = width;
        host.Input.ScreenHeight = height;
        var settings = new GameSettings { TextSize = textSize };
        // The longest key names there are.
        settings.SetKey(InputAction.Use, InputBinding.OfMouse(2));
        settings.SetKey(InputAction.Run, InputBinding.OfKey(Key.RightShift));
        ShellMenu menu = ShellMenu.Install(host.Loop, settings);
        host.Step();
        menu.OpenSettingsFromTitle();
        host.Step();

        // The order matters little to the result, as ShowPage finds its way from whichever page is
        // open. Settings comes first because it is already open and needs no key.
        foreach (ShellPage page in new[] { ShellPage.Settings, ShellPage.Calibration, ShellPage.Pause, ShellPage.ConfirmBackToTitle })
        {
            ShowPage(host, menu, page);
            // The swap comes after the page is reached and no frame is stepped before the draw
            // list is built, so the list measures the replaced texts.
            if (english) ShowInEnglish(host);
            var items = new List<UiDrawItem>();
            host.Loop.Overlay.UI.BuildDrawList(width, height, items, FallbackTextMeasurer.Instance);
            var lines = items.Where(i => i.Kind == UiDrawKind.Text).ToList();
            // Without this, a page that drew no text would pass the loops below unchecked.
            Assert.NotEmpty(lines);
            foreach (UiDrawItem line in lines)
                Assert.True(line.Rect.X >= 0 && line.Rect.Right <= width && line.Rect.Y >= 0 && line.Rect.Bottom <= height, $"{page}: \"{line.Text}\" at {line.Rect} leaves the {width}×{height} screen");
            for (int i = 0; i < lines.Count; i++)
            {
                for (int j = i + 1; j < lines.Count; j++)
                {
                    UiRect a = lines[i].Rect, b = lines[j].Rect;
                    // The comparisons are strict, so lines that merely touch pass: a text ending
                    // at Y 40 does not overlap one starting at 40.
                    bool overlap = a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
                    Assert.False(overlap, $"{page} at {width}×{height}: \"{lines[i].Text}\" {a} runs into \"{lines[j].Text}\" {b}");
                }
            }
        }
    }

    [Theory]
    [InlineData(320, 180, 200)]
    [InlineData(480, 270, 100)]
    [InlineData(1280, 720, 200)]
    [InlineData(1280, 720, 100)]
    public void EverySettingCanBeReachedAndIsOnScreenWhenSelected(int width, int height, int textSize)
    {
        var host = HeadlessHost.For(_ => { });
        host.Input.ScreenWidth = width;
        host.Input.ScreenHeight = height;
        ShellMenu menu = ShellMenu.Install(host.Loop, new GameSettings { TextSize = textSize });
        host.Step();
        menu.OpenSettingsFromTitle();
        host.Step();
        var seen = new HashSet<string>();
        // Thirty rounds for 22 expected labels leave eight to spare. A label met again adds
        // nothing to the set, but is still checked for being on screen.
        for (int i = 0; i < 30; i++)
        {
            string label = menu.SelectedLabel!;
            seen.Add(label);
            var items = new List<UiDrawItem>();
            host.Loop.Overlay.UI.BuildDrawList(width, height, items, FallbackTextMeasurer.Instance);
            // Exactly one text item must carry the whole label. A selected line that is not drawn
            // fails here, and so does a label drawn twice.
            UiDrawItem shown = Assert.Single(items, d => d.Kind == UiDrawKind.Text && d.Text == label);
            Assert.True(shown.Rect.Y >= 0 && shown.Rect.Bottom <= height, $"\"{label}\" at {shown.Rect} is off the {width}×{height} screen");
            Tap(host, Key.Down);
        }
        // Every line of the two columns and Back.
        Assert.Equal(22, seen.Count);
        // The count above is exact, so adding or removing a settings line means changing it.
        Assert.Contains(AccessTexts.ReduceFlashing, seen);
    }

    [Theory]
    // design size, canvas scale → the pixels the menu's text is drawn at
    [InlineData(32f, 1f, 32f)]
    [InlineData(32f, 0.9f, 32f)]
    [InlineData(32f, 0.75f, 16f)]
    [InlineData(32f, 1.5f, 48f)]
    [InlineData(48f, 1.25f, 64f)]
    [InlineData(32f, 0.3f, 16f)]
    public void MenuTextIsNeverDrawnMuchAboveItsRoom(float size, float scale, float pixels)
    {
        // The fitted size is in design units, so it is scaled again before snapping to the
        // measurer's sizes. Size 32 at scale 0.75 has room for 24 pixels and must land on 16, not
        // 32, while 48 at 1.25 has room for 60 and may land on 64.
        float asked = ShellMenu.FittedFontSize(size, scale, FallbackTextMeasurer.Instance);
        Assert.Equal(pixels, FallbackTextMeasurer.Instance.SnapPixelSize(asked * scale), 3);
    }

    private static void ShowPage(HeadlessHost host, ShellMenu menu, ShellPage page)
    {
        // Through the menu itself, as a player gets there.
        for (int guard = 0; guard < 8 && menu.Page != page; guard++)
        {
            // Only two moves need a particular line selected. Any other page is left with Escape,
            // and Escape also opens the pause page once the menu is closed, so the loop can back
            // out of one page and into another.
            if (page == ShellPage.Calibration && menu.Page == ShellPage.Settings) Select(host, menu, MenuTexts.Brightness, Key.Enter);
            else if (page == ShellPage.Pause && menu.Page == ShellPage.Closed) Tap(host, Key.Escape);
            else if (page == ShellPage.ConfirmBackToTitle && menu.Page == ShellPage.Pause) Select(host, menu, MenuTexts.BackToTitle, Key.Enter);
            else Tap(host, Key.Escape);
        }
        // The loop also ends after eight tries, so arrival has to be checked.
        Assert.Equal(page, menu.Page);
    }

    private static void Select(HeadlessHost host, ShellMenu menu, string label, Key then)
    {
        // If the label never comes up, the key is pressed on whatever is selected, and the page
        // check in ShowPage is what reports a wrong turn.
        for (int i = 0; i < 30 && menu.SelectedLabel != label; i++) Tap(host, Key.Down);
        Tap(host, then);
    }

    /// <summary>
    /// The frame stepped after the key lets the menu act on it before the caller reads the page or
    /// selection.
    /// </summary>
    private static void Tap(HeadlessHost host, Key key)
    {
        host.Input.Tap(key);
        host.Step();
    }

    /// <summary>Every menu text replaced by its English, as the translator will show it.</summary>
    private static void ShowInEnglish(HeadlessHost host)
    {
        // Both tables share one dictionary keyed by the Chinese text, so a Chinese text listed
        // twice would throw here.
        var english = MenuTexts.Table.Concat(AccessTexts.Table).ToDictionary(t => t.Zh, t => t.En);
        foreach (UiText text in host.Loop.Overlay.Roots.SelectMany(r => r.GetComponentsInChildren<UiText>(includeInactive: true)))
        {
            // A text must match a key in full; anything else, such as a key name missing from the
            // tables, keeps its wording.
            if (english.TryGetValue(text.Text, out string? en)) text.Text = en;
        }
    }
}
