namespace Morrowick.Engine.Rendering;

/// <summary>
/// A full-screen pass on a camera's picture: reads <paramref name="source"/> and writes
/// <paramref name="destination"/> through the context's temporary targets and copies.
/// </summary>
public interface IPostProcess
{
    bool IsActive { get; }

    void Process(IPostProcessContext context, RenderImage source, RenderImage destination);
}
