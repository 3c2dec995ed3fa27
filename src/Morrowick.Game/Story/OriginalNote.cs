using Morrowick.Engine.Physics;

namespace Morrowick.Game.Story;

/// <summary>A note lying in the world: walking into it shows its text once.</summary>
public sealed class OriginalNote : Component, ITriggerListener
{
    public string sourceText = "";
    public string chineseText = "";

    public void Configure(string original, string translated)
    {
        sourceText = original;
        chineseText = translated;
    }

    public void OnTriggerEnter(Collider other)
    {
        OriginalGame? game = OriginalGame.Instance;
        if (!PlayerBody.Walks(other) || !EngineObject.Exists(game))
        {
            return;
        }
        game.ReadNote(sourceText, chineseText);
        SceneObject.SetActive(false);
    }
}
