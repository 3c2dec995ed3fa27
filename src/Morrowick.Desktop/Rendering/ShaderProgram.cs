using Raylib_cs;

namespace Morrowick.Desktop.Rendering;

/// <summary>One compiled program with its uniform locations looked up once and cached.</summary>
public sealed class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);
    private bool loaded = true;
    private Morrowick.Engine.Rendering.Material? boundMaterial;
    private int boundVersion;
    private bool boundAny;

    public ShaderProgram(string name, Shader shader)
    {
        Name = name;
        Shader = shader;
    }

    public string Name { get; }

    public Shader Shader { get; }

    /// <summary>The uniform's location, or -1 when the program has none by that name.</summary>
    public int Location(string uniform)
    {
        if (!locations.TryGetValue(uniform, out int location))
        {
            location = Raylib.GetShaderLocation(Shader, uniform);
            locations[uniform] = location;
        }
        return location;
    }

    /// <summary>
    /// Whether the program still holds this material's values (a null material counts as one):
    /// uniforms stay on a program between draws, so a run of draws with one material sends them once.
    /// </summary>
    public bool HasBound(Morrowick.Engine.Rendering.Material? material) =>
        boundAny && ReferenceEquals(material, boundMaterial) && (material is null || material.Version == boundVersion);

    public void MarkBound(Morrowick.Engine.Rendering.Material? material)
    {
        boundAny = true;
        boundMaterial = material;
        boundVersion = material?.Version ?? 0;
    }

    /// <summary>Something else has written the program's uniforms: the next material binds in full.</summary>
    public void ForgetMaterial()
    {
        boundAny = false;
        boundMaterial = null;
    }

    /// <summary>Which of the frame's point lights the program was last given, one bit each (lit programs get only those reaching the draw).</summary>
    public int PointLightsSent { get; set; } = LightingState.NoPointLights;

    public int AttributeLocation(string attribute) => Raylib.GetShaderLocationAttrib(Shader, attribute);

    public void SetFloat(string uniform, float value)
    {
        int loc = Location(uniform);
        if (loc >= 0)
            Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Float);
    }

    public void SetInt(string uniform, int value)
    {
        int loc = Location(uniform);
        if (loc >= 0)
            Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Int);
    }

    public void SetVec2(string uniform, Vector2 value)
    {
        int loc = Location(uniform);
        if (loc >= 0)
            Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec2);
    }

    public void SetVec3(string uniform, Vector3 value)
    {
        int loc = Location(uniform);
        if (loc >= 0)
            Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec3);
    }

    public void SetVec4(string uniform, Vector4 value)
    {
        int loc = Location(uniform);
        if (loc >= 0)
            Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec4);
    }

    public void SetVec3Array(string uniform, Vector3[] values, int count)
    {
        int loc = Location(uniform);
        if (loc >= 0 && count > 0)
            Raylib.SetShaderValueV(Shader, loc, values, ShaderUniformDataType.Vec3, count);
    }

    public void SetFloatArray(string uniform, float[] values, int count)
    {
        int loc = Location(uniform);
        if (loc >= 0 && count > 0)
            Raylib.SetShaderValueV(Shader, loc, values, ShaderUniformDataType.Float, count);
    }

    /// <summary>System.Numerics matrices are row-vector; raylib expects the transpose.</summary>
    public void SetMatrix(string uniform, Matrix4x4 value)
    {
        int loc = Location(uniform);
        if (loc >= 0)
            Raylib.SetShaderValueMatrix(Shader, loc, Matrix4x4.Transpose(value));
    }

    public void Dispose()
    {
        if (!loaded)
            return;
        loaded = false;
        Raylib.UnloadShader(Shader);
    }
}
