using Morrowick.Engine;

namespace Morrowick.Game;

/// <summary>The river's volume that starts the river chase and arms the night sheep spawner.</summary>
// Only the re-arming the restart at the river calls; the rest comes with the night sheep spawning feature.
public sealed class OriginalNightSheepSpawnTrigger : Component
{
    public bool consumed;

    /// <summary>Arms the trigger again for the next river chase.</summary>
    public void ResetNight() => consumed = false;
}
