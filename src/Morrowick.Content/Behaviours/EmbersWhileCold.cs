using Morrowick.Engine.Rendering;

namespace Morrowick.Content.Behaviours;

/// <summary>
/// The hearth's embers: they glow while the fireplace is cold and give way to the fire. Their light
/// matters only in the dark, so it is on only at night, when the room has nothing else to show them by.
/// </summary>
public sealed class EmbersWhileCold : Component
{
    public OriginalFireplace? fireplace;
    public MeshRenderer? glow;

    private Light? light;

    protected override void OnCreate() => light = SceneObject.GetComponent<Light>();

    protected override void OnUpdate()
    {
        if (fireplace is null || !fireplace.IsAlive)
        {
            return;
        }
        bool burning = fireplace.surface is { } s && s.IsAlive && s.SharedMaterial is { } m && m == fireplace.litMaterial;
        if (glow is not null && glow.IsAlive) glow.Enabled = !burning;
        bool night = OriginalGame.Instance is { } game && game.Phase >= OriginalPhase.NightCabin;
        if (light is not null) light.Enabled = !burning && night;
    }
}
