namespace Morrowick.Engine.Rendering;

/// <summary>
/// A shader by name with a main texture, a colour and named properties. Shared between renderers:
/// changing it changes every renderer that uses it.
/// </summary>
public sealed class Material : Asset
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private string _shaderName;
    private Texture? _mainTexture;
    private ColorF _color = ColorF.White;

    public Material(string name, string shaderName) : base(name)
    {
        _shaderName = shaderName;
    }

    public Material(string name, Shader shader) : this(name, shader.Name)
    {
    }

    /// <summary>A copy with the same shader and values (the name may differ).</summary>
    public Material(string name, Material source) : base(name)
    {
        _shaderName = source.ShaderName;
        MainTexture = source.MainTexture;
        Color = source.Color;
        Transparent = source.Transparent;
        RenderQueue = source.RenderQueue;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
    }

    public string ShaderName { get => _shaderName; set { _shaderName = value; Version++; } }

    public Texture? MainTexture { get => _mainTexture; set { _mainTexture = value; Version++; } }

    public ColorF Color { get => _color; set { _color = value; Version++; } }

    /// <summary>Blended and drawn after the opaque things, back to front.</summary>
    public bool Transparent { get; set; }

    /// <summary>Draw order within its pass; higher draws later.</summary>
    public int RenderQueue { get; set; }

    /// <summary>
    /// Grows whenever a value the shader sees changes (setting one counts even when it is equal),
    /// so a renderer can leave a material's values on a program until they move on.
    /// </summary>
    public int Version { get; private set; }

    public IReadOnlyDictionary<string, float> Floats => _floats;
    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;
    public IReadOnlyDictionary<string, Texture?> Textures => _textures;

    /// <summary>The same values as <see cref="Floats"/>, for walking every frame without garbage.</summary>
    public NamedValues<float> FloatValues => new(_floats);
    public NamedValues<Vector4> VectorValues => new(_vectors);
    public NamedValues<Texture?> TextureValues => new(_textures);

    public void SetFloat(string name, float value) { _floats[name] = value; Version++; }
    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;
    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public void SetVector(string name, Vector4 value) { _vectors[name] = value; Version++; }
    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public void SetColor(string name, ColorF value) { _vectors[name] = value.ToVector4(); Version++; }
    public ColorF GetColor(string name) => ColorF.FromVector4(GetVector(name));

    public void SetTexture(string name, Texture? value) { _textures[name] = value; Version++; }
    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t : null;
}
