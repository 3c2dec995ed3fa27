namespace Morrowick.Engine.Rendering;

/// <summary>
/// Finds shaders by name. Holds the shipped shaders from the start, in the window and headless
/// alike, so components behave the same in tests; a test may remove one to play a missing shader.
/// </summary>
public sealed class ShaderLibrary
{
    private readonly Dictionary<string, Shader> shaders = new(StringComparer.Ordinal);

    public ShaderLibrary()
    {
        foreach (string name in ShaderNames.All) shaders[name] = new Shader(name);
    }

    public IEnumerable<string> Names => shaders.Keys;

    /// <summary>The shader by that name, or null when there is none.</summary>
    public Shader? Find(string? name) =>
        name is not null && shaders.TryGetValue(name, out var shader) && shader.IsAlive ? shader : null;

    public Shader Add(string name)
    {
        if (!shaders.TryGetValue(name, out var shader) || !shader.IsAlive)
        {
            shader = new Shader(name);
            shaders[name] = shader;
        }
        return shader;
    }

    public bool Remove(string name) => shaders.Remove(name);
}
