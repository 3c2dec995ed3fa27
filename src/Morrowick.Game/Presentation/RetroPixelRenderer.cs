using Morrowick.Engine.Rendering;

namespace Morrowick.Game.Presentation;

/// <summary>
/// The game's look: the camera's picture is shrunk to a fraction of its size, then drawn back
/// over the whole screen with hard pixels through a shader that cuts each colour channel to a
/// few levels with ordered dithering. Sits on the camera whose picture it processes.
/// </summary>
public sealed class RetroPixelRenderer : Component, IPostProcess
{
    public const string ShaderLookupName = ShaderNames.RetroPixelPostProcess;
    public const string MaterialName = "NS_RetroPixelPostProcess_Runtime";

    /// <summary>Size of the low-resolution picture, in percent of the camera picture's width and height.</summary>
    public int screenPercentage = 27;

    /// <summary>Levels per colour channel, handed to the shader.</summary>
    public int rgbQuantize = 24;

    /// <summary>Strength of the dithering, handed to the shader.</summary>
    public float ditherIntensity = 0.18f;

    /// <summary>The post-process shader; looked up by name when the scene leaves it empty.</summary>
    public Shader? shader;

    /// <summary>The ordered-dither threshold matrix; may be empty.</summary>
    public Texture? bayerMatrix;

    private Material? material;
    private Camera? camera;

    /// <summary>The material made from <see cref="shader"/>; owned here, empty until the first pass.</summary>
    public Material? Material => material;

    public bool IsActive => IsActiveAndEnabled;

    /// <summary>
    /// Width or height of the low-resolution picture: the product first, then the truncating
    /// division; anything below 2 becomes 1.
    /// </summary>
    public static int LowResolution(int size, int percentage)
    {
        long scaled = (long)size * percentage / 100;
        return scaled < 2 ? 1 : (int)Math.Min(scaled, int.MaxValue);
    }

    protected override void OnEnable()
    {
        camera = GetComponent<Camera>();
        camera?.AddPostProcess(this);
    }

    protected override void OnDisable()
    {
        DestroyMaterial();
        camera?.RemovePostProcess(this);
        camera = null;
    }

    protected override void OnDestroy() => DestroyMaterial();

    /// <summary>
    /// The low-resolution size, so the camera can draw at it straight away: the shrink is a
    /// point-sampled copy, so a picture drawn small is the one the shrink would have made. Without
    /// a shader the picture passes through untouched and is wanted at full size.
    /// </summary>
    public (int Width, int Height)? SourceSizeFor(int width, int height)
    {
        if (FindShader() is null)
            return null;
        return (LowResolution(width, screenPercentage), LowResolution(height, screenPercentage));
    }

    public void Process(IPostProcessContext context, RenderImage source, RenderImage destination)
    {
        if (FindShader() is not { } found)
        {
            context.Copy(source, destination);
            return;
        }

        if (material is null || !material.IsAlive || material.ShaderName != found.Name)
        {
            DestroyMaterial();
            material = new Material(MaterialName, found);
        }

        if (IsAlreadyLow(source, destination))
        {
            ProcessSmallSource(context, source, destination, material);
            return;
        }

        int width = LowResolution(source.Width, screenPercentage);
        int height = LowResolution(source.Height, screenPercentage);
        RenderImage low = context.GetTemporary(width, height, TextureFilter.Point);
        try
        {
            context.Copy(source, low);
            SetShaderValues(material);
            context.Copy(low, destination, material);
        }
        finally
        {
            context.ReleaseTemporary(low);
        }
    }

    /// <summary>
    /// The camera drew the picture at the low size already, so the shrink is done: the picture
    /// goes straight through the material to the destination. (Reducing it at its own size into
    /// another target and then enlarging it plainly gives the same screen, but the extra target
    /// costs a wait for the software rasteriser that is dearer than the shader on every pixel.)
    /// </summary>
    private void ProcessSmallSource(IPostProcessContext context, RenderImage source, RenderImage destination, Material target)
    {
        SetShaderValues(target);
        context.Copy(source, destination, target);
    }

    private Shader? FindShader()
    {
        if (shader is null || !shader.IsAlive)
            shader = GameLoop.Shaders.Find(ShaderLookupName);
        return shader;
    }

    /// <summary>A source smaller than the screen at exactly the low size was drawn small on purpose.</summary>
    private bool IsAlreadyLow(RenderImage source, RenderImage destination) =>
        (source.Width < destination.Width || source.Height < destination.Height)
        && source.Width == LowResolution(destination.Width, screenPercentage)
        && source.Height == LowResolution(destination.Height, screenPercentage);

    // Set every frame, so a change to the fields shows on the next one.
    private void SetShaderValues(Material target)
    {
        target.SetTexture("_BayerTex", bayerMatrix is { IsAlive: true } ? bayerMatrix : null);
        target.SetFloat("_RgbLevels", rgbQuantize);
        target.SetFloat("_DitherIntensity", ditherIntensity);
    }

    private void DestroyMaterial()
    {
        material?.Destroy();
        material = null;
    }
}
