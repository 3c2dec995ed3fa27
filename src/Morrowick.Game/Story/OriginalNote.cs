using Morrowick.Engine.Physics;

namespace Morrowick.Game.Story;

/// <summary>
/// A note lying in the world: walking into it shows its text once, and so does touching it, for a
/// player who sees paper on the floor and reaches for it rather than stepping on it.
/// </summary>
public sealed class OriginalNote : Component, ITriggerListener, IOriginalInteractable, IUseHint
{
    public string sourceText = "";
    public string chineseText = "";

    public bool CanInteract => EngineObject.Exists(OriginalGame.Instance) && SceneObject.ActiveInHierarchy;

    public UseVerb UseVerb => UseVerb.Read;

    public UseRefusal UseRefusal => CanInteract ? UseRefusal.None : UseRefusal.Silent;

    public void Configure(string original, string translated)
    {
        sourceText = original;
        chineseText = translated;
    }

    public void Interact() => Read();

    public void OnTriggerEnter(Collider other)
    {
        if (PlayerBody.Walks(other))
        {
            Read();
        }
    }

    private void Read()
    {
        OriginalGame? game = OriginalGame.Instance;
        if (!EngineObject.Exists(game) || !SceneObject.ActiveInHierarchy)
        {
            return;
        }
        game.ReadNote(sourceText, chineseText);
        SceneObject.SetActive(false);
    }
}
