using Morrowick.Engine.Physics;

namespace Morrowick.Game.Story;

/// <summary>A volume over water: a dog that falls in is fished out at the river's start. Not a death.</summary>
public sealed class OriginalWaterHazard : Component, ITriggerListener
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
            game.PlayerFellInWater();
        }
    }
}
