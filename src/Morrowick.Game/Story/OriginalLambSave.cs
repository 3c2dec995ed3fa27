using Morrowick.Engine.Physics;

namespace Morrowick.Game.Story;

/// <summary>The lamb's rescue site, the end of the final chase for the lamb's friend.</summary>
public sealed class OriginalLambSave : Component, ITriggerListener
{
    public bool consumed;

    // Each activation of the site's object arms it for that final chase.
    protected override void OnEnable() => consumed = false;

    public void OnTriggerEnter(Collider other)
    {
        if (consumed || !PlayerBody.Owns(other))
        {
            return;
        }
        OriginalGame? game = OriginalGame.Instance;
        if (!EngineObject.Exists(game) || game.Phase != OriginalPhase.NightFinalChase || !game.FriendWithLamb || game.NightHeld)
        {
            return;
        }
        // Held (a transition or a pending catch) the site stays armed for the dog's next pass.
        consumed = true;
        game.SeeLambSave();
    }
}
