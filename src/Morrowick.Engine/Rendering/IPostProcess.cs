namespace Morrowick.Engine.Rendering;

/// <summary>
/// A full-screen pass on a camera's picture: reads its source and writes
/// its destination through the context's temporary targets and copies.
/// </summary>
public interface IPostProcess
{
    bool IsActive { get; }

    /// <summary>
    /// For a pass whose first step is a point-sampled shrink of the picture: the size it shrinks a
    /// <paramref name="width"/>×<paramref name="height"/> picture to. A renderer may then draw the
    /// picture at that size in the first place (the same pixels, far fewer of them) and hand it
    /// over as the source. Null when the pass reads the picture at its own size.
    /// </summary>
    (int Width, int Height)? SourceSizeFor(int width, int height) => null;

    void Process(IPostProcessContext context, RenderImage source, RenderImage destination);
}
