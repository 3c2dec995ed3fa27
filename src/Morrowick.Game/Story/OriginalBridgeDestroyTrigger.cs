using Morrowick.Engine.Physics;

namespace Morrowick.Game.Story;

/// <summary>On the river bridge: the bridge comes down under the dog the first time it is crossed while it still stands.</summary>
public sealed class OriginalBridgeDestroyTrigger : Component, ITriggerListener
{
    public SceneObject? bridgeActor;

    public void Configure(SceneObject? bridge) => bridgeActor = bridge;

    public void OnTriggerEnter(Collider other)
    {
        if (!PlayerBody.Owns(other))
        {
            return;
        }
        OriginalGame? game = OriginalGame.Instance;
        // No phase and no flag of its own: the director's bridgeDestroyed makes it act once.
        if (EngineObject.Exists(game))
        {
            game.DestroyRiverBridge(bridgeActor, SceneObject);
        }
    }
}
