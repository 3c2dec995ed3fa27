/*
 * Draws a scene's UI afresh on each call, keeping no layout between frames. Draw collects the
 * enabled canvases, sorts them, and gives each a scale and a root rectangle; DrawChildren then
 * walks the object tree depth first, asking Layout for each rectangle from its parent's.
 * Rectangles stay in canvas units on the way down and become pixels only at the moment of drawing,
 * so the scale is applied once. DrawText works wholly in pixels.
 */
using Morrowick.Engine;
using Morrowick.Engine.UI;
using Raylib_cs;
using Morrowick.Desktop.Rendering;
using Transform = Morrowick.Engine.Transform;

namespace Morrowick.Desktop;

/// <summary>
/// A plain stand-in for the UI layer's renderer: lays out rect transforms from each canvas's
/// reference resolution and draws images as flat rectangles and texts in the game font, in
/// canvas order. No button states or pointer handling.
/// </summary>
public sealed class BasicCanvasRenderer : ICanvasRenderer
{
    /// <summary>
    /// Borrowed: Dispose here leaves the font to its owner.
    /// </summary>
    private readonly GameFont font;
    /// <summary>
    /// Scratch list, emptied and refilled by each Draw, so calls must not overlap.
    /// </summary>
    private readonly List<Canvas> canvases = new();

    public BasicCanvasRenderer(GameFont font)
    {
        this.font = font;
    }

    public void Draw(Scene scene, int width, int height)
    {
        canvases.Clear();
        foreach (Canvas canvas in scene.UI.Canvases)
        {
            if (canvas.IsActiveAndEnabled)
                canvases.Add(canvas);
        }
        // List.Sort is not stable: canvases with equal SortOrder have no guaranteed order, so
        // overlapping ones need different values.
        canvases.Sort((a, b) => a.SortOrder.CompareTo(b.SortOrder));
        foreach (Canvas canvas in canvases)
        {
            float scale = ScaleFactor(canvas, width, height);
            // Dividing by the scale gives the window's size in canvas units: 1280×720 against a
            // 1920×1080 reference has scale 2/3 and a root of 1920×1080.
            var root = new RectangleF(0, 0, width / scale, height / scale);
            DrawChildren(canvas.SceneObject, root, scale, height);
        }
    }

    /// <summary>The canvas's scale: width and height ratios blended logarithmically.</summary>
    public static float ScaleFactor(Canvas canvas, int width, int height)
    {
        Vec2 reference = canvas.ReferenceResolution;
        if (reference.X <= 0 || reference.Y <= 0)
            return 1;
        float logW = MathF.Log2(width / reference.X);
        float logH = MathF.Log2(height / reference.Y);
        float match = Math.Clamp(canvas.MatchWidthOrHeight, 0, 1);
        // With an 800×600 reference and a 1600×600 window the logs are 1 and 0: match 0 gives 2,
        // match 1 gives 1, and 0.5 gives about 1.41.
        return MathF.Pow(2, logW + (logH - logW) * match);
    }

    /// <summary>A child's rectangle in canvas units (y up) from its parent's.</summary>
    public static RectangleF Layout(RectTransform rect, RectangleF parent)
    {
        var anchorMin = new Vec2(parent.X + rect.AnchorMin.X * parent.Width, parent.Y + rect.AnchorMin.Y * parent.Height);
        var anchorMax = new Vec2(parent.X + rect.AnchorMax.X * parent.Width, parent.Y + rect.AnchorMax.Y * parent.Height);
        // SizeDelta is added to the span between the anchors, so it is the whole size when they
        // coincide. In an 800×600 parent at the origin, anchors and pivot (1, 1), size (100, 40)
        // and position (−10, −10) put the pivot at (790, 590) and the lower corner at (690, 550).
        Vec2 size = anchorMax - anchorMin + rect.SizeDelta;
        Vec2 pivot = anchorMin + (anchorMax - anchorMin) * rect.Pivot + rect.AnchoredPosition;
        Vec2 min = pivot - size * rect.Pivot;
        return new RectangleF(min.X, min.Y, size.X, size.Y);
    }

    private void DrawChildren(SceneObject parent, RectangleF parentRect, float scale, int screenHeight)
    {
        foreach (Transform child in parent.Transform.Children)
        {
            SceneObject obj = child.SceneObject;
            // Skips the whole subtree, whereas a disabled image or text below hides only itself
            // and its children are still drawn.
            if (!obj.ActiveInHierarchy)
                continue;
            RectangleF rect = obj.GetComponent<RectTransform>() is { } rt ? Layout(rt, parentRect) : parentRect;
            // Canvas units are y-up; the screen is y-down.
            var screen = new Rectangle(rect.X * scale, screenHeight - (rect.Y + rect.Height) * scale, rect.Width * scale, rect.Height * scale);
            if (obj.GetComponent<UiImage>() is { IsActiveAndEnabled: true } image)
                Raylib.DrawRectangleRec(screen, SceneRenderer.ToColor(image.Color));
            if (obj.GetComponent<UiText>() is { IsActiveAndEnabled: true } text && text.Text.Length > 0)
                DrawText(text, screen, scale);
            // Children come after their parent's image and text and so cover them; they receive
            // the rectangle in canvas units, not the pixel one.
            DrawChildren(obj, rect, scale, screenHeight);
        }
    }

    private void DrawText(UiText text, Rectangle box, float scale)
    {
        float size = GameFont.SnapSize(text.FontSize * scale);
        string[] lines = text.Text.Split('\n');
        float lineHeight = size * text.LineSpacing;
        // The last line adds only its own size, without spacing: three lines at size 20 and
        // spacing 1.5 make 30 × 2 + 20 = 80.
        float total = lineHeight * (lines.Length - 1) + size;
        // Alignment's number is row × 3 + column, so 5 means middle row, right column; reordering
        // the enum would break this.
        int column = (int)text.Alignment % 3;
        int row = (int)text.Alignment / 3;
        float top = row switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - total) / 2,
            _ => box.Y + box.Height - total,
        };
        Color color = SceneRenderer.ToColor(text.Color);
        for (int i = 0; i < lines.Length; i++)
        {
            // Each line is measured and aligned by itself; nothing wraps or clips, so a long line
            // runs out of the box.
            float w = font.Measure(lines[i], size);
            float left = column switch
            {
                0 => box.X,
                1 => box.X + (box.Width - w) / 2,
                _ => box.X + box.Width - w,
            };
            font.Draw(lines[i], new Vector2(left, top + i * lineHeight), size, color);
        }
    }

    public void Dispose()
    {
    }
}
