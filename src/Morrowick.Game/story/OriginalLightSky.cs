using Morrowick.Engine;
using Morrowick.Engine.Physics;

namespace Morrowick.Game;

/// <summary>The light in the night sky, which rises for the lamb's friend once the escape is complete.</summary>
public sealed class OriginalLightSky : Component, ITriggerListener
{
    private const float RiseSeconds = 18f;

    /// <summary>The height the light rises to, runtime metres above the world's origin.</summary>
    private const float RiseHeight = 8f;

    public bool playing;

    public void OnTriggerEnter(Collider other)
    {
        if (playing || other.SceneObject.GetComponentInParent<OriginalFirstPersonMotor>(includeInactive: true) is null)
        {
            return;
        }
        OriginalGame? game = OriginalGame.Instance;
        if (EngineObject.Exists(game) && game.CanRaiseNightLightSky)
        {
            StartSequence(Raise());
        }
    }

    public void OnTriggerExit(Collider other)
    {
    }

    // Never restarted: a rise cut short by deactivation stays where it stopped.
    private IEnumerator<Wait> Raise()
    {
        playing = true;
        Vec3 start = Transform.Position;
        Vec3 end = new(start.X, RiseHeight, start.Z);
        float elapsed = 0f;
        do
        {
            elapsed += Time.DeltaTime;
            Transform.Position = start + (end - start) * Math.Clamp(elapsed / RiseSeconds, 0f, 1f);
            yield return Wait.NextFrame;
        }
        while (elapsed < RiseSeconds);
    }
}
