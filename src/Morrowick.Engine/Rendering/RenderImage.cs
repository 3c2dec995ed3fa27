namespace Morrowick.Engine.Rendering;

/// <summary>A picture the renderer owns (the camera's target or a temporary one), by size and an opaque id.</summary>
public sealed class RenderImage
{
    public RenderImage(int id, int width, int height)
    {
        Id = id;
        Width = width;
        Height = height;
    }

    public int Id { get; }

    public int Width { get; }

    public int Height { get; }
}
