/*
 * Stands in for the renderer in post-process tests: it hands out images without pixels and keeps
 * the requests in call order.
 */
using Morrowick.Engine.Rendering;

namespace Morrowick.Game.Tests.Presentation;

/// <summary>A post-process context that only writes down what a pass asked of it.</summary>
public sealed class RecordingPostContext : IPostProcessContext
{
    /// <summary>
    /// Starts well above the ids 0 to 2 that the tests give their own images, so a temporary cannot
    /// be mistaken for one of them.
    /// </summary>
    private int nextId = 100;

    public List<(int Width, int Height, TextureFilter Filter)> Temporaries { get; } = new();

    public List<int> Released { get; } = new();

    public List<(RenderImage Source, RenderImage Destination, Material? Material)> Copies { get; } = new();

    public RenderImage GetTemporary(int width, int height, TextureFilter filter)
    {
        Temporaries.Add((width, height, filter));
        return new RenderImage(nextId++, width, height);
    }

    public void ReleaseTemporary(RenderImage image) => Released.Add(image.Id);

    public void Copy(RenderImage source, RenderImage destination) => Copies.Add((source, destination, null));

    public void Copy(RenderImage source, RenderImage destination, Material material) => Copies.Add((source, destination, material));

    /// <summary>
    /// Empties the records but lets the ids run on, so later temporaries stay distinct from earlier
    /// ones.
    /// </summary>
    public void Clear()
    {
        Temporaries.Clear();
        Released.Clear();
        Copies.Clear();
    }
}
