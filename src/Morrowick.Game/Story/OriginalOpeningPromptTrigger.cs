using Morrowick.Engine.Physics;

namespace Morrowick.Game.Story;

/// <summary>The volume in the morning cabin that gives the opening prompt when the dog walks in.</summary>
public sealed class OriginalOpeningPromptTrigger : Component, ITriggerListener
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
            game.TriggerOpeningPrompt(Transform.Position, SceneObject);
        }
    }
}
