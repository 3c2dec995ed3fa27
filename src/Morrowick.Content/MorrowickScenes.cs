using Morrowick.Content.World;
using Morrowick.Engine;

namespace Morrowick.Content;

/// <summary>The game's build list: one scene, the whole world.</summary>
public static class MorrowickScenes
{
    public const string MainScenePath = "Scenes/Morrowick";

    public static SceneCatalog CreateCatalog() =>
        new(new SceneDefinition(MainScenePath, scene => WorldBuilder.Build(scene)));
}
