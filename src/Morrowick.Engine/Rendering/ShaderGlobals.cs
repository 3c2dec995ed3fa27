namespace Morrowick.Engine.Rendering;

/// <summary>Named values every shader can read (set once, seen by all materials).</summary>
public sealed class ShaderGlobals
{
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, Vector4> Vectors => vectors;
    public IReadOnlyDictionary<string, float> Floats => floats;

    /// <summary>The same values as <see cref="Vectors"/>, for walking every frame without garbage.</summary>
    public NamedValues<Vector4> VectorValues => new(vectors);
    public NamedValues<float> FloatValues => new(floats);

    public void SetVector(string name, Vector4 value) => vectors[name] = value;
    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    public void SetColor(string name, ColorF value) => vectors[name] = value.ToVector4();
    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
}
