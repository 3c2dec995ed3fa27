/*
 * Pins how text is split into lines, measured and placed, and the order in which canvases yield
 * draw items. The wrapping cases call TextLayout with the fallback measurer, so widths are plain
 * arithmetic on character counts. The placement and order tests build a scene through
 * UiScene.Host, keep it from the callback, and read what BuildDrawList writes for a 1280×720
 * screen.
 */
using Morrowick.Engine.UI;

namespace Morrowick.Engine.Tests.UI;

public class TextLayoutTests
{
    private static List<string> Wrap(string text, float widthEms, bool wrap = true)
    {
        var lines = new List<string>();
        TextLayout.Wrap(text, widthEms * 16f, 16f, FallbackTextMeasurer.Instance, wrap, lines);
        return lines;
    }

    /// <summary>
    /// Widths are in ems. Nine wide characters exactly fill a width of 9, so a full line is not
    /// broken. A width of 2 holds four narrow characters, hence "thre" and "e", while the comma in
    /// "你好，" may overhang to 3. The space at a break is dropped and an empty line is kept.
    /// </summary>
    [Theory]
    [InlineData("让堵在门口的羊离开", 4f, new[] { "让堵在门", "口的羊离", "开" })]
    [InlineData("让堵在门口的羊离开", 9f, new[] { "让堵在门口的羊离开" })]
    // Closing punctuation stays at the end of its line rather than starting the next.
    [InlineData("你好，世界。", 2f, new[] { "你好，", "世界。" })]
    [InlineData("操作\n左侧摇杆：移动", 20f, new[] { "操作", "左侧摇杆：移动" })]
    // Narrow characters are half an em: a word too long for the line is cut where it overflows.
    [InlineData("one two three", 2f, new[] { "one", "two", "thre", "e" })]
    [InlineData("one two three", 4f, new[] { "one two", "three" })]
    [InlineData("3 / 15 根木柴", 4f, new[] { "3 / 15", "根木柴" })]
    [InlineData("a\n\nb", 10f, new[] { "a", "", "b" })]
    public void LinesBreakAtSpacesAndBetweenWideCharacters(string text, float widthEms, string[] expected)
    {
        Assert.Equal(expected, Wrap(text, widthEms));
    }

    [Fact]
    public void WithoutWrappingOnlyLineBreaksStartALine()
    {
        // The width of 2 has no effect with wrapping off, and \r\n counts as one break that leaves
        // no \r in the text.
        Assert.Equal(new[] { "让堵在门口的羊离开", "完" }, Wrap("让堵在门口的羊离开\r\n完", 2f, wrap: false));
    }

    [Fact]
    public void TheFallbackMeasuresOneEmPerWideCharacterAndHalfAnEmOtherwise()
    {
        var m = FallbackTextMeasurer.Instance;
        Assert.Equal(new Vec2(3 * 32 + 2 * 16, 32), m.Measure("你好ab世", 32));
        // A size of 3 is raised to 16 rather than falling to zero, and 50 comes down to 48.
        Assert.Equal(16f, m.SnapPixelSize(3));
        Assert.Equal(48f, m.SnapPixelSize(50));
    }

    /// <summary>
    /// Lines start 20 px apart but the block is 20 + 16 = 36 px high, so the middle row starts at
    /// 310 + (100 - 36) / 2 = 342. Each line is aligned by its own width: the second starts at 540
    /// + (200 - 48) / 2 = 616.
    /// </summary>
    [Theory]
    // alignment → top-left of the two lines ("你好" is 32 px, "世界啊" 48 px wide) in a 200×100 rect at (540, 310).
    [InlineData(TextAlign.UpperLeft, 540f, 310f, 540f, 330f)]
    [InlineData(TextAlign.MiddleCenter, 624f, 342f, 616f, 362f)]
    [InlineData(TextAlign.LowerRight, 708f, 374f, 692f, 394f)]
    public void LinesAreAlignedInsideTheRect(TextAlign align, float x1, float y1, float x2, float y2)
    {
        Scene? scene = null;
        UiScene.Host(s =>
        {
            scene = s;
            var canvas = UiScene.Canvas(s, "c");
            var label = s.CreateObject("label", canvas.Transform);
            label.AddComponent<RectTransform>().SizeDelta = new Vec2(200, 100);
            var text = label.AddComponent<UiText>();
            text.Text = "你好\n世界啊";
            text.FontSize = 16;
            text.Alignment = align;
        });
        var items = new List<UiDrawItem>();
        scene!.UI.BuildDrawList(1280, 720, items);

        Assert.Equal(2, items.Count);
        Assert.Equal(new[] { "你好", "世界啊" }, items.Select(i => i.Text));
        Assert.Equal(new Vec2(x1, y1), new Vec2(items[0].Rect.X, items[0].Rect.Y));
        Assert.Equal(new Vec2(x2, y2), new Vec2(items[1].Rect.X, items[1].Rect.Y));
    }

    [Fact]
    public void TheDrawListFollowsSortOrderThenHierarchyAndSkipsWhatIsHidden()
    {
        Scene? scene = null;
        SceneObject? hidden = null;
        UiImage? clear = null;
        UiScene.Host(s =>
        {
            scene = s;
            var top = UiScene.Canvas(s, "top", 2);
            var bottom = UiScene.Canvas(s, "bottom", 1);
            UiScene.Box(s, "top-a", top, Vec2.Zero, new Vec2(10, 10));
            var parent = UiScene.Box(s, "bottom-a", bottom, Vec2.Zero, new Vec2(10, 10));
            UiScene.Box(s, "bottom-a-child", parent.GetComponent<RectTransform>()!, Vec2.Zero, new Vec2(5, 5));
            UiScene.Box(s, "bottom-b", bottom, Vec2.Zero, new Vec2(20, 20));
            hidden = UiScene.Box(s, "hidden", bottom, Vec2.Zero, new Vec2(20, 20));
            hidden.SetActive(false);
            clear = UiScene.Box(s, "clear", bottom, Vec2.Zero, new Vec2(20, 20)).GetComponent<UiImage>();
            clear!.Color = ColorF.Clear;
        });
        var items = new List<UiDrawItem>();
        scene!.UI.BuildDrawList(1280, 720, items);
        // The bottom canvas comes first although it was created last, and a child follows its
        // parent before the next sibling. The inactive box and the fully transparent one give no
        // item.
        Assert.Equal(new[] { 10f, 5f, 20f, 10f }, items.Select(i => i.Rect.Width));

        hidden!.SetActive(true);
        clear!.Color = ColorF.White;
        // The list still holds the four earlier items, so BuildDrawList has to empty it first: six
        // are expected, not ten.
        scene.UI.BuildDrawList(1280, 720, items);
        Assert.Equal(new[] { 10f, 5f, 20f, 20f, 20f, 10f }, items.Select(i => i.Rect.Width));
    }
}
