/*
 * Holds the pause menu's and settings screen's Chinese wording as constants and pairs each
 * constant with its English in one table. A translation is asked for by the Chinese text alone, as
 * KeyboardHelp does with a key's name, so each string is also a lookup key. A new text needs both
 * a constant and a table row: AllChinese is drawn from the table, so a text without a row is
 * missing there too. ValueGlyphs adds what menu values use beyond those rows and ASCII.
 */
namespace Morrowick.Content.Canvases;

/// <summary>
/// The pause menu's and the settings screen's texts, each with its English beside it. The Chinese
/// is what the menus author and show by default; the English is what the translator shows instead.
/// </summary>
public static class MenuTexts
{
    public const string Paused = "暂停";
    public const string Resume = "继续";
    public const string Settings = "设置";
    public const string BackToTitle = "回到标题";
    public const string Quit = "退出游戏";
    /// <summary>
    /// Only progress since the current part began is at stake here, unlike
    /// ProgressTexts.ConfirmNewGame, which warns of losing the saved game; keep the two wordings
    /// distinct.
    /// </summary>
    public const string ConfirmBackToTitle = "回到标题？这一段开始后的进度会丢失。";
    /// <summary>
    /// ProgressTexts.Cancel is the same Chinese string. A lookup by text cannot tell them apart, so
    /// both tables must give the same English.
    /// </summary>
    public const string Cancel = "取消";
    public const string Back = "返回";

    /// <summary>
    /// The English is "Mouse speed" because "Mouse sensitivity" would take 17 characters, over the
    /// limit of 14 for a setting's name.
    /// </summary>
    public const string MouseSensitivity = "鼠标灵敏度";
    public const string InvertY = "反转Y轴";
    public const string GamepadLookSensitivity = "手柄视角灵敏度";
    public const string FieldOfView = "视野";
    public const string MasterVolume = "主音量";
    public const string MusicVolume = "音乐音量";
    /// <summary>
    /// "Effects volume" is exactly 14 characters with its space, so its English has no room to
    /// grow.
    /// </summary>
    public const string EffectsVolume = "音效音量";
    public const string TextSize = "文字大小";
    public const string Brightness = "亮度";
    public const string Fullscreen = "全屏";
    public const string VSync = "垂直同步";
    public const string FrameRateCap = "帧率上限";
    public const string PixelSize = "像素大小";
    public const string Language = "语言";
    public const string UseKey = "互动键";
    public const string BarkKey = "吠叫键";
    public const string RunKey = "奔跑键";
    public const string MenuKey = "菜单键";

    public const string On = "开";
    public const string Off = "关";
    /// <summary>
    /// Its English, "None", makes sense only as a value beside "Frame rate cap"; another use of
    /// this string would get the same word.
    /// </summary>
    public const string NoCap = "无限制";
    public const string PressKey = "请按新按键";
    public const string Chinese = "中文";

    public const string CalibrationHeading = "亮度校准";
    public const string CalibrationHint = "调高亮度，直到刚好能看见方框中间的标记。";

    public const string SpaceKey = "空格";
    /// <summary>
    /// The help text never shows this name: KeyboardHelp.Name returns a plain "Shift" for the left
    /// key before it asks for the menu name.
    /// </summary>
    public const string LeftShiftKey = "左Shift";
    /// <summary>
    /// Starts in Chinese and ends in Latin, which matters in the Chinese start prompt: KeyboardHelp
    /// compares each end with its neighbour, giving "或右Shift 开始", with a space only after the name.
    /// </summary>
    public const string RightShiftKey = "右Shift";
    public const string LeftControlKey = "左Ctrl";
    public const string RightControlKey = "右Ctrl";
    public const string LeftAltKey = "左Alt";
    public const string RightAltKey = "右Alt";
    public const string EnterKey = "回车";
    public const string BackspaceKey = "退格";
    public const string UpKey = "上";
    public const string DownKey = "下";
    public const string LeftKey = "左";
    public const string RightKey = "右";
    /// <summary>
    /// The help has its own shorter mouse names in KeyboardHelp.Name, so a change to these three
    /// does not reach it.
    /// </summary>
    public const string MouseLeft = "鼠标左键";
    public const string MouseRight = "鼠标右键";
    /// <summary>
    /// "Middle click" is exactly 12 characters, the most a key's English name may take.
    /// </summary>
    public const string MouseMiddle = "鼠标中键";

    /// <summary>
    /// Every menu text as (Chinese, English), for the translator. A setting's English name keeps to
    /// 14 letters and a key's to 12, what their room in a line holds.
    /// </summary>
    public static IReadOnlyList<(string Zh, string En)> Table { get; } = new (string Zh, string En)[]
    {
        (Paused, "Paused"),
        (Resume, "Resume"),
        (Settings, "Settings"),
        (BackToTitle, "Back to title"),
        (Quit, "Quit game"),
        (ConfirmBackToTitle, "Back to the title? This part's progress is lost."),
        (Cancel, "Cancel"),
        (Back, "Back"),
        (MouseSensitivity, "Mouse speed"),
        (InvertY, "Invert Y axis"),
        (GamepadLookSensitivity, "Gamepad speed"),
        (FieldOfView, "Field of view"),
        (MasterVolume, "Master volume"),
        (MusicVolume, "Music volume"),
        (EffectsVolume, "Effects volume"),
        (TextSize, "Text size"),
        (Brightness, "Brightness"),
        (Fullscreen, "Fullscreen"),
        (VSync, "Vertical sync"),
        (FrameRateCap, "Frame rate cap"),
        (PixelSize, "Pixel size"),
        (Language, "Language"),
        (UseKey, "Use key"),
        (BarkKey, "Bark key"),
        (RunKey, "Run key"),
        (MenuKey, "Menu key"),
        (On, "On"),
        (Off, "Off"),
        (NoCap, "None"),
        (PressKey, "Press a key"),
        (Chinese, "Chinese"),
        (CalibrationHeading, "Brightness calibration"),
        (CalibrationHint, "Raise the brightness until the mark in the box is just visible."),
        (SpaceKey, "Space"),
        (LeftShiftKey, "Left Shift"),
        (RightShiftKey, "Right Shift"),
        (LeftControlKey, "Left Ctrl"),
        (RightControlKey, "Right Ctrl"),
        (LeftAltKey, "Left Alt"),
        (RightAltKey, "Right Alt"),
        (EnterKey, "Enter"),
        (BackspaceKey, "Backspace"),
        (UpKey, "Up"),
        (DownKey, "Down"),
        (LeftKey, "Left"),
        (RightKey, "Right"),
        (MouseLeft, "Left click"),
        (MouseRight, "Right click"),
        (MouseMiddle, "Middle click"),
    };

    /// <summary>What the menus' values are spelt with besides the table and plain ASCII (which the font always holds).</summary>
    public const string ValueGlyphs = "°";

    /// <summary>The Chinese side of <see cref="Table"/>.</summary>
    public static IEnumerable<string> AllChinese => Table.Select(t => t.Zh);
}
