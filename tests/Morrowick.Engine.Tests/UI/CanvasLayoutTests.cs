/*
 * Checks the arithmetic of UI layout: canvas scale, text size and position, anchored rectangles,
 * and the way back from a screen point to a local one. Layout values are canvas units with y up,
 * while screen rectangles and points are pixels with y down, so many expected numbers contain a
 * flip against the screen height. The scale, text and rectangle tests ask for results right after
 * building the scene. The tests of local points step the host first.
 */
using Morrowick.Engine.UI;

namespace Morrowick.Engine.Tests.UI;

public class CanvasLayoutTests
{
    [Theory]
    // screen, reference 1280×720 at match 0.5; the 16:9 sizes keep every ratio equal.
    [InlineData(960, 540, 0.5f, 0.75f)]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(1920, 1080, 0.5f, 1.5f)]
    [InlineData(3840, 2160, 0.5f, 3f)]
    // Off-ratio screens: match 0 follows width, 1 follows height, 0.5 the geometric mean.
    [InlineData(2560, 1080, 0f, 2f)]
    [InlineData(2560, 1080, 1f, 1.5f)]
    [InlineData(2560, 1080, 0.5f, 1.7320508f)]
    [InlineData(1280, 1440, 0.5f, 1.4142135f)]
    public void ScaleBlendsWidthAndHeightRatiosInLogSpace(int width, int height, float match, float expected)
    {
        Canvas? canvas = null;
        UiScene.Host(s =>
        {
            canvas = UiScene.Canvas(s, "c");
            canvas.MatchWidthOrHeight = match;
        });
        // For 2560 by 1080 the ratios are 2 and 1.5, so match 0.5 gives the square root of 3,
        // about 1.7321, where a plain average would give 1.75. Four decimals are enough to tell
        // them apart.
        Assert.Equal(expected, canvas!.GetScaleFactor(width, height), 4);
    }

    /// <summary>
    /// Font size 32 times the canvas scale gives 48 at scale 1.5 and 96 at scale 3. At 960 by 540
    /// the scale of 0.75 would give 24, but the text is drawn at 32 and does not shrink.
    /// </summary>
    [Theory]
    [InlineData(960, 540, 32)]
    [InlineData(1280, 720, 32)]
    [InlineData(1920, 1080, 48)]
    [InlineData(3840, 2160, 96)]
    public void TextStaysReadableAndOnThePixelGridAtEveryScreenSize(int width, int height, float expectedPixels)
    {
        Scene? scene = null;
        var host = UiScene.Host(s =>
        {
            scene = s;
            var canvas = UiScene.Canvas(s, "c");
            var label = s.CreateObject("label", canvas.Transform);
            label.AddComponent<RectTransform>().SizeDelta = new Vec2(600, 100);
            var text = label.AddComponent<UiText>();
            text.Text = "点击屏幕开始";
            text.FontSize = 32;
        });
        var items = new List<UiDrawItem>();
        scene!.UI.BuildDrawList(width, height, items);

        var line = Assert.Single(items);
        Assert.Equal(UiDrawKind.Text, line.Kind);
        Assert.Equal(expectedPixels, line.PixelSize);
        // Six wide characters at one em each, centred on the screen.
        Assert.Equal(6 * expectedPixels, line.Rect.Width);
        // On 1280 by 720 the line is 192 wide and 32 high, which puts it at x 544 and y 344.
        // Rounding keeps the expected corner on whole pixels.
        Assert.Equal(MathF.Round((width - line.Rect.Width) / 2), line.Rect.X);
        Assert.Equal(MathF.Round((height - expectedPixels) / 2), line.Rect.Y);
    }

    /// <summary>
    /// In the first row the box starts 20 above the bottom and is 50 high, so its top is at 720 -
    /// 70 = 650. In the fourth the anchors span the whole canvas and the size delta is added to
    /// that span: 1280 - 40 = 1240 wide, with 20 left on either side. In the last the anchor is the
    /// middle of the bottom edge, so x is 640 + 30 = 670.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchored position, size delta → screen rect on 1280×720 (y down).
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 650f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 1170f, 20f, 100f, 50f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 540f, 310f, 200f, 100f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f, 20f, 10f, 1240f, 700f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 80f, 0f, 0f, 1280f, 80f)]
    [InlineData(0.5f, 0f, 0.5f, 0f, 0f, 0f, 30f, 40f, 60f, 60f, 670f, 620f, 60f, 60f)]
    public void AnchorsPivotAndPositionGiveTheScreenRect(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        RectTransform? rt = null;
        UiScene.Host(s =>
        {
            var canvas = UiScene.Canvas(s, "c");
            rt = s.CreateObject("e", canvas.Transform).AddComponent<RectTransform>();
            rt.AnchorMin = new Vec2(minX, minY);
            rt.AnchorMax = new Vec2(maxX, maxY);
            rt.Pivot = new Vec2(pivotX, pivotY);
            rt.AnchoredPosition = new Vec2(posX, posY);
            rt.SizeDelta = new Vec2(sizeX, sizeY);
        });
        Assert.True(rt!.TryGetScreenRect(out var rect));
        Assert.Equal(new UiRect(x, y, w, h), rect);
    }

    [Fact]
    public void ChildrenLayOutInsideTheirParentAndScaleWithTheCanvas()
    {
        Scene? scene = null;
        SceneObject? child = null;
        UiScene.Host(s =>
        {
            scene = s;
            var canvas = UiScene.Canvas(s, "c");
            var panel = s.CreateObject("panel", canvas.Transform).AddComponent<RectTransform>();
            panel.AnchorMin = panel.AnchorMax = panel.Pivot = Vec2.Zero;
            panel.AnchoredPosition = new Vec2(100, 100);
            panel.SizeDelta = new Vec2(400, 200);
            child = s.CreateObject("child", panel.Transform);
            var rt = child.AddComponent<RectTransform>();
            // With anchor and pivot both in the top-right corner and no anchored position set, the
            // child's corner lies on the panel's corner.
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vec2.One;
            rt.SizeDelta = new Vec2(50, 20);
        });
        // Panel spans canvas x 100..500, y 100..300; the child sits in its top-right corner.
        Assert.True(scene!.UI.TryGetScreenRect(child!, 1280, 720, out var at1));
        // The right edge at 500 less the width of 50 gives x 450, and the top edge 300 above the
        // bottom gives y 720 - 300 = 420.
        Assert.Equal(new UiRect(450, 420, 50, 20), at1);
        Assert.True(scene.UI.TryGetScreenRect(child!, 2560, 1440, out var at2));
        // Twice the screen size in both directions means scale 2, which doubles position and size
        // alike.
        Assert.Equal(new UiRect(900, 840, 100, 40), at2);
    }

    /// <summary>
    /// In the last row the scale is 2 and the pivot is at pixel (1280, 720): 20 pixels right and 20
    /// up become 10 units each way.
    /// </summary>
    [Theory]
    // Screen point (y down) → local point from the pivot (canvas units, y up), on 1280×720 and 2560×1440.
    [InlineData(1280, 720, 640f, 360f, 0f, 0f)]
    [InlineData(1280, 720, 650f, 350f, 10f, 10f)]
    [InlineData(1280, 720, 540f, 410f, -100f, -50f)]
    [InlineData(2560, 1440, 1300f, 700f, 10f, 10f)]
    public void ScreenPointToLocalPointMeasuresFromThePivot(int width, int height, float sx, float sy, float lx, float ly)
    {
        var host = UiScene.Host(s => { });
        RectTransform? rt = null;
        var canvas = UiScene.Canvas(host.Scene, "c");
        rt = UiScene.Box(host.Scene, "stick", canvas, Vec2.Zero, new Vec2(200, 100)).GetComponent<RectTransform>();
        // ScreenPointToLocalPoint is given no screen size, so the size has to be set on the input
        // before the step.
        host.Input.ScreenWidth = width;
        host.Input.ScreenHeight = height;
        host.Step();
        Assert.True(rt!.ScreenPointToLocalPoint(new Vec2(sx, sy), null, out var local));
        Assert.Equal(lx, local.X, 3);
        Assert.Equal(ly, local.Y, 3);
    }

    [Fact]
    public void ScreenPointToLocalPointUsesAnOffCentrePivotAndFailsOutsideACanvas()
    {
        var host = UiScene.Host(s => { });
        var canvas = UiScene.Canvas(host.Scene, "c");
        var rt = host.Scene.CreateObject("corner", canvas.Transform).AddComponent<RectTransform>();
        // No size is set, and none is needed, since the result is measured from the pivot alone.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vec2.Zero;
        rt.AnchoredPosition = new Vec2(100, 50);
        var loose = host.Scene.CreateObject("loose").AddComponent<RectTransform>();
        host.Step();

        Assert.True(rt.ScreenPointToLocalPoint(new Vec2(110, 720 - 70), null, out var local));
        // The point is 110 from the left and 70 from the bottom; less the pivot at (100, 50) that
        // leaves (10, 20).
        Assert.Equal(new Vec2(10, 20), local);
        Assert.False(loose.ScreenPointToLocalPoint(new Vec2(110, 650), null, out var none));
        // On failure the out value is zero, so a caller has to look at the returned bool to tell
        // this from a point exactly on the pivot.
        Assert.Equal(Vec2.Zero, none);
    }
}
