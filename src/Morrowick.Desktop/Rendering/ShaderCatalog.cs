using Raylib_cs;
using ShaderNames = Morrowick.Engine.Rendering.ShaderNames;

namespace Morrowick.Desktop.Rendering;

/// <summary>
/// Compiles the game's GLSL programs from the Shaders folder beside the executable and hands
/// them out by the names materials use. A program that fails to compile is left out, so a
/// material asking for it falls back like one naming an unknown shader.
/// </summary>
public sealed class ShaderCatalog : IDisposable
{
    // A define, when given, is set at the top of the fragment source: one file, two programs.
    private static readonly (string Name, string Vertex, string Fragment, string? Define)[] Sources =
    {
        (ShaderNames.Lit, "world.vs", "lit.fs", null),
        (ShaderNames.LitAccents, "world.vs", "lit.fs", "ACCENTS"),
        (ShaderNames.Unlit, "world.vs", "unlit.fs", null),
        (ShaderNames.FootprintMark, "world.vs", "footprint_mark.fs", null),
        (ShaderNames.ConfettiParticle, "particle.vs", "confetti_particle.fs", null),
        (ShaderNames.StandardUnlitParticle, "particle.vs", "confetti_particle.fs", null),
        (ShaderNames.RetroPixelPostProcess, "screen.vs", "retro_pixel_post.fs", null),
        (ShaderNames.RetroPixelPostProcess + PostProcessContext.SampledVariant, "screen.vs", "retro_pixel_post.fs", "SAMPLED_MATRIX"),
        (ShaderNames.BrightnessPostProcess, "screen.vs", "brightness_post.fs", null),
        (Rendering.SkyPass.ProgramName, "sky.vs", "sky.fs", null),
        (Rendering.SkyPass.DayProgramName, "sky.vs", "sky_day.fs", null),
    };

    private readonly Dictionary<string, ShaderProgram> programs = new(StringComparer.Ordinal);
    private readonly List<string> failures = new();

    public ShaderCatalog(string? folder = null)
    {
        folder ??= Path.Combine(AppContext.BaseDirectory, "Shaders");
        uint defaultId = Rlgl.GetShaderIdDefault();
        foreach ((string name, string vs, string fs, string? define) in Sources)
        {
            string vsPath = Path.Combine(folder, vs);
            string fsPath = Path.Combine(folder, fs);
            if (!File.Exists(vsPath) || !File.Exists(fsPath))
            {
                failures.Add(name);
                continue;
            }
            Shader shader = define is null ? Raylib.LoadShader(vsPath, fsPath) : LoadWithDefine(vsPath, fsPath, define);
            // raylib answers a compile or link error with its default program.
            if (shader.Id == 0 || shader.Id == defaultId)
            {
                failures.Add(name);
                continue;
            }
            programs[name] = new ShaderProgram(name, shader);
        }
    }

    private static Shader LoadWithDefine(string vsPath, string fsPath, string define)
    {
        string fragment = File.ReadAllText(fsPath);
        int endOfVersion = fragment.IndexOf('\n');
        fragment = endOfVersion < 0
            ? fragment
            : fragment[..(endOfVersion + 1)] + "#define " + define + "\n" + fragment[(endOfVersion + 1)..];
        return Raylib.LoadShaderFromMemory(File.ReadAllText(vsPath), fragment);
    }

    public static IEnumerable<string> Names => Sources.Select(s => s.Name);

    /// <summary>Names whose program is missing or did not compile.</summary>
    public IReadOnlyList<string> Failures => failures;

    public ShaderProgram? Find(string? name) =>
        name is not null && programs.TryGetValue(name, out ShaderProgram? program) ? program : null;

    public void Dispose()
    {
        foreach (ShaderProgram program in programs.Values)
            program.Dispose();
        programs.Clear();
    }
}
