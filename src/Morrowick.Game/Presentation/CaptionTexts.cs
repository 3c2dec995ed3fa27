namespace Morrowick.Game.Presentation;

/// <summary>
/// The sound captions' texts, each with its English beside it. A caption reads "[sound]" or, for a
/// sound placed in the world, "[sound side]"; every such pair is in <see cref="Table"/>, so the
/// translator shows the English of the whole line.
/// </summary>
public static class CaptionTexts
{
    public const string StepsNear = "近处的脚步";
    public const string StepsFar = "远处的脚步";
    public const string SheepAnswers = "羊的回应";
    public const string CatMeows = "猫叫";
    public const string Door = "开关门声";
    public const string PaperRustles = "纸张沙沙响";
    public const string FireCatches = "火烧起来了";
    public const string BridgeCracks = "桥在断裂";
    public const string Splash = "落水声";
    public const string Scream = "尖叫";
    public const string LambCries = "小羊的叫声";
    public const string WarningDrone = "不祥的低鸣";
    public const string LambBleats = "小羊咩咩叫";

    public const string Ahead = "前方";
    public const string Left = "←";
    public const string Right = "→";
    public const string Behind = "身后";

    private static readonly (SoundCaptionKind Kind, string Zh, string En)[] Sounds =
    {
        (SoundCaptionKind.NightSheepStepsNear, StepsNear, "Steps, close"),
        (SoundCaptionKind.NightSheepStepsFar, StepsFar, "Steps, far"),
        (SoundCaptionKind.SheepAnswers, SheepAnswers, "A sheep answers"),
        (SoundCaptionKind.CatMeows, CatMeows, "The cat meows"),
        (SoundCaptionKind.Door, Door, "A door"),
        (SoundCaptionKind.PaperRustles, PaperRustles, "Paper rustles"),
        (SoundCaptionKind.FireCatches, FireCatches, "The fire catches"),
        (SoundCaptionKind.BridgeCracks, BridgeCracks, "The bridge cracks"),
        (SoundCaptionKind.Splash, Splash, "Splash"),
        (SoundCaptionKind.Scream, Scream, "A scream"),
        (SoundCaptionKind.LambCries, LambCries, "The lamb cries"),
        (SoundCaptionKind.WarningDrone, WarningDrone, "A warning drone"),
        (SoundCaptionKind.LambBleats, LambBleats, "A lamb bleats"),
    };

    private static readonly (SoundDirection Direction, string Zh, string En)[] Directions =
    {
        (SoundDirection.Ahead, Ahead, "ahead"),
        (SoundDirection.Left, Left, "left"),
        (SoundDirection.Right, Right, "right"),
        (SoundDirection.Behind, Behind, "behind"),
    };

    private const int DirectionCount = (int)SoundDirection.Behind + 1;

    /// <summary>The caption as shown in the authored language (one of <see cref="Table"/>'s, made once).</summary>
    public static string Caption(SoundCaptionKind kind, SoundDirection direction) =>
        Table[(int)kind * DirectionCount + (int)direction].Zh;

    private static string Chinese(SoundCaptionKind kind, SoundDirection direction)
    {
        string sound = Sounds[(int)kind].Zh;
        return direction == SoundDirection.None ? "[" + sound + "]" : "[" + sound + " " + Directions[(int)direction - 1].Zh + "]";
    }

    private static string English(SoundCaptionKind kind, SoundDirection direction)
    {
        string sound = Sounds[(int)kind].En;
        return direction == SoundDirection.None ? "[" + sound + "]" : "[" + sound + ", " + Directions[(int)direction - 1].En + "]";
    }

    /// <summary>Every caption as (Chinese, English), every sound alone and from every side, for the translator.</summary>
    public static IReadOnlyList<(string Zh, string En)> Table { get; } = BuildTable();

    /// <summary>The Chinese side of <see cref="Table"/>, for the font.</summary>
    public static IEnumerable<string> AllChinese => Table.Select(t => t.Zh);

    private static (string Zh, string En)[] BuildTable()
    {
        var table = new List<(string, string)>();
        // In the order of the kinds, then the sides, which Caption relies on.
        foreach ((SoundCaptionKind kind, _, _) in Sounds)
        {
            for (var d = SoundDirection.None; d <= SoundDirection.Behind; d++) table.Add((Chinese(kind, d), English(kind, d)));
        }
        return [.. table];
    }
}
