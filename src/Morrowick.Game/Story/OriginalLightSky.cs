using Morrowick.Engine.Physics;

namespace Morrowick.Game.Story;

/// <summary>The light in the night sky, which rises for the lamb's friend once the escape is complete.</summary>
public sealed class OriginalLightSky : Component, ITriggerListener
{
    private const float RiseSeconds = 18f;

    /// <summary>The height the light rises to, runtime metres above the world's origin.</summary>
    private const float RiseHeight = 8f;

    // Summed frame times fall a hair short of whole seconds; the slack lets the rise end on the
    // frame it is due and exactly at its height.
    private const float TimelineSlack = 1e-4f;

    public bool playing;

    public void OnTriggerEnter(Collider other)
    {
        if (playing || !PlayerBody.Owns(other))
        {
            return;
        }
        OriginalGame? game = OriginalGame.Instance;
        if (EngineObject.Exists(game) && game.CanRaiseNightLightSky)
        {
            StartSequence(Raise());
        }
    }

    // Never restarted: a rise cut short by deactivation stays where it stopped.
    private IEnumerator<Wait> Raise()
    {
        playing = true;
        Vec3 start = Transform.Position;
        Vec3 end = new(start.X, RiseHeight, start.Z);
        float elapsed = 0f;
        bool risen;
        do
        {
            elapsed += Time.DeltaTime;
            risen = elapsed >= RiseSeconds - TimelineSlack;
            Transform.Position = risen ? end : start + (end - start) * Math.Clamp(elapsed / RiseSeconds, 0f, 1f);
            yield return Wait.NextFrame;
        }
        while (!risen);
    }
}
