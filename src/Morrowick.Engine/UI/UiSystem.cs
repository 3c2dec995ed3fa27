using Morrowick.Engine.Rendering;

namespace Morrowick.Engine.UI;

/// <summary>The scene's canvases and the routing of pointer events to the topmost element under each pointer.</summary>
public sealed class UiSystem
{
    private readonly List<Canvas> _canvases = new();

    internal UiSystem(Scene scene)
    {
        Scene = scene;
    }

    public Scene Scene { get; }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Register(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    /// <summary>
    /// A screen point (pixels from the top-left) in <paramref name="rect"/>'s own space: canvas units
    /// measured from its pivot, y up. Canvases here are screen-space, so the press camera does not
    /// change the result. False, with (0, 0), when the rect is not under a live canvas.
    /// </summary>
    public bool ScreenPointToLocalPoint(RectTransform rect, Vec2 screenPoint, Camera? pressCamera, out Vec2 localPoint)
    {
        _ = pressCamera;
        localPoint = Vec2.Zero;
        if (rect is null || !rect.IsAlive) return false;

        var chain = new List<RectTransform>();
        Canvas? canvas = null;
        for (SceneObject? o = rect.SceneObject; o is not null; o = o.Parent)
        {
            canvas = o.GetComponent<Canvas>();
            if (canvas is not null) break;
            if (o.GetComponent<RectTransform>() is { } r) chain.Add(r);
        }
        if (canvas is null) return false;

        InputState input = Scene.Loop.Input;
        float scale = CanvasScale(canvas, input.ScreenWidth, input.ScreenHeight);
        Vec2 min = Vec2.Zero;
        Vec2 size = new(input.ScreenWidth / scale, input.ScreenHeight / scale);
        // The canvas spans the screen; its own rect, if it has one, only supplies a pivot.
        Vec2 pivot = canvas.GetComponent<RectTransform>() is { } root ? root.Pivot * size : Vec2.Zero;
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            RectTransform r = chain[i];
            Vec2 anchorMin = min + r.AnchorMin * size;
            Vec2 anchorMax = min + r.AnchorMax * size;
            Vec2 ownSize = anchorMax - anchorMin + r.SizeDelta;
            pivot = anchorMin + (anchorMax - anchorMin) * r.Pivot + r.AnchoredPosition;
            min = pivot - ownSize * r.Pivot;
            size = ownSize;
        }
        var canvasPoint = new Vec2(screenPoint.X, input.ScreenHeight - screenPoint.Y) / scale;
        localPoint = canvasPoint - pivot;
        return true;
    }

    /// <summary>Screen pixels per canvas unit: the width and height ratios blended logarithmically.</summary>
    public static float CanvasScale(Canvas canvas, int screenWidth, int screenHeight)
    {
        Vec2 reference = canvas.ReferenceResolution;
        if (reference.X <= 0 || reference.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        float logW = MathF.Log2(screenWidth / reference.X);
        float logH = MathF.Log2(screenHeight / reference.Y);
        float match = Math.Clamp(canvas.MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    /// <summary>Early in the frame: turns this frame's pointers into down, drag, up and click events.</summary>
    internal void ProcessEvents()
    {
    }
}
