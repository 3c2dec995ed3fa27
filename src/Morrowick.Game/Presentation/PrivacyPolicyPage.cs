using Morrowick.Engine.UI;

namespace Morrowick.Game.Presentation;

/// <summary>
/// The privacy policy as a page over the game, closed by a click anywhere or Esc. It only
/// covers the view; the game underneath keeps running.
/// </summary>
public sealed class PrivacyPolicyPage : Component
{
    public const string ObjectName = "NS_PrivacyPolicyPage";

    /// <summary>What the game does with the player's data: nothing.</summary>
    public const string PolicyText =
        "隐私政策\n\n本游戏不收集任何信息，\n不发送任何数据，\n只在你的设备上保存设置文件和游戏进度\n（语言、声音字幕、奔跑方式、减少闪烁等选项）。\n\n点击任意处或按 Esc 键关闭。";

    // Above every authored canvas, so the page and its click catcher are topmost.
    private const int PageSortOrder = 10000;
    private static readonly ColorF Backdrop = new(0.03f, 0.03f, 0.05f, 0.94f);

    private UiButton? closeButton;

    /// <summary>Opens the page in <paramref name="scene"/>, or returns the one already open there.</summary>
    public static PrivacyPolicyPage Open(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        PrivacyPolicyPage? open = scene.FindComponent<PrivacyPolicyPage>();
        if (open is not null && open.IsAlive && !open.SceneObject.IsDestroyPending)
        {
            return open;
        }

        SceneObject root = scene.CreateObject(ObjectName);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = PageSortOrder;

        SceneObject backdrop = scene.CreateObject("NS_PrivacyPolicyBackdrop", root.Transform);
        backdrop.AddComponent<RectTransform>().Stretch();
        backdrop.AddComponent<UiImage>().Color = Backdrop;
        UiButton button = backdrop.AddComponent<UiButton>();
        button.NormalColor = ColorF.White;
        button.HoverColor = ColorF.White;
        button.PressedColor = ColorF.White;

        SceneObject textObject = scene.CreateObject("NS_PrivacyPolicyText", root.Transform);
        textObject.AddComponent<RectTransform>().Stretch();
        UiText text = textObject.AddComponent<UiText>();
        text.Text = PolicyText;
        text.FontSize = 32f;
        text.Alignment = TextAlign.MiddleCenter;

        PrivacyPolicyPage page = root.AddComponent<PrivacyPolicyPage>();
        page.closeButton = button;
        button.OnClick.RemoveListener(page.Close);
        button.OnClick.AddListener(page.Close);
        return page;
    }

    public bool IsOpen => IsAlive && !SceneObject.IsDestroyPending;

    public void Close()
    {
        if (IsOpen)
        {
            Destroy(SceneObject);
        }
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            Close();
        }
    }

    protected override void OnDestroy()
    {
        closeButton?.OnClick.RemoveListener(Close);
    }
}
