namespace Morrowick.Engine.Scenes;

/// <summary>The build list: scenes by index and by path.</summary>
public sealed class SceneCatalog
{
    private readonly List<SceneDefinition> _scenes = new();

    public SceneCatalog(params SceneDefinition[] scenes)
    {
        _scenes.AddRange(scenes);
    }

    public int Count => _scenes.Count;

    public SceneDefinition this[int index] => _scenes[index];

    public void Add(SceneDefinition scene) => _scenes.Add(scene);

    public int IndexOf(string path) => _scenes.FindIndex(s => string.Equals(s.Path, path, StringComparison.Ordinal));
}
