using Morrowick.Engine.Physics;

namespace Morrowick.Game.Story;

/// <summary>Past the river chase: the first time the dog runs through it, the final chase begins.</summary>
public sealed class OriginalNightFinalTrigger : Component, ITriggerListener
{
    public bool consumed;

    protected override void OnEnable() => consumed = false;

    public void OnTriggerEnter(Collider other)
    {
        if (consumed || !PlayerBody.Owns(other))
        {
            return;
        }
        OriginalGame? game = OriginalGame.Instance;
        // Spent only on an entry the director accepts: a trigger used up during a transition
        // would leave the river chase without an end until something re-enabled it.
        if (!EngineObject.Exists(game) || game.Phase != OriginalPhase.NightRiverChase || game.NightHeld)
        {
            return;
        }
        consumed = true;
        game.BeginFinalNightChase();
    }
}
