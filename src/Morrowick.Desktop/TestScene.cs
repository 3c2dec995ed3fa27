namespace Morrowick.Desktop;

/// <summary>The small scene the window shows until the authored world exists.</summary>
public static class TestScene
{
    public const string Caption = "雪夜小屋：捡到的木柴 3 / 15";
    public const string ButtonLabel = "开始游戏";

    public static IReadOnlyList<string> Texts { get; } = new[] { Caption, ButtonLabel };
}
