using Morrowick.Engine.Physics;

namespace Morrowick.Game.Story;

/// <summary>A stick's volume: the dog picks the stick up by walking into it.</summary>
public sealed class OriginalStickPickup : Component, ITriggerListener
{
    public void OnTriggerEnter(Collider other)
    {
        OriginalGame? game = OriginalGame.Instance;
        if (PlayerBody.Walks(other) && EngineObject.Exists(game))
        {
            game.CollectStick(SceneObject);
        }
    }
}
