using Morrowick.Content.Art;
using Morrowick.Content.Canvases;
using Morrowick.Content.World;

namespace Morrowick.Content;

/// <summary>The game's build list: one scene, the whole world.</summary>
public static class MorrowickScenes
{
    public const string MainScenePath = "Scenes/Morrowick";

    // Made once for the whole run: a reload rebuilds the scene, not its pictures and sounds.
    private static readonly Lazy<GeneratedAssets> SharedAssets = new(GeneratedAssets.Generate, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Every picture, clip and track, generated on first use.</summary>
    public static GeneratedAssets Assets => SharedAssets.Value;

    /// <summary>Every text the scene can show: the game's fixed texts and the canvases' own labels.</summary>
    public static IEnumerable<string> AllTexts() =>
        GameText.AllPlayerFacingText().Concat(new[] { CanvasTexts.PrivacyPolicy, CanvasTexts.Restart }).Concat(MenuTexts.AllChinese)
            .Concat(AccessTexts.AllChinese)
            .Concat(ProgressTexts.AllChinese)
            .Concat(AimPromptTexts.AllChinese);

    /// <summary>Every character the font must hold: the texts, and the settings' values.</summary>
    public static IEnumerable<string> FontCoverage() => AllTexts().Append(MenuTexts.ValueGlyphs).Append(AccessTexts.Glyphs);

    public static SceneCatalog CreateCatalog() =>
        new(new SceneDefinition(MainScenePath, scene => WorldBuilder.Build(scene, Assets)));
}
