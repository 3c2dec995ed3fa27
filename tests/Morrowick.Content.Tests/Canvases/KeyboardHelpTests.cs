/*
 * Checks the composed keyboard help in two ways: directly, by giving KeyboardHelp a set of
 * bindings and a language, and in a running scene, where a binding is changed and the title and
 * HUD texts must follow. The direct cases compare whole strings, so spacing and punctuation count
 * as well as key names. The scene tests install the translations first, then step a frame after
 * each change before reading a text, and the last one checks that unchanged bindings cost no
 * allocation per frame.
 */
using Morrowick.Content.Canvases;
using Morrowick.Content.Language;
using Morrowick.Engine.UI;
using Morrowick.TestSupport;

namespace Morrowick.Content.Tests.Canvases;

/// <summary>The keyboard help names the keys as the player has bound them, in the language shown.</summary>
[Collection(CanvasCollection.Name)]
public sealed class KeyboardHelpTests
{
    /// <summary>
    /// Starts from the default bindings and replaces at most one. With a null binding the action
    /// name is not even parsed; otherwise it must match an InputAction member exactly, or
    /// Enum.Parse throws.
    /// </summary>
    private static InputBindings Bound(string action, InputBinding? binding)
    {
        var keys = new InputBindings();
        if (binding is { } b) keys[Enum.Parse<InputAction>(action)] = b;
        return keys;
    }

    /// <summary>
    /// Each row holds the action, its binding, the language, then the expected controls, prompt and
    /// hint. A key bound to Use is named beside the left click, which keeps working: E gives "Left
    /// click / E". A key bound to Bark, Run or Menu takes the place of the default, so Q stands
    /// where "Right click" stood. Only a Use key changes the prompt, since only that one also
    /// starts the game.
    /// </summary>
    public static TheoryData<string, InputBinding?, string, string, string, string> Cases() => new()
    {
        // The shipped keys give the authored texts, which the table translates where they are drawn.
        { "Use", null, "zh", ChineseText.KeyboardControls, ChineseText.KeyboardBegin, ChineseText.KeyboardHint },
        { "Use", null, "en", ChineseText.KeyboardControls, ChineseText.KeyboardBegin, ChineseText.KeyboardHint },
        { "Use", InputBinding.OfKey(Key.E), "zh",
            "操作\nW A S D：移动\n鼠标：观察\n左键 / E：触碰或使用\n右键：吠叫\n按住 Shift：奔跑\nEsc：暂停",
            "点击、按 Enter 或 E 开始",
            "W A S D 移动   鼠标 观察   Shift 奔跑\n左键 / E 触碰或使用   右键 吠叫   Esc 暂停" },
        { "Use", InputBinding.OfKey(Key.E), "en",
            "Controls\nW A S D: move\nMouse: look\nLeft click / E: touch things or use them\nRight click: bark\nHold Shift: run\nEsc: pause",
            "Click, Enter or E to begin",
            "W A S D move  mouse look  Shift run\nleft click / E use  right click bark  Esc pause" },
        // A Chinese key name sits among the characters without spaces.
        { "Use", InputBinding.OfKey(Key.Backspace), "zh",
            "操作\nW A S D：移动\n鼠标：观察\n左键 / 退格：触碰或使用\n右键：吠叫\n按住 Shift：奔跑\nEsc：暂停",
            "点击、按 Enter 或退格开始",
            "W A S D 移动   鼠标 观察   Shift 奔跑\n左键 / 退格 触碰或使用   右键 吠叫   Esc 暂停" },
        // A use on a mouse button is a click, which the prompt already names.
        { "Use", InputBinding.OfMouse(2), "en",
            "Controls\nW A S D: move\nMouse: look\nLeft click / Middle click: touch things or use them\nRight click: bark\nHold Shift: run\nEsc: pause",
            ChineseText.KeyboardBegin,
            "W A S D move  mouse look  Shift run\nleft click / middle click use  right click bark  Esc pause" },
        { "Bark", InputBinding.OfKey(Key.Q), "zh",
            "操作\nW A S D：移动\n鼠标：观察\n左键：触碰或使用\nQ：吠叫\n按住 Shift：奔跑\nEsc：暂停",
            ChineseText.KeyboardBegin,
            "W A S D 移动   鼠标 观察   Shift 奔跑\n左键 触碰或使用   Q 吠叫   Esc 暂停" },
        { "Bark", InputBinding.OfKey(Key.Q), "en",
            "Controls\nW A S D: move\nMouse: look\nLeft click: touch things or use them\nQ: bark\nHold Shift: run\nEsc: pause",
            ChineseText.KeyboardBegin,
            "W A S D move  mouse look  Shift run\nleft click use  Q bark  Esc pause" },
        { "Run", InputBinding.OfKey(Key.LeftControl), "zh",
            "操作\nW A S D：移动\n鼠标：观察\n左键：触碰或使用\n右键：吠叫\n按住 左Ctrl：奔跑\nEsc：暂停",
            ChineseText.KeyboardBegin,
            "W A S D 移动   鼠标 观察   左Ctrl 奔跑\n左键 触碰或使用   右键 吠叫   Esc 暂停" },
        { "Run", InputBinding.OfKey(Key.LeftControl), "en",
            "Controls\nW A S D: move\nMouse: look\nLeft click: touch things or use them\nRight click: bark\nHold Left Ctrl: run\nEsc: pause",
            ChineseText.KeyboardBegin,
            "W A S D move  mouse look  Left Ctrl run\nleft click use  right click bark  Esc pause" },
        { "Menu", InputBinding.OfKey(Key.P), "zh",
            "操作\nW A S D：移动\n鼠标：观察\n左键：触碰或使用\n右键：吠叫\n按住 Shift：奔跑\nP：暂停",
            ChineseText.KeyboardBegin,
            "W A S D 移动   鼠标 观察   Shift 奔跑\n左键 触碰或使用   右键 吠叫   P 暂停" },
        { "Menu", InputBinding.OfKey(Key.P), "en",
            "Controls\nW A S D: move\nMouse: look\nLeft click: touch things or use them\nRight click: bark\nHold Shift: run\nP: pause",
            ChineseText.KeyboardBegin,
            "W A S D move  mouse look  Shift run\nleft click use  right click bark  P pause" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheHelpNamesTheBoundKeys(string action, InputBinding? binding, string language, string controls, string begin, string hint)
    {
        InputBindings keys = Bound(action, binding);
        Assert.Equal(controls, KeyboardHelp.Controls(keys, language));
        Assert.Equal(begin, KeyboardHelp.Begin(keys, language));
        Assert.Equal(hint, KeyboardHelp.Hint(keys, language));
        // Whatever is put together keeps the authored line count the rects were laid out for.
        Assert.Equal(ChineseText.KeyboardControls.Split('\n').Length, controls.Split('\n').Length);
        // The counts are taken from the expected strings, which the asserts above have already
        // matched to the output. The hint has two lines, so a new row must keep exactly one line
        // break in it.
        Assert.Equal(ChineseText.KeyboardHint.Split('\n').Length, hint.Split('\n').Length);
    }

    [Fact]
    public void ARebindingShowsAtOnceAndTheNewUseKeyStarts()
    {
        CanvasScene s = CanvasScene.Create(withDirector: true);
        UiLanguage language = Translations.Install(s.Host.Loop);
        s.Step();
        // Both components are looked up once, before the rebinding, so the later asserts prove
        // that these same texts change in place.
        UiText controls = s.Set.Title.SceneObject.GetComponentsInChildren<UiText>(includeInactive: true).Single(t => t.SceneObject.Name == "ControlsText");
        UiText begin = s.Set.Title.SceneObject.GetComponentsInChildren<UiText>(includeInactive: true).Single(t => t.SceneObject.Name == "BeginText");
        Assert.Equal(ChineseText.KeyboardControls, controls.Text);

        // The live bindings are changed while the title is showing, with no reload, and one frame
        // must be enough for both texts.
        s.Host.Loop.Input.Bindings[InputAction.Use] = InputBinding.OfKey(Key.E);
        s.Step();
        Assert.Contains("左键 / E：", controls.Text, StringComparison.Ordinal);
        Assert.Equal("点击、按 Enter 或 E 开始", begin.Text);

        language.Set(Translations.English);
        s.Step();
        // Shown gives the text as the UI draws it in the current language, so the check does not
        // depend on whether the component itself holds Chinese or English.
        Assert.Equal("Click, Enter or E to begin", s.Scene.UI.Shown(begin.Text));

        // E is no start key by default; it begins the game here only because Use is bound to it.
        s.Input.Tap(Key.E);
        s.Step();
        Assert.Equal(OriginalPhase.MorningCabin, s.Game.Phase);
        Assert.Equal("W A S D move  mouse look  Shift run\nleft click / E use  right click bark  Esc pause", s.Scene.UI.Shown(s.Set.ControlsHint.Text));
    }

    [Fact]
    public void ReboundKeysAreNotComposedAgainEveryFrame()
    {
        CanvasScene s = CanvasScene.Create(withDirector: true);
        Translations.Install(s.Host.Loop);
        // A binding other than the default is needed here, since the default keys use the authored
        // texts and would compose nothing.
        s.Host.Loop.Input.Bindings[InputAction.Use] = InputBinding.OfKey(Key.E);
        // Ten frames go by unmeasured, so the work of the first frames, including composing the
        // new texts, stays out of the count.
        for (int i = 0; i < 10; i++)
            s.Step();

        // Sixty frames are measured together and must allocate nothing, so even one small string
        // per frame would fail the test.
        long allocated = AllocationMeter.Least(() =>
        {
            for (int i = 0; i < 60; i++)
                s.Step();
        });
        Assert.Equal(0, allocated);
    }
}
