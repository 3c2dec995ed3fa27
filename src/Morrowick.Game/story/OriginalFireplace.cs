using Morrowick.Engine;
using Morrowick.Engine.Audio;
using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;
using Morrowick.Engine.UI;

namespace Morrowick.Game;

/// <summary>A fireplace of the cabin; shows its lit or unlit material.</summary>
// Only what the director calls so far; lighting by touch and the set-up entry come with the fire feature.
public sealed class OriginalFireplace : Component
{
    public Renderer? surface;
    public Material? litMaterial;
    public Material? unlitMaterial;

    public void SetLit(bool lit)
    {
        // Falls back to a renderer found among the children and keeps it for later calls.
        if (!EngineObject.Exists(surface))
        {
            surface = SceneObject.GetComponentInChildren<Renderer>(true);
        }
        Material? material = lit ? litMaterial : unlitMaterial;
        // A missing renderer or material leaves the current look in place.
        if (EngineObject.Exists(surface) && EngineObject.Exists(material))
        {
            surface.SharedMaterial = material;
        }
    }
}
