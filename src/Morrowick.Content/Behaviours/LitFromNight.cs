using Morrowick.Engine.Rendering;

namespace Morrowick.Content.Behaviours;

/// <summary>
/// Lanterns that show the night's way: cold glass and no light by day, when the way is not yet
/// open and a lit lantern in the field would point a player out of it; lit from the night's
/// phases on.
/// </summary>
public sealed class LitFromNight : Component
{
    public Material? litGlass;
    public Material? coldGlass;

    private readonly List<MeshRenderer> glass = new();
    private readonly List<Light> lights = new();
    private bool? shownLit;

    /// <summary>Whether the lanterns were lit at the last frame; the tests read it.</summary>
    public bool Lit => shownLit == true;

    public void Configure(Material lit, Material cold)
    {
        litGlass = lit;
        coldGlass = cold;
        Collect();
    }

    /// <summary>Whether lanterns of the night's way burn in <paramref name="phase"/>.</summary>
    public static bool BurnsIn(OriginalPhase phase) => phase >= OriginalPhase.NightCabin;

    protected override void OnCreate() => Collect();

    private void Collect()
    {
        var renderers = new List<MeshRenderer>();
        SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        glass.Clear();
        glass.AddRange(renderers.Where(r => r.SharedMaterial is { } m && (m == litGlass || m == coldGlass)));
        lights.Clear();
        SceneObject.GetComponentsInChildren(lights, includeInactive: true);
        Apply(false);
    }

    protected override void OnUpdate()
    {
        bool lit = OriginalGame.Instance is { } game && game.IsAlive && BurnsIn(game.Phase);
        if (shownLit != lit) Apply(lit);
    }

    private void Apply(bool lit)
    {
        shownLit = lit;
        Material? m = lit ? litGlass : coldGlass;
        if (m is not null)
        {
            foreach (var r in glass) r.SharedMaterial = m;
        }
        foreach (var l in lights) l.Enabled = lit;
    }
}
