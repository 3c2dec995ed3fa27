namespace Morrowick.Engine.Rendering;

/// <summary>What the scene's cameras can see: renderers, lights, cameras and the global settings.</summary>
public sealed class RenderWorld
{
    private readonly List<Renderer> _renderers = new();
    private readonly List<Light> _lights = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<ParticleSystem> _particleSystems = new();

    internal RenderWorld(Scene scene)
    {
        Scene = scene;
    }

    public Scene Scene { get; }

    public RenderSettings Settings { get; } = new();

    public ShaderGlobals Globals { get; } = new();

    public IReadOnlyList<Renderer> Renderers => _renderers;

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;

    /// <summary>The first enabled camera marked main, else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras) if (c.IsMain) return c;
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    internal void Register(Renderer r) { if (!_renderers.Contains(r)) _renderers.Add(r); }
    internal void Unregister(Renderer r) => _renderers.Remove(r);
    internal void Register(Light l) { if (!_lights.Contains(l)) _lights.Add(l); }
    internal void Unregister(Light l) => _lights.Remove(l);
    internal void Register(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Unregister(Camera c) => _cameras.Remove(c);
    internal void Register(ParticleSystem p) { if (!_particleSystems.Contains(p)) _particleSystems.Add(p); }
    internal void Unregister(ParticleSystem p) => _particleSystems.Remove(p);

    /// <summary>After the late updates: particle systems advance here.</summary>
    internal void AfterLateUpdate()
    {
        float dt = Scene.Loop.Time.DeltaTime;
        for (int i = 0; i < _particleSystems.Count; i++) _particleSystems[i].Simulate(dt);
    }
}
