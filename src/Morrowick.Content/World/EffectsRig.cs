using Morrowick.Engine.Rendering;

namespace Morrowick.Content.World;

/// <summary>
/// The particle systems the effects controller drives, authored the one way the world, the window
/// tests and the benches all use: the controller sets the rest when it is created.
/// </summary>
public static class EffectsRig
{
    /// <summary>
    /// Snow or dust: the controller sets its size, colour, rate and lifetime and keeps it over the
    /// player; the drift and the spread around the dog are authored here.
    /// </summary>
    public static ParticleSystem AmbientParticles(Scene scene, string name, SceneObject parent, float radius, float fall, float drift)
    {
        var o = scene.CreateObject(name, parent.Transform);
        var system = o.AddComponent<ParticleSystem>();
        system.Main.PlayOnCreate = false;
        system.Shape.ShapeType = ParticleSystemShapeType.Sphere;
        system.Shape.Radius = radius;
        system.VelocityOverLifetime.Enabled = true;
        system.VelocityOverLifetime.Space = ParticleSystemSimulationSpace.World;
        system.VelocityOverLifetime.X = new MinMaxCurve(-drift, drift);
        system.VelocityOverLifetime.Y = new MinMaxCurve(fall * 1.2f, fall * 0.8f);
        system.VelocityOverLifetime.Z = new MinMaxCurve(-drift, drift);
        // Soft round flakes and motes rather than hard squares.
        o.AddComponent<ParticleRenderer>().SharedMaterial = new Material("M_" + name, ShaderNames.StandardUnlitParticle) { Transparent = true, MainTexture = SoftDot };
        return system;
    }

    /// <summary>A small round blot, bright in the middle and fading to nothing at its rim.</summary>
    public static Texture SoftDot { get; } = MakeSoftDot(16);

    private static Texture MakeSoftDot(int size)
    {
        var pixels = new byte[size * size * 4];
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / (size / 2f);
                float a = Math.Clamp(1f - d, 0f, 1f);
                a = a * a * (3f - 2f * a);
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(a * 255f);
            }
        }
        return new Texture("SoftDot", size, size, pixels) { Filter = TextureFilter.Linear, Repeat = false };
    }

    /// <summary>A confetti system; the controller configures it and gives it its material.</summary>
    public static ParticleSystem BurstParticles(Scene scene, string name, SceneObject parent)
    {
        var o = scene.CreateObject(name, parent.Transform);
        var system = o.AddComponent<ParticleSystem>();
        system.Main.PlayOnCreate = false;
        o.AddComponent<ParticleRenderer>();
        return system;
    }
}
