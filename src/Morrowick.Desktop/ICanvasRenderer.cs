using Morrowick.Engine;

namespace Morrowick.Desktop;

/// <summary>Draws a scene's canvases over the finished 3D picture, once a frame.</summary>
public interface ICanvasRenderer : IDisposable
{
    void Draw(Scene scene, int width, int height);
}
