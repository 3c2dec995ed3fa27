using Raylib_cs;

namespace Morrowick.Desktop.Rendering;

/// <summary>
/// Full-screen copies between render targets and the screen, plain or through a shader.
/// A copy replaces the destination outright (no blending), and stretches with the source
/// texture's own filter, which is how a point-filtered small target becomes blocky pixels.
/// </summary>
public static class Blitter
{
    /// <summary>
    /// Copies <paramref name="source"/> over the whole destination: a render target, or the
    /// screen (the current framebuffer at <paramref name="screenWidth"/>×<paramref name="screenHeight"/>)
    /// when <paramref name="destination"/> is null. <paramref name="bindUniforms"/> runs with
    /// the shader active, for the caller's uniforms and extra textures.
    /// </summary>
    public static void Copy(Texture2D source, RenderTexture2D? destination, int screenWidth, int screenHeight,
        ShaderProgram? shader = null, Action<ShaderProgram>? bindUniforms = null)
    {
        int width = destination?.Texture.Width ?? screenWidth;
        int height = destination?.Texture.Height ?? screenHeight;
        Rlgl.DrawRenderBatchActive();
        if (destination is { } target)
            Raylib.BeginTextureMode(target);

        Rlgl.SetBlendFactors(RlglExtras.GlOne, RlglExtras.GlZero, RlglExtras.GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Rlgl.DisableDepthTest();
        if (shader is not null)
        {
            Raylib.BeginShaderMode(shader.Shader);
            shader.SetVec4("texture0_TexelSize", new Vector4(1f / source.Width, 1f / source.Height, source.Width, source.Height));
            bindUniforms?.Invoke(shader);
        }

        // Render targets are stored bottom-up: a negative source height draws them upright.
        var from = new Rectangle(0, 0, source.Width, -source.Height);
        var to = new Rectangle(0, 0, width, height);
        Raylib.DrawTexturePro(source, from, to, Vector2.Zero, 0, Color.White);

        if (shader is not null)
            Raylib.EndShaderMode();
        Raylib.EndBlendMode();
        if (destination is not null)
            Raylib.EndTextureMode();
        else
            Rlgl.DrawRenderBatchActive();
    }
}
