using Morrowick.Engine.Physics;

namespace Morrowick.Game.Sheep;

/// <summary>By the river: the first time the player walks in after arriving there, the river chase begins.</summary>
public sealed class OriginalNightSheepSpawnTrigger : Component, ITriggerListener
{
    public bool consumed;

    /// <summary>Arms the trigger again for the next river chase, after a restart at the bridge.</summary>
    public void ResetNight() => consumed = false;

    /// <summary>The river-chase check for an entering body; anything but a valid entry leaves the trigger armed.</summary>
    public void SourceOverlap(Collider? other)
    {
        if (consumed || other is null || !other.IsAlive)
        {
            return;
        }
        if (!PlayerBody.Owns(other))
        {
            return;
        }
        OriginalGame? game = OriginalGame.Instance;
        if (!EngineObject.Exists(game) || !game.CanEnterRiverChase)
        {
            return;
        }
        consumed = true;
        game.BeginRiverChase();
    }

    public void OnTriggerEnter(Collider other) => SourceOverlap(other);

    protected override void OnEnable() => consumed = false;
}
