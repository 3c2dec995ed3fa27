using Morrowick.Engine.Physics;

namespace Morrowick.Game.Story;

/// <summary>
/// Across the night route a little way from the cabin: once the dog passes it, the cabin door
/// stays shut behind it and the snow takes over from the indoor dust.
/// </summary>
public sealed class OriginalNightExitTrigger : Component, ITriggerListener
{
    private const float DeactivateDelay = 0.3f;

    public bool consumed;

    public void OnTriggerEnter(Collider other)
    {
        if (consumed || !PlayerBody.Owns(other))
        {
            return;
        }
        OriginalGame? game = OriginalGame.Instance;
        if (!EngineObject.Exists(game) || game.Phase != OriginalPhase.NightRoute)
        {
            return;
        }
        consumed = true;
        game.CompleteNightExitTrigger();
        StartSequence(DestroyAfterSourceDelay());
    }

    // Deactivated rather than destroyed: the scene contract keeps referring to it.
    private IEnumerator<Wait> DestroyAfterSourceDelay()
    {
        yield return Wait.Seconds(DeactivateDelay);
        SceneObject.SetActive(false);
    }
}
