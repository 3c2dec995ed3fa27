namespace Morrowick.Content.Canvases;

/// <summary>
/// The words of the prompt beside the reticle, each with its English beside it: what a press
/// would do to the thing aimed at, and the few reasons a thing gives for refusing that a player
/// can act on. The keys' names come from the help's own naming.
/// </summary>
public static class AimPromptTexts
{
    public const string Open = "开门";
    public const string Read = "阅读";
    public const string Pet = "摸摸";
    public const string Talk = "说话";
    public const string LightFire = "点火";
    public const string Sleep = "睡觉";
    public const string Nudge = "推一推";
    public const string GoIn = "进去";
    public const string Use = "使用";
    public const string Bark = "叫";

    public const string GatherSticksFirst = "先收集木柴";
    public const string LightFireFirst = "先点燃壁炉";

    /// <summary>Every prompt text as (Chinese, English), for the translator and the font.</summary>
    public static IReadOnlyList<(string Zh, string En)> Table { get; } = new (string Zh, string En)[]
    {
        (Open, "Open"),
        (Read, "Read"),
        (Pet, "Pet"),
        (Talk, "Talk"),
        (LightFire, "Light fire"),
        (Sleep, "Sleep"),
        (Nudge, "Nudge"),
        (GoIn, "Go in"),
        (Use, "Use"),
        (Bark, "Bark"),
        (GatherSticksFirst, "Gather wood first"),
        (LightFireFirst, "Light the fire first"),
    };

    /// <summary>The Chinese side of <see cref="Table"/>.</summary>
    public static IEnumerable<string> AllChinese => Table.Select(t => t.Zh);
}
