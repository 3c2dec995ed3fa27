namespace Morrowick.Engine.Rendering;

/// <summary>A shader as the game sees it: a name that materials refer to. The window compiles the program.</summary>
public sealed class Shader : Asset
{
    public Shader(string name) : base(name)
    {
    }
}
