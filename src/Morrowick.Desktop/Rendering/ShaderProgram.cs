using Raylib_cs;

namespace Morrowick.Desktop.Rendering;

/// <summary>One compiled program with its uniform locations looked up once and cached.</summary>
public sealed class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);
    private bool loaded = true;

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
