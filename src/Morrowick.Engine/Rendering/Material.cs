namespace Morrowick.Engine.Rendering;

/// <summary>
/// A shader by name with a main texture, a colour and named properties. Shared between renderers:
/// changing it changes every renderer that uses it.
/// </summary>
public sealed class Material : Asset
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);

    public Material(string name, string shaderName) : base(name)
    {
        ShaderName = shaderName;
    }

    public Material(string name, Shader shader) : this(name, shader.Name)
    {
    }

    /// <summary>A copy with the same shader and values (the name may differ).</summary>
    public Material(string name, Material source) : base(name)
    {
        ShaderName = source.ShaderName;
        MainTexture = source.MainTexture;
        Color = source.Color;
        Transparent = source.Transparent;
        RenderQueue = source.RenderQueue;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in source.vectors) vectors[kv.Key] = kv.Value;
        foreach (var kv in source.textures) textures[kv.Key] = kv.Value;
    }

    public string ShaderName { get; set; }

    public Texture? MainTexture { get; set; }

    public ColorF Color { get; set; } = ColorF.White;

    /// <summary>Blended and drawn after the opaque things, back to front.</summary>
    public bool Transparent { get; set; }

    /// <summary>Draw order within its pass; higher draws later.</summary>
    public int RenderQueue { get; set; }

    public IReadOnlyDictionary<string, float> Floats => floats;
    public IReadOnlyDictionary<string, Vector4> Vectors => vectors;
    public IReadOnlyDictionary<string, Texture?> Textures => textures;

    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name, float fallback = 0f) => floats.TryGetValue(name, out var v) ? v : fallback;
    public bool HasFloat(string name) => floats.ContainsKey(name);

    public void SetVector(string name, Vector4 value) => vectors[name] = value;
    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public void SetColor(string name, ColorF value) => vectors[name] = value.ToVector4();
    public ColorF GetColor(string name) => ColorF.FromVector4(GetVector(name));

    public void SetTexture(string name, Texture? value) => textures[name] = value;
    public Texture? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;
}
