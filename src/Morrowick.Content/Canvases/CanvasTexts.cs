namespace Morrowick.Content.Canvases;

/// <summary>The canvases' own labels, beside the game's fixed texts in <c>ChineseText</c>.</summary>
public static class CanvasTexts
{
    /// <summary>Label of the title's privacy-policy button.</summary>
    public const string PrivacyPolicy = "隐私政策";

    /// <summary>Label of the ending canvas's restart button.</summary>
    public const string Restart = "重新开始";
}
