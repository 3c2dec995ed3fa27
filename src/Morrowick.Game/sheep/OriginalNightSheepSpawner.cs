using Morrowick.Engine;

namespace Morrowick.Game;

/// <summary>Spawns night sheep around the player during the river chase and owns the clones.</summary>
// Only the clearing the director calls so far; the timed spawning comes with the night sheep spawning feature.
public sealed class OriginalNightSheepSpawner : Component
{
    public bool wasEnabled;
    public readonly List<SceneObject?> spawned = [];

    /// <summary>Destroys every clone still alive, newest first, and makes the next start wait a full interval.</summary>
    public void Clear()
    {
        for (int i = spawned.Count - 1; i >= 0; i--)
        {
            // A clone that was barked away has already destroyed itself.
            if (EngineObject.Exists(spawned[i]))
            {
                Destroy(spawned[i]);
            }
        }
        spawned.Clear();
        wasEnabled = false;
    }
}
