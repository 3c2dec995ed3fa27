namespace Morrowick.Content.Canvases;

/// <summary>The comfort settings' texts, each with its English beside it, kept to what a setting's line holds.</summary>
public static class AccessTexts
{
    public const string SoundCaptions = "声音字幕";
    public const string RunMode = "奔跑方式";
    public const string RunHold = "按住";
    public const string RunToggle = "切换";
    public const string ReduceFlashing = "减少闪烁";

    /// <summary>The settings list's scroll buttons: signs, the same in both languages.</summary>
    public const string ScrollUp = "▲";
    public const string ScrollDown = "▼";

    public static IReadOnlyList<(string Zh, string En)> Table { get; } = new (string Zh, string En)[]
    {
        (SoundCaptions, "Sound captions"),
        (RunMode, "Run"),
        (RunHold, "Hold"),
        (RunToggle, "Toggle"),
        (ReduceFlashing, "Reduce flashes"),
    };

    /// <summary>The Chinese side of <see cref="Table"/>.</summary>
    public static IEnumerable<string> AllChinese => Table.Select(t => t.Zh);

    /// <summary>What the font must hold besides the texts.</summary>
    public const string Glyphs = ScrollUp + ScrollDown;
}
