using Morrowick.Engine.Rendering;
using Raylib_cs;

namespace Morrowick.Desktop.Rendering;

/// <summary>
/// Paints the sky behind the opaque world: one full-screen rectangle at the far plane whose shader
/// turns each pixel into a view direction; the depth test keeps it to the pixels nothing covers.
/// It draws only when the scene publishes a sky (its top and horizon colours, the top's alpha not
/// zero); a scene without one keeps its camera's plain clear colour.
/// </summary>
public static class SkyPass
{
    public const string ProgramName = "Hidden/Morrowick/Sky";
    /// <summary>The same sky without the night's moon and stars, for when there are none to draw.</summary>
    public const string DayProgramName = "Hidden/Morrowick/SkyDay";
    public const string TopName = "_MorrowickSkyTop";
    public const string HorizonName = "_MorrowickSkyHorizon";
    public const string MoonDirectionName = "_MorrowickMoonDirection";
    private const int Bands = 24;

    /// <summary>
    /// Draws the sky into the current target of <paramref name="width"/>×<paramref name="height"/>,
    /// whose depth holds the opaque world; false when there is none to draw. Leaves depth testing on.
    /// </summary>
    public static bool Draw(ShaderProgram? night, ShaderProgram? day, ShaderGlobals globals, in ViewMatrices view, int width, int height)
    {
        // A top colour with no alpha means the view has no sky in it (indoors).
        if (!globals.Vectors.TryGetValue(TopName, out Vector4 top) || top.W <= 0f
            || !globals.Vectors.TryGetValue(HorizonName, out Vector4 horizon))
            return false;
        globals.Vectors.TryGetValue(MoonDirectionName, out Vector4 moon);
        ShaderProgram? program = moon.W > 0f ? night : day ?? night;
        if (program is null)
            return false;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(program.Shader);
        program.SetVec2("viewportSize", new Vector2(width, height));
        program.SetVec3("cameraRight", view.Right);
        program.SetVec3("cameraUp", view.Up);
        program.SetVec3("cameraForward", view.Forward);
        program.SetFloat("tanHalfFov", MathF.Tan(view.FovRadians / 2f));
        program.SetFloat("aspect", view.Aspect);
        program.SetVec4(TopName, top);
        program.SetVec4(HorizonName, horizon);
        program.SetVec4(MoonDirectionName, moon);
        // Bands, so the gradient worked out at their corners follows the sky's curve.
        for (int i = 0; i < Bands; i++)
        {
            int y0 = height * i / Bands, y1 = height * (i + 1) / Bands;
            Raylib.DrawRectangle(0, y0, width, y1 - y0, Color.White);
        }
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return true;
    }
}
