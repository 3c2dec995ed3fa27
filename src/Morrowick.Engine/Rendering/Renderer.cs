/*
 * Ties a drawable component's place in its scene's RenderWorld to the enable and disable hooks.
 */
namespace Morrowick.Engine.Rendering;

/// <summary>Something the cameras draw with a shared material.</summary>
public abstract class Renderer : Component
{
    public Material? SharedMaterial { get; set; }

    protected override void OnEnable() => Scene.Rendering.Register(this);

    protected override void OnDisable() => Scene.Rendering.Unregister(this);

    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        // The base copies public fields only, so this property needs its own line.
        SharedMaterial = ((Renderer)source).SharedMaterial;
    }
}
