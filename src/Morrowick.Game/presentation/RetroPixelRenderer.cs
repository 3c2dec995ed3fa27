using Morrowick.Engine;
using Morrowick.Engine.Rendering;

namespace Morrowick.Game;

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

    public void Process(IPostProcessContext context, RenderImage source, RenderImage destination)
    {
        if (shader is null || !shader.IsAlive)
            shader = GameLoop.Shaders.Find(ShaderLookupName);
        if (shader is null)
        {
            context.Copy(source, destination);
            return;
        }

        if (material is null || !material.IsAlive || material.ShaderName != shader.Name)
        {
            DestroyMaterial();
            material = new Material(MaterialName, shader);
        }

        int width = LowResolution(source.Width, screenPercentage);
        int height = LowResolution(source.Height, screenPercentage);
        RenderImage low = context.GetTemporary(width, height, TextureFilter.Point);
        try
        {
            context.Copy(source, low);
            material.SetTexture("_BayerTex", bayerMatrix is { IsAlive: true } ? bayerMatrix : null);
            material.SetFloat("_RgbLevels", rgbQuantize);
            material.SetFloat("_DitherIntensity", ditherIntensity);
            context.Copy(low, destination, material);
        }
        finally
        {
            context.ReleaseTemporary(low);
        }
    }

    private void DestroyMaterial()
    {
        material?.Destroy();
        material = null;
    }
}
