using Morrowick.Engine;
using Morrowick.Engine.Rendering;

namespace Morrowick.Game;

/// <summary>The particle effects: snow, dust and the bursts.</summary>
// Only the snow and dust switches the director calls so far; the bursts come with the particle effects feature.
public sealed class OriginalVfxController : Component
{
    public ParticleSystem? snow;
    public ParticleSystem? dust;

    /// <summary>Starts the snow if it is not falling; stopping lets the flakes in the air finish.</summary>
    public void SetSnow(bool enabled) => SetPlaying(snow, enabled);

    public void SetDust(bool enabled) => SetPlaying(dust, enabled);

    /// <summary>A confetti burst where a stick was picked up (the burst itself comes with the particle effects).</summary>
    public void SpawnPickup(Vec3 position)
    {
    }

    /// <summary>A burst of goal particles at a point (the burst itself comes with the particle effects).</summary>
    public void SpawnGoalBurst(Vec3 position)
    {
    }

    private static void SetPlaying(ParticleSystem? system, bool enabled)
    {
        if (!EngineObject.Exists(system))
        {
            return;
        }
        if (enabled && !system.IsPlaying)
        {
            system.Play();
        }
        else if (!enabled && system.IsPlaying)
        {
            system.Stop();
        }
    }
}
