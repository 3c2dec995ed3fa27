using Morrowick.Engine.Rendering;

namespace Morrowick.Content.Shell;

/// <summary>
/// The player's brightness over the camera's finished picture: each channel is raised to a power,
/// so black stays black and white stays white while the dark end lifts. At 100 % it does nothing
/// and costs nothing (the pass is inactive).
/// </summary>
public sealed class BrightnessPass : Component, IPostProcess
{
    public const string MaterialName = "NS_Brightness_Runtime";

    private Material? material;
    private Camera? camera;

    /// <summary>Brightness in percent, 100 as drawn.</summary>
    public int Percent { get; set; } = 100;

    public bool IsActive => IsActiveAndEnabled && Percent != 100;

    /// <summary>The power each channel is raised to: 100 / percent.</summary>
    public static float Exponent(int percent) => percent > 0 ? 100f / percent : 1f;

    /// <summary>What a channel value becomes on screen: the same curve the shader draws, for pictures drawn outside the pass.</summary>
    public static float Apply(float channel, int percent) => MathF.Pow(Math.Clamp(channel, 0f, 1f), Exponent(percent));

    protected override void OnEnable()
    {
        camera = GetComponent<Camera>();
        camera?.AddPostProcess(this);
    }

    protected override void OnDisable()
    {
        camera?.RemovePostProcess(this);
        camera = null;
        material?.Destroy();
        material = null;
    }

    protected override void OnDestroy()
    {
        material?.Destroy();
        material = null;
    }

    public void Process(IPostProcessContext context, RenderImage source, RenderImage destination)
    {
        Shader? shader = GameLoop.Shaders.Find(ShaderNames.BrightnessPostProcess);
        if (shader is null)
        {
            context.Copy(source, destination);
            return;
        }
        if (material is null || !material.IsAlive)
            material = new Material(MaterialName, shader);
        material.SetFloat("_Exponent", Exponent(Percent));
        context.Copy(source, destination, material);
    }
}
