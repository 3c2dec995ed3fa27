namespace Morrowick.Desktop.Rendering;

/// <summary>The scene-wide values every world shader reads: lights, fog, tint and the eye.</summary>
public sealed class LightingState
{
    public const int MaxPointLights = 8;

    public Vector3 Ambient;
    /// <summary>The direction the directional light travels (world), unit length.</summary>
    public Vector3 LightDirection = new(0, -1, 0);
    /// <summary>Directional colour already scaled by intensity; zero when there is none.</summary>
    public Vector3 LightColor;
    public int PointLightCount;
    public readonly Vector3[] PointPositions = new Vector3[MaxPointLights];
    public readonly Vector3[] PointColors = new Vector3[MaxPointLights];
    public readonly float[] PointRanges = new float[MaxPointLights];
    public Vector4 EnvironmentColor = Vector4.One;
    public Vector4 FogColor = Vector4.One;
    /// <summary>x: on (1) / off (0); y: start; z: 1 / (end - start); w: 0.</summary>
    public Vector4 FogParams;
    public Vector3 ViewPosition;

    public void ClearPointLights() => PointLightCount = 0;

    /// <summary>Every point light of the frame, one bit each.</summary>
    public int AllPointLights => (1 << PointLightCount) - 1;

    private readonly Vector3[] someColors = new Vector3[MaxPointLights];
    private readonly Vector3[] somePositions = new Vector3[MaxPointLights];
    private readonly float[] someRanges = new float[MaxPointLights];

    /// <summary>Adds a point light; past the eighth the rest are dropped.</summary>
    public bool AddPointLight(Vector3 position, Vector3 color, float range)
    {
        if (PointLightCount >= MaxPointLights)
            return false;
        PointPositions[PointLightCount] = position;
        PointColors[PointLightCount] = color;
        PointRanges[PointLightCount] = range;
        PointLightCount++;
        return true;
    }

    /// <summary>The fog parameters in the form the shaders take.</summary>
    public static Vector4 FogParamsFor(bool enabled, float start, float end) =>
        new(enabled ? 1 : 0, start, 1f / MathF.Max(end - start, 0.001f), 0);

    /// <summary>Publishes these values to one program.</summary>
    public void Apply(ShaderProgram program)
    {
        program.SetVec4("_MorrowickEnvironmentColor", EnvironmentColor);
        program.SetVec4("_MorrowickFogColor", FogColor);
        program.SetVec4("_MorrowickFogParams", FogParams);
        program.SetVec3("viewPos", ViewPosition);
        program.SetVec3("ambientColor", Ambient);
        program.SetVec3("lightDirection", LightDirection);
        program.SetVec3("lightColor", LightColor);
        // Lit programs start the frame with every light; their draws then narrow it.
        program.PointLightsSent = program.Location("pointLightCount") >= 0 ? NoneSent : NoPointLights;
        ApplyPointLights(program, AllPointLights);
    }

    /// <summary>Not a mask: a program with no point lights at all, which is where every program starts.</summary>
    public const int NoPointLights = -1;

    // Not a mask either: a lit program still holding an earlier frame's lights.
    private const int NoneSent = int.MinValue;

    /// <summary>
    /// Gives a lit <paramref name="program"/> only the point lights in <paramref name="mask"/> (bit
    /// i for light i), packed at the front, unless it holds exactly those already. Each pixel pays
    /// for every light it is given, and most of the world is out of reach of all but one or two.
    /// </summary>
    public void ApplyPointLights(ShaderProgram program, int mask)
    {
        if (program.PointLightsSent == NoPointLights || program.PointLightsSent == mask)
            return;
        program.PointLightsSent = mask;
        int count = 0;
        for (int i = 0; i < PointLightCount; i++)
        {
            if ((mask & (1 << i)) == 0)
                continue;
            somePositions[count] = PointPositions[i];
            someColors[count] = PointColors[i];
            someRanges[count] = PointRanges[i];
            count++;
        }
        program.SetInt("pointLightCount", count);
        program.SetVec3Array("pointLightPosition", somePositions, count);
        program.SetVec3Array("pointLightColor", someColors, count);
        program.SetFloatArray("pointLightRange", someRanges, count);
    }
}
