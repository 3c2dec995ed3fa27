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

    /// <summary>Early in the frame: turns this frame's pointers into down, drag, up and click events.</summary>
    internal void ProcessEvents()
    {
    }
}
