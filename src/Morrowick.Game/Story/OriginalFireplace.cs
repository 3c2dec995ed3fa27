/*
 * Interact only asks the director for fire and leaves the look alone; the material changes in
 * SetLit, which Configure also calls to start the fireplace unlit.
 */
using Morrowick.Engine.Rendering;

namespace Morrowick.Game.Story;

/// <summary>A fireplace of the cabin; shows its lit or unlit material, and touching it asks for fire.</summary>
public sealed class OriginalFireplace : Component, IOriginalInteractable, IUseHint
{
    public Renderer? surface;
    public Material? litMaterial;
    public Material? unlitMaterial;

    public bool CanInteract => EngineObject.Exists(OriginalGame.Instance);

    public UseVerb UseVerb => UseVerb.LightFire;

    public UseRefusal UseRefusal => OriginalGame.Instance is { } game && EngineObject.Exists(game) ? game.FireRefusal : UseRefusal.Silent;

    public void Configure(Renderer? target, Material? lit, Material? unlit)
    {
        surface = target;
        litMaterial = lit;
        unlitMaterial = unlit;
        // Must follow the three assignments, because SetLit reads those fields.
        SetLit(false);
    }

    public void Interact()
    {
        OriginalGame? game = OriginalGame.Instance;
        if (EngineObject.Exists(game))
        {
            game.TryLightFire();
        }
    }

    public void SetLit(bool lit)
    {
        if (!EngineObject.Exists(surface))
        {
            // The renderer found is kept in the field, so later calls skip the search while it
            // still exists.
            surface = SceneObject.GetComponentInChildren<Renderer>(true);
        }
        Material? material = lit ? litMaterial : unlitMaterial;
        // With either one missing the surface keeps its current material: SetLit(true) without a
        // litMaterial changes nothing.
        if (EngineObject.Exists(surface) && EngineObject.Exists(material))
        {
            surface.SharedMaterial = material;
        }
    }
}
