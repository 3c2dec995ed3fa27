namespace Morrowick.Content.Canvases;

/// <summary>
/// The title's texts for a kept game: the choice to continue (naming where), a new game, and the
/// question asked before the kept progress is dropped; each with its English beside it.
/// </summary>
public static class ProgressTexts
{
    public const string NewGame = "新游戏";
    public const string ConfirmNewGame = "开始新游戏？保存的进度会丢失。";
    public const string StartNewGame = "开始新游戏";
    public const string Cancel = "取消";

    public const string ContinueMorningCabin = "继续：早晨的小屋";
    public const string ContinueMorningOutside = "继续：早晨的雪地";
    public const string ContinueAfternoonCabin = "继续：下午的小屋";
    public const string ContinueAfternoonOutside = "继续：下午的雪地";
    public const string ContinueNightCabin = "继续：夜晚的小屋";
    public const string ContinueNightRoute = "继续：夜晚的小路";
    public const string ContinueRiver = "继续：森林里的河边";
    public const string ContinueWayHome = "继续：回家的路";

    /// <summary>Every text as (Chinese, English), for the translator.</summary>
    public static IReadOnlyList<(string Zh, string En)> Table { get; } = new (string Zh, string En)[]
    {
        (NewGame, "New game"),
        (ConfirmNewGame, "Start a new game? Your saved progress will be lost."),
        (StartNewGame, "Start a new game"),
        (Cancel, "Cancel"),
        (ContinueMorningCabin, "Continue: the morning cabin"),
        (ContinueMorningOutside, "Continue: the morning snow"),
        (ContinueAfternoonCabin, "Continue: the afternoon cabin"),
        (ContinueAfternoonOutside, "Continue: the afternoon snow"),
        (ContinueNightCabin, "Continue: the cabin at night"),
        (ContinueNightRoute, "Continue: the night route"),
        (ContinueRiver, "Continue: the forest river"),
        (ContinueWayHome, "Continue: the way home"),
    };

    /// <summary>The Chinese side of <see cref="Table"/>.</summary>
    public static IEnumerable<string> AllChinese => Table.Select(t => t.Zh);

    /// <summary>The continue choice for <paramref name="progress"/>: where the game goes on.</summary>
    public static string ContinueLabel(StoryProgress progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        return progress.Phase switch
        {
            OriginalPhase.MorningCabin => ContinueMorningCabin,
            OriginalPhase.MorningOutside => ContinueMorningOutside,
            OriginalPhase.AfternoonCabin => ContinueAfternoonCabin,
            OriginalPhase.AfternoonOutside => ContinueAfternoonOutside,
            OriginalPhase.NightCabin => ContinueNightCabin,
            OriginalPhase.NightRoute => ContinueNightRoute,
            OriginalPhase.NightReturn => ContinueWayHome,
            _ => ContinueRiver,
        };
    }
}
