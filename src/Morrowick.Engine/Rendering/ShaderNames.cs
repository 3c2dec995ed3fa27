namespace Morrowick.Engine.Rendering;

/// <summary>The shaders the game ships, by the names materials and look-ups use.</summary>
public static class ShaderNames
{
    /// <summary>Textured, vertex-coloured, lit by the directional, ambient and point lights, fogged.</summary>
    public const string Lit = "Morrowick/Lit";

    /// <summary>
    /// Lit, plus the accents a few materials need: texels of the "_GlowKey" colour shine as
    /// "_GlowColor" (eyes in the dark), and "_Shine" mirrors the moon (glints on water). Kept apart
    /// from Lit so every other surface does not pay for them.
    /// </summary>
    public const string LitAccents = "Morrowick/LitAccents";

    /// <summary>Textured and fogged, ignoring lights; the "_Cutoff" float makes a cut-out.</summary>
    public const string Unlit = "Morrowick/Unlit";

    public const string ConfettiParticle = "Morrowick/ConfettiParticle";

    /// <summary>The platform's standard unlit particle shader: main texture tinted by each particle's colour.</summary>
    public const string StandardUnlitParticle = "Particles/Standard Unlit";

    public const string FootprintMark = "Morrowick/FootprintMark";

    public const string RetroPixelPostProcess = "Hidden/Morrowick/RetroPixelPostProcess";

    /// <summary>The player's brightness setting over the finished picture; "_Exponent" is the curve.</summary>
    public const string BrightnessPostProcess = "Hidden/Morrowick/Brightness";

    public static IReadOnlyList<string> All { get; } = new[]
    {
        Lit, LitAccents, Unlit, ConfettiParticle, StandardUnlitParticle, FootprintMark, RetroPixelPostProcess, BrightnessPostProcess,
    };

    /// <summary>Shaders that draw particle systems (camera-facing quads) rather than meshes.</summary>
    public static bool IsParticleShader(string? name) =>
        name == ConfettiParticle || name == StandardUnlitParticle;
}
