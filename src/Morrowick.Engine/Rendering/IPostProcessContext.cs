namespace Morrowick.Engine.Rendering;

/// <summary>What a post-process pass may ask of the renderer.</summary>
public interface IPostProcessContext
{
    /// <summary>A temporary target; point filtering keeps pixels hard when it is scaled up.</summary>
    RenderImage GetTemporary(int width, int height, TextureFilter filter);

    void ReleaseTemporary(RenderImage image);

    /// <summary>Copies scaling to fit.</summary>
    void Copy(RenderImage source, RenderImage destination);

    /// <summary>Copies through a material's shader (its "_MainTex" is the source).</summary>
    void Copy(RenderImage source, RenderImage destination, Material material);
}
