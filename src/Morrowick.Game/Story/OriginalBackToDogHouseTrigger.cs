using Morrowick.Engine.Physics;

namespace Morrowick.Game.Story;

/// <summary>At the dog house: going back to it once the chase has ended is the bad ending.</summary>
public sealed class OriginalBackToDogHouseTrigger : Component, ITriggerListener
{
    public void OnTriggerEnter(Collider other)
    {
        if (!PlayerBody.Owns(other))
        {
            return;
        }
        OriginalGame? game = OriginalGame.Instance;
        if (EngineObject.Exists(game))
        {
            game.TriggerDogHouseBadEnding();
        }
    }
}
