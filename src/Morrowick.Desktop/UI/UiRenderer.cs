using Morrowick.Engine;
using Morrowick.Engine.UI;
using Raylib_cs;
using EngineTexture = Morrowick.Engine.Rendering.Texture;

namespace Morrowick.Desktop.UI;

/// <summary>
/// Paints a scene's canvases from the engine's draw list: flat or textured rectangles and lines of
/// text in the game's font, at whole pixels, over whatever is already on the screen. Call inside
/// BeginDrawing, after the 3D picture.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    // A picture no canvas has drawn for this many frames gives its GPU copy back.
    private const int EvictAfterFrames = 600;

    private readonly Font _font;
    private readonly Func<EngineTexture, Texture2D?>? _externalTextures;
    private readonly Dictionary<EngineTexture, CachedTexture> _textures = new();
    private readonly List<EngineTexture> _evict = new();
    private readonly List<UiDrawItem> _items = new();
    private long _frame;
    private bool _disposed;

    /// <param name="font">The game's font (owned by the caller; this renderer never unloads it).</param>
    /// <param name="designSize">The font's pixel design size; text is drawn at whole multiples of it.</param>
    /// <param name="textures">Optionally, a shared texture cache to resolve pictures from; without it this renderer uploads its own copies.</param>
    public UiRenderer(Font font, int designSize = RaylibTextMeasurer.UnifontDesignSize, Func<EngineTexture, Texture2D?>? textures = null)
    {
        _font = font;
        _externalTextures = textures;
        Measurer = new RaylibTextMeasurer(font, designSize);
        // A pixel font sampled with any smoothing blurs its strokes.
        if (font.Texture.Id != 0) Raylib.SetTextureFilter(font.Texture, TextureFilter.Point);
    }

    public RaylibTextMeasurer Measurer { get; }

    /// <summary>What the last <see cref="Draw"/> painted, for tests and diagnostics.</summary>
    public IReadOnlyList<UiDrawItem> LastItems => _items;

    public void Draw(Scene scene, int width, int height)
    {
        if (_disposed || scene is null || width <= 0 || height <= 0) return;
        _frame++;
        scene.UI.BuildDrawList(width, height, _items, Measurer);
        foreach (var item in _items)
        {
            var color = ToColor(item.Color);
            if (item.Kind == UiDrawKind.Text) DrawLine(item, color);
            else DrawImage(item, color);
        }
        EvictStale();
    }

    private void DrawLine(UiDrawItem item, Color color)
    {
        if (string.IsNullOrEmpty(item.Text)) return;
        var at = new Vec2(MathF.Round(item.Rect.X), MathF.Round(item.Rect.Y));
        Raylib.DrawTextEx(_font, item.Text, at, item.PixelSize, 0f, color);
    }

    private void DrawImage(UiDrawItem item, Color color)
    {
        var r = item.Rect;
        var dest = new Rectangle(r.X, r.Y, r.Width, r.Height);
        if (item.Texture is { } texture && Resolve(texture) is { } gpu)
        {
            Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, gpu.Width, gpu.Height), dest, Vec2.Zero, 0f, color);
            return;
        }
        Raylib.DrawRectangleRec(dest, color);
    }

    private Texture2D? Resolve(EngineTexture texture)
    {
        if (_externalTextures is not null) return _externalTextures(texture);
        if (!texture.IsAlive) return null;
        if (!_textures.TryGetValue(texture, out var cached))
        {
            var gpu = Upload(texture);
            if (gpu.Id == 0) return null;
            cached = new CachedTexture { Gpu = gpu, Version = texture.Version, Filter = texture.Filter };
            _textures[texture] = cached;
        }
        else if (cached.Version != texture.Version)
        {
            Raylib.UpdateTexture(cached.Gpu, texture.Pixels);
            cached.Version = texture.Version;
        }
        if (cached.Filter != texture.Filter)
        {
            ApplyFilter(cached.Gpu, texture);
            cached.Filter = texture.Filter;
        }
        cached.LastUsed = _frame;
        return cached.Gpu;
    }

    private static unsafe Texture2D Upload(EngineTexture texture)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // The pixels are copied to the GPU inside this call, so pinning them for it is enough.
            var gpu = Raylib.LoadTextureFromImage(image);
            if (gpu.Id != 0)
            {
                ApplyFilter(gpu, texture);
                Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
            }
            return gpu;
        }
    }

    private static void ApplyFilter(Texture2D gpu, EngineTexture texture) =>
        Raylib.SetTextureFilter(gpu, texture.Filter == Morrowick.Engine.Rendering.TextureFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);

    private void EvictStale()
    {
        _evict.Clear();
        foreach (var (texture, cached) in _textures)
        {
            if (!texture.IsAlive || _frame - cached.LastUsed > EvictAfterFrames) _evict.Add(texture);
        }
        foreach (var texture in _evict)
        {
            Raylib.UnloadTexture(_textures[texture].Gpu);
            _textures.Remove(texture);
        }
    }

    internal static Color ToColor(ColorF c)
    {
        var b = c.ToColor8();
        return new Color(b.R, b.G, b.B, b.A);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var cached in _textures.Values) Raylib.UnloadTexture(cached.Gpu);
        _textures.Clear();
    }

    private sealed class CachedTexture
    {
        public Texture2D Gpu;
        public int Version;
        public Morrowick.Engine.Rendering.TextureFilter Filter;
        public long LastUsed;
    }
}
