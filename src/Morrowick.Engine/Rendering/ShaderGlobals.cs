namespace Morrowick.Engine.Rendering;

/// <summary>Named values every shader can read (set once, seen by all materials).</summary>
public sealed class ShaderGlobals
{
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;
    public IReadOnlyDictionary<string, float> Floats => _floats;

    /// <summary>The same values as <see cref="Vectors"/>, for walking every frame without garbage.</summary>
    public NamedValues<Vector4> VectorValues => new(_vectors);
    public NamedValues<float> FloatValues => new(_floats);

    public void SetVector(string name, Vector4 value) => _vectors[name] = value;
    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    public void SetColor(string name, ColorF value) => _vectors[name] = value.ToVector4();
    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
}
