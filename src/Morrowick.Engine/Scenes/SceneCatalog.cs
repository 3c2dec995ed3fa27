/*
 * Keeps scene definitions in the order they were added, so a scene's index is its position in that
 * order.
 */
namespace Morrowick.Engine.Scenes;

/// <summary>The build list: scenes by index and by path.</summary>
public sealed class SceneCatalog
{
    private readonly List<SceneDefinition> scenes = new();

    public SceneCatalog(params SceneDefinition[] scenes)
    {
        this.scenes.AddRange(scenes);
    }

    public int Count => scenes.Count;

    public SceneDefinition this[int index] => scenes[index];

    public void Add(SceneDefinition scene) => scenes.Add(scene);

    /// <summary>
    /// Case matters; the first match wins, and −1 means none.
    /// </summary>
    public int IndexOf(string path) => scenes.FindIndex(s => string.Equals(s.Path, path, StringComparison.Ordinal));
}
