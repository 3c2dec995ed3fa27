using Morrowick.Desktop.Rendering;
using Morrowick.Engine.UI;
using Raylib_cs;

namespace Morrowick.Desktop.UI;

/// <summary>
/// Paints a scene's canvases from the engine's draw list: flat or textured rectangles and lines of
/// text in the game's font, at whole pixels, over whatever is already on the screen. Call inside
/// BeginDrawing, after the 3D picture.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly Font font;
    private readonly TextureCache textures;
    private readonly bool ownsTextures;
    private readonly List<UiDrawItem> items = new();
    private bool disposed;

    /// <param name="font">The game's font (owned by the caller; this renderer never unloads it).</param>
    /// <param name="designSize">The font's pixel design size; text is drawn at whole multiples of it.</param>
    /// <param name="textures">
    /// The scene renderer's texture cache, so a picture on a canvas and in the world is uploaded
    /// once; its owner ends its frames and frees it. Without one this renderer keeps its own.
    /// </param>
    public UiRenderer(Font font, int designSize = RaylibTextMeasurer.UnifontDesignSize, TextureCache? textures = null)
    {
        this.font = font;
        ownsTextures = textures is null;
        this.textures = textures ?? new TextureCache();
        Measurer = new RaylibTextMeasurer(font, designSize);
        // A pixel font sampled with any smoothing blurs its strokes.
        if (font.Texture.Id != 0) Raylib.SetTextureFilter(font.Texture, TextureFilter.Point);
    }

    public RaylibTextMeasurer Measurer { get; }

    /// <summary>What the last <see cref="Draw"/> painted, for tests and diagnostics.</summary>
    public IReadOnlyList<UiDrawItem> LastItems => items;

    public void Draw(Scene scene, int width, int height)
    {
        Prepare(scene, width, height);
        DrawPrepared(skipVeil: false);
    }

    /// <summary>
    /// Lays the canvases out for <see cref="DrawPrepared"/>, and returns the colour (as drawn, in
    /// 8 bits) of a plain image that covers the whole screen and comes first, a veil that dims
    /// the picture under everything else; null when the list does not start with one. A caller
    /// that lays the veil over the picture itself skips it in the draw: the title's veil is a
    /// blend over every pixel, the dearest thing on the screen for a software rasteriser.
    /// </summary>
    public ColorF? Prepare(Scene scene, int width, int height)
    {
        items.Clear();
        if (disposed || scene is null || width <= 0 || height <= 0) return null;
        scene.UI.BuildDrawList(width, height, items, Measurer);
        if (items.Count == 0 || items[0] is not { Kind: UiDrawKind.Rect, Texture: null } first
            || first.Rect.X > 0f || first.Rect.Y > 0f || first.Rect.Right < width || first.Rect.Bottom < height)
            return null;
        var c = ToColor(first.Color);
        return new ColorF(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
    }

    /// <summary>Paints what <see cref="Prepare"/> laid out, without its veil when <paramref name="skipVeil"/>.</summary>
    public void DrawPrepared(bool skipVeil)
    {
        if (disposed) return;
        for (int i = skipVeil ? 1 : 0; i < items.Count; i++)
        {
            UiDrawItem item = items[i];
            var color = ToColor(item.Color);
            if (item.Kind == UiDrawKind.Text) DrawLine(item, color);
            else DrawImage(item, color);
        }
        if (ownsTextures) textures.EndFrame();
    }

    private void DrawLine(UiDrawItem item, Color color)
    {
        if (string.IsNullOrEmpty(item.Text)) return;
        var at = new Vec2(MathF.Round(item.Rect.X), MathF.Round(item.Rect.Y));
        Raylib.DrawTextEx(font, item.Text, at, item.PixelSize, 0f, color);
    }

    private void DrawImage(UiDrawItem item, Color color)
    {
        var r = item.Rect;
        var dest = new Rectangle(r.X, r.Y, r.Width, r.Height);
        if (item.Texture is { } texture && textures.Get(texture)?.Handle is { } gpu)
        {
            Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, gpu.Width, gpu.Height), dest, Vec2.Zero, 0f, color);
            return;
        }
        Raylib.DrawRectangleRec(dest, color);
    }

    internal static Color ToColor(ColorF c)
    {
        var b = c.ToColor8();
        return new Color(b.R, b.G, b.B, b.A);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (ownsTextures) textures.Dispose();
    }
}
