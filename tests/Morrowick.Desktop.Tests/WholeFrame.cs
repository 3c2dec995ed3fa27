namespace Morrowick.Desktop.Tests;

/// <summary>
/// The host's moment drawn in one go, with no step: the world, its canvases and the menus over
/// them, for tests that read the screen as it stands or compare it with the frame the game ships.
/// </summary>
public static class WholeFrame
{
    /// <summary>Call between BeginDrawing and EndDrawing, on the window thread.</summary>
    public static void Draw(GameHost host)
    {
        int width = host.Window.Width;
        int height = host.Window.Height;
        host.Renderer.Render(host.Loop.ActiveScene, width, height);
        if (host.Loop.ActiveScene is { } scene)
            host.Canvases.Draw(scene, width, height);
        if (host.Loop.HasOverlay)
            host.Canvases.Draw(host.Loop.Overlay, width, height);
    }
}
