using Morrowick.Engine.Physics;

namespace Morrowick.Game.Story;

/// <summary>
/// Across the path a few metres from the door: the first time the dog passes it on the first
/// morning out, the snow starts and the outdoor music comes in.
/// </summary>
public sealed class OriginalMorningExitTrigger : Component, ITriggerListener
{
    private const float Delay = 1.3f;

    public bool consumed;

    public void OnTriggerEnter(Collider other)
    {
        if (consumed || !PlayerBody.Owns(other))
        {
            return;
        }
        OriginalGame? game = OriginalGame.Instance;
        if (!EngineObject.Exists(game) || game.Phase != OriginalPhase.MorningOutside)
        {
            return;
        }
        consumed = true;
        StartSequence(Complete(game));
    }

    // Keeps the director it was started for, so a reload in between cannot redirect it.
    private IEnumerator<Wait> Complete(OriginalGame game)
    {
        yield return Wait.Seconds(Delay);
        if (EngineObject.Exists(game))
        {
            game.CompleteMorningExitTrigger();
        }
        SceneObject.SetActive(false);
    }
}
