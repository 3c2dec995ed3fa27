/*
 * Keeps the lists of what a scene draws with, beside its fog, ambient light and shader values.
 * Renderers add themselves when enabled and remove themselves when disabled, so the lists hold
 * their members in registration order. The public views wrap the same lists, so a reader sees
 * later changes at once. AfterLateUpdate moves the particle systems on by the game clock's frame
 * time.
 */
namespace Morrowick.Engine.Rendering;

/// <summary>What the scene's cameras can see: renderers, lights, cameras and the global settings.</summary>
public sealed class RenderWorld
{
    private readonly List<Renderer> renderers = new();
    private readonly List<Light> lights = new();
    private readonly List<Camera> cameras = new();
    private readonly List<ParticleSystem> particleSystems = new();

    internal RenderWorld(Scene scene)
    {
        Scene = scene;
    }

    public Scene Scene { get; }

    public RenderSettings Settings { get; } = new();

    public ShaderGlobals Globals { get; } = new();

    public IReadOnlyList<Renderer> Renderers => renderers;

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    /// <summary>The first enabled camera marked main, else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            // Registration order breaks ties: with two cameras marked main, the one registered
            // earlier wins.
            foreach (var c in cameras) if (c.IsMain) return c;
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>
    /// The Contains check keeps a repeated call from listing a renderer twice, so one Unregister is
    /// enough to remove it.
    /// </summary>
    internal void Register(Renderer r) { if (!renderers.Contains(r)) renderers.Add(r); }
    internal void Unregister(Renderer r) => renderers.Remove(r);
    internal void Register(Light l) { if (!lights.Contains(l)) lights.Add(l); }
    internal void Unregister(Light l) => lights.Remove(l);
    internal void Register(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void Unregister(Camera c) => cameras.Remove(c);
    internal void Register(ParticleSystem p) { if (!particleSystems.Contains(p)) particleSystems.Add(p); }
    internal void Unregister(ParticleSystem p) => particleSystems.Remove(p);

    /// <summary>After the late updates: particle systems advance here.</summary>
    internal void AfterLateUpdate()
    {
        float dt = Scene.Loop.Time.DeltaTime;
        // Indexing re-reads Count each pass, so a system registered during Simulate does not throw
        // as it would under foreach.
        for (int i = 0; i < particleSystems.Count; i++) particleSystems[i].Simulate(dt);
    }
}
