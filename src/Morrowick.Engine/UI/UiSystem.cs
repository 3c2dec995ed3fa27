using Morrowick.Engine.Rendering;

namespace Morrowick.Engine.UI;

/// <summary>
/// The scene's canvases: their layout on the screen, the draw list the desktop paints from, and the
/// routing of pointer events to the topmost element under each pointer.
/// </summary>
/// <remarks>
/// Canvas units are y-up from the canvas's bottom-left corner (as in the usual UI tools); screen
/// pixels are y-down from the top-left. Every public position here is in screen pixels unless it
/// says it is local to a rect.
/// </remarks>
public sealed partial class UiSystem
{
    private readonly List<Canvas> canvases = new();

    internal UiSystem(Scene scene)
    {
        Scene = scene;
    }

    public Scene Scene { get; }

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The font's measurer from the loop's services, else the fixed-advance estimate.</summary>
    public ITextMeasurer TextMeasurer => Scene.Loop.Services.Get<ITextMeasurer>() ?? FallbackTextMeasurer.Instance;

    /// <summary>The loop's language, when the host registered one; without it texts show as authored.</summary>
    public UiLanguage? Language => Scene.Loop.Services.Get<UiLanguage>();

    /// <summary>What is drawn for an authored text in the current language.</summary>
    public string Shown(string? authored) => Language is { } language && !string.IsNullOrEmpty(authored) ? language.Show(authored) : authored ?? "";

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    /// <summary>
    /// Converts a screen point into the rect's local space, measured from its pivot in canvas units
    /// (y up). False when the rect is not under a canvas. The camera is unused by screen-space
    /// canvases and accepted so callers can pass the press camera through.
    /// </summary>
    public bool ScreenPointToLocalPoint(RectTransform rect, Vec2 screenPoint, Camera? camera, out Vec2 localPoint)
    {
        var input = Scene.Loop.Input;
        if (rect is null || !rect.IsAlive || !TryResolve(rect.SceneObject, input.ScreenWidth, input.ScreenHeight, out var layout))
        {
            localPoint = Vec2.Zero;
            return false;
        }
        var canvasPoint = ScreenToCanvas(screenPoint, layout.Scale, input.ScreenHeight);
        localPoint = canvasPoint - layout.Pivot;
        return true;
    }

    public bool ScreenPointToLocalPoint(RectTransform rect, Vec2 screenPoint, out Vec2 localPoint) =>
        ScreenPointToLocalPoint(rect, screenPoint, null, out localPoint);

    /// <summary>Where an object's rect lies on a screen of the given size; false when it is not under a canvas.</summary>
    public bool TryGetScreenRect(SceneObject obj, int screenWidth, int screenHeight, out UiRect rect)
    {
        if (obj is null || !obj.IsAlive || !TryResolve(obj, screenWidth, screenHeight, out var layout))
        {
            rect = default;
            return false;
        }
        rect = layout.ToScreen(screenHeight);
        return true;
    }

    /// <summary>Where an object's rect lies on the current screen (the input's screen size).</summary>
    public bool TryGetScreenRect(SceneObject obj, out UiRect rect) =>
        TryGetScreenRect(obj, Scene.Loop.Input.ScreenWidth, Scene.Loop.Input.ScreenHeight, out rect);

    /// <summary>The object of the topmost raycast-target graphic under a screen point, or null.</summary>
    public SceneObject? Raycast(Vec2 screenPoint)
    {
        var input = Scene.Loop.Input;
        BuildNodes(input.ScreenWidth, input.ScreenHeight);
        return HitTest(screenPoint);
    }

    /// <summary>Whether a raycast-target graphic lies under the screen point (such a press does not reach the game view).</summary>
    public bool IsPointerOverUi(Vec2 screenPoint) => Raycast(screenPoint) is not null;

    internal static Vec2 ScreenToCanvas(Vec2 screen, float scale, int screenHeight) =>
        new(screen.X / scale, (screenHeight - screen.Y) / scale);
}
