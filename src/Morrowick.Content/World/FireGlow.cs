/*
 * Compares the fireplace surface's material with its lit one on each update, and lights and
 * flickers the light on its own object only while they match.
 */
using Morrowick.Engine;
using Morrowick.Engine.Rendering;
using Morrowick.Game;

namespace Morrowick.Content.World;

/// <summary>The fireplace's warm light: on exactly while the fireplace shows its lit material, with a slow flicker.</summary>
public sealed class FireGlow : Component
{
    private const float FlickerDepth = 0.15f;

    public OriginalFireplace? fireplace;
    public float baseIntensity = 1.4f;

    private Light? _light;
    private float _phase;

    protected override void OnCreate()
    {
        _light = SceneObject.GetComponent<Light>();
        // The light's own intensity replaces the default, so it has to be set before this runs.
        if (_light is not null) baseIntensity = _light.Intensity;
    }

    protected override void OnUpdate()
    {
        if (_light is null || fireplace is null || !fireplace.IsAlive)
        {
            return;
        }
        bool burning = fireplace.surface is { } s && s.IsAlive && s.SharedMaterial is { } m && m == fireplace.litMaterial;
        _light.Enabled = burning;
        if (!burning) return;
        _phase += Time.DeltaTime;
        // The weighted sines stay within −1 and 1, so the factor runs from 0.85 to 1: a base of
        // 1.6 flickers between 1.36 and 1.6.
        _light.Intensity = baseIntensity * (1f - FlickerDepth * 0.5f + FlickerDepth * 0.5f * (MathF.Sin(_phase * 7.3f) * 0.6f + MathF.Sin(_phase * 13.1f) * 0.4f));
    }
}
