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
    private string shaderName;
    private Texture? mainTexture;
    private ColorF color = ColorF.White;

    public Material(string name, string shaderName) : base(name)
    {
        this.shaderName = shaderName;
    }

    public Material(string name, Shader shader) : this(name, shader.Name)
    {
    }

    /// <summary>A copy with the same shader and values (the name may differ).</summary>
    public Material(string name, Material source) : base(name)
    {
        shaderName = source.ShaderName;
        MainTexture = source.MainTexture;
        Color = source.Color;
        Transparent = source.Transparent;
        RenderQueue = source.RenderQueue;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in source.vectors) vectors[kv.Key] = kv.Value;
        foreach (var kv in source.textures) textures[kv.Key] = kv.Value;
    }

    public string ShaderName { get => shaderName; set { shaderName = value; Version++; } }

    public Texture? MainTexture { get => mainTexture; set { mainTexture = value; Version++; } }

    public ColorF Color { get => color; set { color = value; Version++; } }

    /// <summary>Blended and drawn after the opaque things, back to front.</summary>
    public bool Transparent { get; set; }

    /// <summary>Draw order within its pass; higher draws later.</summary>
    public int RenderQueue { get; set; }

    /// <summary>
    /// Grows whenever a value the shader sees changes (setting one counts even when it is equal),
    /// so a renderer can leave a material's values on a program until they move on.
    /// </summary>
    public int Version { get; private set; }

    public IReadOnlyDictionary<string, float> Floats => floats;
    public IReadOnlyDictionary<string, Vector4> Vectors => vectors;
    public IReadOnlyDictionary<string, Texture?> Textures => textures;

    /// <summary>The same values as <see cref="Floats"/>, for walking every frame without garbage.</summary>
    public NamedValues<float> FloatValues => new(floats);
    public NamedValues<Vector4> VectorValues => new(vectors);
    public NamedValues<Texture?> TextureValues => new(textures);

    public void SetFloat(string name, float value) { floats[name] = value; Version++; }
    public float GetFloat(string name, float fallback = 0f) => floats.TryGetValue(name, out var v) ? v : fallback;
    public bool HasFloat(string name) => floats.ContainsKey(name);

    public void SetVector(string name, Vector4 value) { vectors[name] = value; Version++; }
    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public void SetColor(string name, ColorF value) { vectors[name] = value.ToVector4(); Version++; }
    public ColorF GetColor(string name) => ColorF.FromVector4(GetVector(name));

    public void SetTexture(string name, Texture? value) { textures[name] = value; Version++; }
    public Texture? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;
}
