using Morrowick.Engine.Audio;
using Morrowick.Engine.Physics;

namespace Morrowick.Game.Story;

/// <summary>
/// An area off the path. Anywhere it warns; in the final chase, six seconds inside it count as a
/// death and send the dog back to the river.
/// </summary>
public sealed class OriginalForestHazard : Component, ITriggerListener
{
    /// <summary>Seconds inside before the dog counts as lost.</summary>
    public const float DeathDelay = 6f;

    /// <summary>How long the warning subtitle stays; it ends a second before the death.</summary>
    public const float WarningSeconds = 5f;

    public AudioSource? wrongPathAudio;
    public bool inside;
    public float elapsed;

    public void OnTriggerEnter(Collider other)
    {
        if (!PlayerBody.Owns(other))
        {
            return;
        }
        inside = true;
        elapsed = 0f;
        OffPathWarning.Raise(this, wrongPathAudio, WarningSeconds);
    }

    public void OnTriggerExit(Collider other)
    {
        if (PlayerBody.Owns(other))
        {
            ResetHazard();
        }
    }

    protected override void OnUpdate()
    {
        if (!inside)
        {
            return;
        }
        elapsed += Time.DeltaTime;
        if (elapsed < DeathDelay)
        {
            return;
        }
        OriginalGame? game = OriginalGame.Instance;
        if (EngineObject.Exists(game))
        {
            // Refused outside the final chase: there the time inside only ends the warning.
            game.PlayerStrayedFromPath();
        }
        ResetHazard();
    }

    protected override void OnDisable() => ResetHazard();

    private void ResetHazard()
    {
        inside = false;
        elapsed = 0f;
        OriginalGame.Instance?.OffPathLeft(this);
        if (EngineObject.Exists(wrongPathAudio))
        {
            wrongPathAudio.Stop();
        }
    }
}
