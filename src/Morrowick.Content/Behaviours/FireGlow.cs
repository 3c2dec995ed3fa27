/*
 * Polls the fireplace's surface material each frame to switch this object's Light, and varies its
 * intensity around the level read at creation.
 */
using Morrowick.Engine.Rendering;

namespace Morrowick.Content.Behaviours;

/// <summary>The fireplace's warm light: on exactly while the fireplace shows its lit material, with a slow flicker.</summary>
public sealed class FireGlow : Component
{
    private const float FlickerDepth = 0.15f;

    public OriginalFireplace? fireplace;
    public float baseIntensity = 1.4f;

    private Light? light;
    private float phase;

    protected override void OnCreate()
    {
        light = SceneObject.GetComponent<Light>();
        // Read once, before OnUpdate starts overwriting Intensity; reading it later would take a
        // flickered value as the base.
        if (light is not null) baseIntensity = light.Intensity;
    }

    protected override void OnUpdate()
    {
        if (light is null || fireplace is null || !fireplace.IsAlive)
        {
            return;
        }
        bool burning = fireplace.surface is { } s && s.IsAlive && s.SharedMaterial is { } m && m == fireplace.litMaterial;
        light.Enabled = burning;
        if (!burning) return;
        phase += Time.DeltaTime;
        // The sine weights sum to 1, so the factor stays within 0.85 to 1: a base of 1.4 gives
        // 1.19 to 1.4.
        light.Intensity = baseIntensity * (1f - FlickerDepth * 0.5f + FlickerDepth * 0.5f * (MathF.Sin(phase * 7.3f) * 0.6f + MathF.Sin(phase * 13.1f) * 0.4f));
    }
}
