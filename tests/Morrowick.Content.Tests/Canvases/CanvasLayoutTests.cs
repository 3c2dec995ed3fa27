/*
 * Lays out the canvases at a range of resolutions and measures the result in screen pixels.
 * ShowEverything builds a scene with touch controls and switches the hidden panels on, so that
 * each theory sees them all together. The element and text tests then read rectangles or the draw
 * list once, while the HUD tests put game lines into the objective, subtitle and counter and call
 * Step after each change. The size passed to the layout queries must match the one given to
 * ShowEverything.
 */
using Morrowick.Engine.UI;

namespace Morrowick.Content.Tests.Canvases;

/// <summary>The canvases laid out and drawn on the screens the game must read well on.</summary>
[Collection(CanvasCollection.Name)]
public sealed class CanvasLayoutTests
{
    private static readonly string[] Objectives =
    [
        ChineseText.BarkAtCat, ChineseText.GetSticksAndMakeFriends, ChineseText.GetSticks, ChineseText.GetSticksForFire,
        ChineseText.MoveBlockingSheep, ChineseText.ReturnHome, ChineseText.LightFire, ChineseText.Sleep,
        ChineseText.RunHome, ChineseText.InvestigateDogHouse,
    ];

    /// <summary>
    /// The lamb's and sheep's dialogue and responses are spread from their own arrays, so additions
    /// there are picked up; the other lines are listed by hand.
    /// </summary>
    private static readonly string[] Subtitles =
    [
        ChineseText.BackToPath, ChineseText.BarkWhenClose, ChineseText.NeverLikeThem, ChineseText.NotSleepy,
        ChineseText.IndoorNote, ChineseText.OutdoorNote, ChineseText.ForestNote,
        OriginalLamb.FriendLine, OriginalLamb.SilentLine, .. OriginalLamb.Dialogue, .. OriginalSheep.Responses,
    ];

    private static readonly string[] Counters = ["0 / 15", "15 / 15", "99"];

    public static TheoryData<int, int> Screens => new()
    {
        { 960, 540 },
        { 1024, 768 },
        { 1280, 720 },
        { 1366, 768 },
        { 1600, 900 },
        { 1920, 1080 },
        { 2560, 1080 },
        { 3840, 2160 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryElementLiesOnTheScreen(int width, int height)
    {
        CanvasScene s = ShowEverything(width, height);
        var rects = new List<RectTransform>();
        // Inactive objects are left out of this search, which is why the hidden panels were
        // switched on first.
        s.Scene.FindComponents(rects);
        Assert.NotEmpty(rects);

        foreach (RectTransform rect in rects)
        {
            Assert.True(s.Scene.UI.TryGetScreenRect(rect.SceneObject, width, height, out UiRect r), $"{rect} is not under a canvas");
            // Half a pixel of slack on each side allows for rounding: -0.4 passes, -0.6 does not.
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.Right <= width + 0.5f && r.Bottom <= height + 0.5f,
                $"{rect.SceneObject} lies at {r} on a {width}×{height} screen");
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void AuthoredTextsDrawLineForLineOnTheScreen(int width, int height)
    {
        CanvasScene s = ShowEverything(width, height);
        var texts = new List<UiText>();
        s.Scene.FindComponents(texts);
        List<UiDrawItem> lines = DrawnLines(s, width, height);

        foreach (UiText text in texts.Where(t => t.Text.Length > 0))
        {
            // Only authored breaks are split here. A line wrapped by the layout would be drawn as
            // shorter pieces, none equal to the full line, and fail.
            foreach (string line in text.Text.Split('\n'))
            {
                Assert.True(lines.Any(l => l.Text == line), $"\"{line}\" of {text} is not drawn whole on a {width}×{height} screen");
            }
        }
        foreach (UiDrawItem line in lines)
        {
            Assert.True(line.Rect.X >= 0 && line.Rect.Y >= 0 && line.Rect.Right <= width && line.Rect.Bottom <= height,
                $"\"{line.Text}\" is drawn at {line.Rect} on a {width}×{height} screen");
            Assert.True(line.PixelSize >= 16f);
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryObjectiveSubtitleAndCountDrawsOnOneLineInsideItsBacking(int width, int height)
    {
        CanvasScene s = ShowEverything(width, height);
        foreach ((UiText text, string[] values) in new[] { (s.Set.Objective, Objectives), (s.Set.Subtitle, Subtitles), (s.Set.StickCounter, Counters) })
        {
            UiRect backing;
            foreach (string value in values)
            {
                text.Text = value;
                s.Step();
                Assert.True(s.Scene.UI.TryGetScreenRect(text.SceneObject.Parent!, width, height, out backing));
                // With every panel on, other text can lie over the backing, so a drawn line counts
                // only if it is centred there and its text occurs in the value. The pieces of a
                // wrapped value pass that filter too, which raises the count above one and fails
                // the next check.
                UiDrawItem[] drawn = DrawnLines(s, width, height).Where(l => backing.Contains(l.Rect.Center) && value.Contains(l.Text!, StringComparison.Ordinal)).ToArray();

                Assert.True(drawn.Length == 1 && drawn[0].Text == value, $"\"{value}\" does not fit on one line of {text} on a {width}×{height} screen");
                UiRect r = drawn[0].Rect;
                Assert.True(r.X >= backing.X && r.Y >= backing.Y && r.Right <= backing.Right + 0.5f && r.Bottom <= backing.Bottom + 0.5f,
                    $"\"{value}\" at {r} leaves its backing at {backing} on a {width}×{height} screen");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void HudBackingsNarrowToTheirTextAndStayClearOfTheTouchControls(int width, int height)
    {
        CanvasScene s = ShowEverything(width, height);
        SceneObject controls = s.Set.MobileControls;
        // The stick is represented by the first child of the knob's parent, not by that parent
        // itself, so the order of those children matters here.
        UiRect[] obstacles = controls.GetComponentsInChildren<MobileActionButton>().Select(b => b.SceneObject)
            .Append(controls.GetComponentInChildren<VirtualJoystick>()!.knob!.SceneObject.Parent!.Transform.GetChild(0).SceneObject)
            .Select(o => ScreenRect(s, o, width, height)).ToArray();

        foreach ((UiText text, string[] values) in new[] { (s.Set.Objective, Objectives), (s.Set.Subtitle, Subtitles), (s.Set.StickCounter, Counters) })
        {
            var widths = new Dictionary<string, float>();
            foreach (string value in values)
            {
                text.Text = value;
                // The backing follows its text during a step, so measuring earlier would give the
                // previous value's width.
                s.Step();
                UiRect backing = ScreenRect(s, text.SceneObject.Parent!, width, height);
                widths[value] = backing.Width;
                foreach (UiRect o in obstacles)
                {
                    // Two rectangles overlap when each starts before the other ends on both axes.
                    // Strict comparison lets them touch: a backing ending at 300 beside a control
                    // starting at 300 is no overlap.
                    bool overlap = backing.X < o.Right && o.X < backing.Right && backing.Y < o.Bottom && o.Y < backing.Bottom;
                    Assert.False(overlap, $"the backing of \"{value}\" at {backing} covers a touch control at {o} on a {width}×{height} screen");
                }
            }
            // Length counts characters; for the counters this compares "99" with "15 / 15".
            string shortest = values.MinBy(v => v.Length)!;
            string longest = values.MaxBy(v => v.Length)!;
            Assert.True(widths[shortest] < widths[longest], $"the backing of {text} keeps one width for \"{shortest}\" and \"{longest}\"");
        }
    }

    /// <summary>Every canvas and panel on at once, the controls included, on a screen of the given size.</summary>
    private static CanvasScene ShowEverything(int width, int height)
    {
        CanvasScene s = CanvasScene.Create(touch: true);
        s.Input.ScreenWidth = width;
        s.Input.ScreenHeight = height;
        // The panels are children of the ending canvas, so both it and each panel must be on for
        // the panel to be laid out.
        s.Set.Ending.SceneObject.SetActive(true);
        s.Set.Dialogue.SceneObject.SetActive(true);
        foreach (SceneObject hidden in new[] { s.Set.GoodPanel, s.Set.NotFriendPanel, s.Set.BadPanel, s.Set.DeathPanel, s.Set.Restart.SceneObject })
        {
            hidden.SetActive(true);
        }
        s.Step();
        return s;
    }

    /// <summary>
    /// An object outside any canvas fails the test here, so callers can use the rectangle without
    /// checking it.
    /// </summary>
    private static UiRect ScreenRect(CanvasScene s, SceneObject obj, int width, int height)
    {
        Assert.True(s.Scene.UI.TryGetScreenRect(obj, width, height, out UiRect rect), $"{obj} is not on a canvas");
        return rect;
    }

    private static List<UiDrawItem> DrawnLines(CanvasScene s, int width, int height)
    {
        var items = new List<UiDrawItem>();
        s.Scene.UI.BuildDrawList(width, height, items);
        // Images are dropped; the tests above rely on each text item being one drawn line.
        return items.Where(i => i.Kind == UiDrawKind.Text).ToList();
    }
}
