namespace Morrowick.Game.Core;

/// <summary>
/// Every fixed text the player reads. Exact as written: full-width punctuation belongs to the
/// texts and a line break inside a text is a newline.
/// </summary>
public static class ChineseText
{
    /// <summary>Objective at the start of the final chase without the lamb.</summary>
    public const string InvestigateDogHouse = "调查桥边的小屋";

    /// <summary>Heading of the title screen (on the title canvas).</summary>
    public const string Title = "Morrowick";

    /// <summary>Controls help on the title canvas.</summary>
    public const string Controls = "操作\n左侧摇杆：移动\n右侧滑动：观察\n互动：触碰或使用\n叫声：吠叫\n按住奔跑：奔跑";

    /// <summary>Start prompt on the title canvas.</summary>
    public const string Begin = "点击屏幕开始";

    /// <summary>The note inside the cabin.</summary>
    public const string IndoorNote = "让火一直燃着，外面很冷。";

    /// <summary>The note outside.</summary>
    public const string OutdoorNote = "跑！但不要跑得太远。";

    /// <summary>The note in the forest.</summary>
    public const string ForestNote = "它们已经不再是羊了。";

    /// <summary>Objective after the morning cat scene and after waking in the afternoon.</summary>
    public const string GetSticksAndMakeFriends = "收集木柴，并和它们成为朋友";

    /// <summary>Objective after the opening prompt.</summary>
    public const string BarkAtCat = "对猫叫一声";

    /// <summary>Subtitle when the player strays into a forest hazard.</summary>
    public const string BackToPath = "快回到道路上！";

    /// <summary>Tip after the first death.</summary>
    public const string BarkWhenClose = "它们靠近时要叫一声。";

    /// <summary>Subtitle during the lamb's rescue.</summary>
    public const string NeverLikeThem = "我永远不会变得和它们一样。";

    /// <summary>Objective for a gathering round, after befriending the lamb outside, and at the river.</summary>
    public const string GetSticks = "收集木柴";

    /// <summary>Objective on waking at night and on going out at night.</summary>
    public const string GetSticksForFire = "收集木柴，给壁炉添火";

    /// <summary>Objective after the round's fifteenth stick.</summary>
    public const string MoveBlockingSheep = "让堵在门口的羊离开";

    /// <summary>Objective once the blocking sheep has left, and on the way home at night.</summary>
    public const string ReturnHome = "回家";

    /// <summary>Objective on coming into the cabin by day.</summary>
    public const string LightFire = "点燃壁炉";

    /// <summary>Objective once the fire burns, late in the story and in the cabin endings.</summary>
    public const string Sleep = "睡觉";

    /// <summary>Subtitle when the bed is tried before the fire is lit.</summary>
    public const string NotSleepy = "你现在还不困。";

    /// <summary>Objective at the start of the final chase with the lamb.</summary>
    public const string RunHome = "现在快跑回家";

    /// <summary>Praise (on a canvas).</summary>
    public const string GreatJob = "做得好！";

    /// <summary>Ending text of a night without the lamb's friendship (ending canvas).</summary>
    public const string BadEnding = "坏结局\n你忘记了和那个小小的白色身影成为朋友。";

    /// <summary>Short bad-ending text (ending canvas).</summary>
    public const string WrongBedEnding = "坏结局";

    /// <summary>Closing text of the game (ending canvas).</summary>
    public const string TheEnd = "完\n感谢游玩\n谨以此作纪念我们所有的朋友";

    /// <summary>Ending text for being caught (ending canvas).</summary>
    public const string CaughtEnding = "你被它们抓住了。";

    /// <summary>Label of the interact button.</summary>
    public const string Interact = "互动";

    /// <summary>Label of the bark button.</summary>
    public const string Bark = "叫声";

    /// <summary>Label of the run button.</summary>
    public const string Run = "奔跑";

    /// <summary>Controls help on the title canvas while the keyboard and mouse are in use.</summary>
    public const string KeyboardControls = "操作\nW A S D：移动\n鼠标：观察\n左键：触碰或使用\n右键：吠叫\n按住 Shift：奔跑\nEsc：暂停";

    /// <summary>Start prompt on the title canvas while the keyboard and mouse are in use.</summary>
    public const string KeyboardBegin = "点击、按 Enter 或空格键开始";

    /// <summary>Controls help on the title canvas while a gamepad is in use.</summary>
    public const string GamepadControls = "操作\n左摇杆：移动\n右摇杆：观察\nA：触碰或使用\nX / B：吠叫\n按住肩键或扳机：奔跑\nStart：暂停";

    /// <summary>Start prompt on the title canvas while a gamepad is in use.</summary>
    public const string GamepadBegin = "按 A 开始";

    /// <summary>Controls reminder on the HUD during the first morning, keyboard and mouse.</summary>
    public const string KeyboardHint = "W A S D 移动   鼠标 观察   Shift 奔跑\n左键 触碰或使用   右键 吠叫   Esc 暂停";

    /// <summary>Controls reminder on the HUD during the first morning, gamepad.</summary>
    public const string GamepadHint = "左摇杆 移动   右摇杆 观察   肩键 奔跑\nA 触碰或使用   X / B 吠叫   Start 暂停";
}
