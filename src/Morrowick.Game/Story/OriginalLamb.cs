namespace Morrowick.Game.Story;

/// <summary>The seated lamb of the day, whose first word makes it the dog's friend.</summary>
public sealed class OriginalLamb : Component, IOriginalBarkTarget, IOriginalInteractable, IUseHint
{
    private const float LineSeconds = 2f;

    public int timesTalked;

    /// <summary>The lamb's first word, spoken as the friendship begins.</summary>
    public const string FriendLine = "你现在是我的朋友了。";

    /// <summary>Everything the lamb says from its third word on.</summary>
    public const string SilentLine = "……";

    /// <summary>The lamb's second word is one of these, drawn at random.</summary>
    public static IReadOnlyList<string> Dialogue { get; } =
    [
        "完整的身体是什么？",
        "无论怎样，无论何处，无论什么形态。",
        "昨晚的星星很亮。",
        "我曾在那里。",
        "发生了一些事。",
        "我已经圆满了。",
        "现在还不算太晚。",
        "我感觉不到任何东西。",
        "没关系。",
        "它们必须活下去。",
        "只要一会儿。",
    ];

    public bool HasBefriended => timesTalked > 0;

    public bool CanReceiveBark => true;

    public bool CanInteract => true;

    public UseVerb UseVerb => UseVerb.Talk;

    public UseRefusal UseRefusal => UseRefusal.None;

    public void ReceiveBark() => Talk();

    public void Interact() => Talk();

    private void Talk()
    {
        int n = timesTalked;
        timesTalked = n + 1;
        OriginalGame? game = OriginalGame.Instance;
        switch (n)
        {
            case 0:
                if (EngineObject.Exists(game)) game.BefriendLamb();
                if (EngineObject.Exists(game)) game.ShowSubtitle(FriendLine, LineSeconds);
                break;
            case 1:
                if (EngineObject.Exists(game)) game.ShowSubtitle(Dialogue[Random.Range(0, Dialogue.Count)], LineSeconds);
                break;
            default:
                if (EngineObject.Exists(game)) game.ShowSubtitle(SilentLine, LineSeconds);
                break;
        }
    }
}
