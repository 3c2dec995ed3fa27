/*
 * Checks what the canvases hold as built: their texts, endings, draw order, starting visibility,
 * pointer targets and font sizes. Each test creates a fresh CanvasScene and reads it through s.Set
 * or by searching the scene, including inactive objects where panels start hidden. Draw order is
 * compared by SortOrder between canvases and by child index within one. One test adds the director
 * and confirms that it accepts the contract the canvases supply.
 */
using System.Reflection;
using Morrowick.Content.Canvases;
using Morrowick.Content.Shell;
using Morrowick.Engine.UI;

namespace Morrowick.Content.Tests.Canvases;

[Collection(CanvasCollection.Name)]
public sealed class CanvasContentTests
{
    /// <summary>
    /// Everything a non-runtime text may show, gathered from the string constants of two classes,
    /// the menu and progress lists and the language switch label. The comparison is ordinal, so a
    /// text that differs by one character or a space is rejected.
    /// </summary>
    private static readonly HashSet<string> AuthoredTexts = ConstantsOf(typeof(ChineseText)).Concat(ConstantsOf(typeof(CanvasTexts))).Concat(MenuTexts.AllChinese).Concat(ProgressTexts.AllChinese).Append(TitleLanguageSwitch.Label).ToHashSet(StringComparer.Ordinal);

    [Fact]
    public void EveryTextIsAGameTextOrACanvasLabelAndOnlyTheRuntimeTextsStartEmpty()
    {
        CanvasScene s = CanvasScene.Create();
        // These are filled while the game runs, so they must be blank in a scene without a
        // director. A text that is neither here nor among the authored ones fails, which forces a
        // new label into one of the two.
        UiText[] runtime = [s.Set.Objective, s.Set.Subtitle, s.Set.StickCounter, s.Set.InteractionText, s.Set.ControlsHint,
            s.Scene.FindComponent<AimReticle>(includeInactive: true)!.prompt!, .. s.Scene.FindComponent<SoundCaptionBoard>()!.lines];
        // The board needs one text per caption line, so its array and CaptionLines.LineCount must
        // change together.
        Assert.Equal(CaptionLines.LineCount, s.Scene.FindComponent<SoundCaptionBoard>()!.lines.Length);

        foreach (UiText text in AllTexts(s.Scene))
        {
            if (runtime.Contains(text))
            {
                Assert.True(text.Text.Length == 0, $"{text} should start empty but shows \"{text.Text}\"");
            }
            else
            {
                Assert.True(AuthoredTexts.Contains(text.Text), $"{text} shows \"{text.Text}\", which is neither a game text nor a canvas label");
            }
        }
    }

    // Without touch the title shows the keyboard and mouse; the touch texts are checked with the input that shows them.
    public static TheoryData<string, string> ShownTexts => new()
    {
        { "title", ChineseText.Title },
        { "title", ChineseText.KeyboardControls },
        { "title", ChineseText.KeyboardBegin },
        { "title", CanvasTexts.PrivacyPolicy },
        { "ending", CanvasTexts.Restart },
        { "touch", ChineseText.Interact },
        { "touch", ChineseText.Bark },
        { "touch", ChineseText.Run },
        { "dialogue", ChineseText.GreatJob },
    };

    [Theory]
    [MemberData(nameof(ShownTexts))]
    public void EachAuthoredTextIsOnItsCanvas(string canvas, string expected)
    {
        CanvasScene s = CanvasScene.Create();
        // Names without an arm of their own fall to the dialogue, so a mistyped canvas name would
        // search there.
        SceneObject root = canvas switch
        {
            "title" => s.Set.Title.SceneObject,
            "ending" => s.Set.Ending.SceneObject,
            "touch" => s.Set.MobileControls,
            _ => s.Set.Dialogue.SceneObject,
        };

        // The ending and dialogue objects start inactive, and a search without includeInactive
        // could miss their texts.
        Assert.Contains(expected, root.GetComponentsInChildren<UiText>(includeInactive: true).Select(t => t.Text));
    }

    public static TheoryData<string, string> Endings => new()
    {
        { "good", ChineseText.TheEnd },
        { "notFriend", ChineseText.BadEnding },
        { "bad", ChineseText.WrongBedEnding },
        { "death", ChineseText.CaughtEnding },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void EachEndingPanelShowsItsTextUnderTheEndingCanvas(string ending, string expected)
    {
        CanvasScene s = CanvasScene.Create();
        (SceneObject panel, UiText text) = ending switch
        {
            "good" => (s.Set.GoodPanel, s.Set.GoodText),
            "notFriend" => (s.Set.NotFriendPanel, s.Set.NotFriendText),
            "bad" => (s.Set.BadPanel, s.Set.BadText),
            _ => (s.Set.DeathPanel, s.Set.DeathText),
        };

        Assert.Equal(expected, text.Text);
        // Matching words are not enough: the text has to sit inside its own panel so that it shows
        // and hides with it.
        Assert.Contains(text, panel.GetComponentsInChildren<UiText>(includeInactive: true));
        Assert.Same(s.Set.Ending.SceneObject, panel.Parent);
    }

    [Fact]
    public void CanvasesDrawHudThenControlsFadeEndingTitleAllBelowThePrivacyPage()
    {
        CanvasScene s = CanvasScene.Create(touch: true);
        CanvasSet set = s.Set;
        Canvas controls = set.MobileControls.GetComponentInParent<Canvas>(includeInactive: true)!;
        Canvas fade = set.Fade.GetComponentInParent<Canvas>(includeInactive: true)!;
        Canvas[] backToFront = [set.Hud, controls, fade, set.Ending, set.Title];

        // Each part needs its own canvas, because parts on a shared one have the same SortOrder
        // and could not be ranked.
        Assert.Equal(5, backToFront.Distinct().Count());
        for (int i = 1; i < backToFront.Length; i++)
        {
            Assert.True(backToFront[i - 1].SortOrder < backToFront[i].SortOrder,
                $"{backToFront[i - 1]} ({backToFront[i - 1].SortOrder}) should draw below {backToFront[i]} ({backToFront[i].SortOrder})");
        }

        int page = PrivacyPolicyPage.Open(s.Scene).SceneObject.GetComponent<Canvas>()!.SortOrder;
        var authored = new List<Canvas>();
        s.Scene.FindComponents(authored, includeInactive: true);
        // The page's own canvas is in the scene by now and cannot be below itself, so the test
        // relies on the NS_ prefix to leave it out.
        foreach (Canvas canvas in authored.Where(c => !c.SceneObject.Name.StartsWith("NS_", StringComparison.Ordinal)))
        {
            Assert.True(canvas.SortOrder < page, $"{canvas} would cover the privacy page");
        }
    }

    [Fact]
    public void FadeImageCoversTheScreenClearAndBlind()
    {
        CanvasScene s = CanvasScene.Create();
        UiImage fade = s.Set.Fade;
        RectTransform rect = fade.GetComponent<RectTransform>()!;

        // The image spans the screen above the HUD and the controls, so any colour would tint them
        // and a raycast target would take their pointers.
        Assert.Equal(ColorF.Clear, fade.Color);
        Assert.False(fade.RaycastTarget);
        Assert.Equal(Vec2.Zero, rect.AnchorMin);
        Assert.Equal(Vec2.One, rect.AnchorMax);
        // Anchors at opposite corners with a zero SizeDelta stretch the image to its parent at any
        // resolution.
        Assert.Equal(Vec2.Zero, rect.SizeDelta);
        Assert.Equal(Vec2.Zero, rect.AnchoredPosition);
        Assert.NotNull(fade.SceneObject.Parent?.GetComponent<Canvas>());
    }

    [Fact]
    public void EndingCanvasPanelsRestartAndDialogueStartInactive()
    {
        CanvasScene s = CanvasScene.Create();
        // Three steps let the components run first, so this also checks that none of them switches
        // the objects on by itself.
        s.Step(3);
        CanvasSet set = s.Set;

        Assert.False(set.Ending.SceneObject.ActiveSelf);
        Assert.False(set.Dialogue.SceneObject.ActiveSelf);
        foreach (SceneObject hidden in new[] { set.GoodPanel, set.NotFriendPanel, set.BadPanel, set.DeathPanel, set.Restart.SceneObject })
        {
            Assert.False(hidden.ActiveSelf, $"{hidden} should start hidden");
            Assert.Same(set.Ending.SceneObject, hidden.Parent);
        }
        // The restart button comes after the panels, so it is drawn and hit above whichever one shows.
        Assert.Equal(set.Ending.Transform.ChildCount - 1, IndexOf(set.Restart.SceneObject));
    }

    [Fact]
    public void TitleVeilIsTheStartButtonOverTheWholeScreenWithThePrivacyButtonAboveIt()
    {
        CanvasScene s = CanvasScene.Create();
        UiButton start = s.Set.StartButton;
        UiButton privacy = s.Set.PrivacyButton;
        RectTransform rect = start.GetComponent<RectTransform>()!;
        UiImage veil = start.GetComponent<UiImage>()!;

        Assert.Equal((Vec2.Zero, Vec2.One, Vec2.Zero), (rect.AnchorMin, rect.AnchorMax, rect.SizeDelta));
        Assert.True(veil.RaycastTarget);
        // The veil must dim the scene without hiding it, so its alpha is kept between 0.2 and 0.8.
        Assert.InRange(veil.Color.A, 0.2f, 0.8f);
        Assert.Same(s.Set.Title.SceneObject, start.SceneObject.Parent);
        Assert.Same(s.Set.Title.SceneObject, privacy.SceneObject.Parent);
        // The start button covers the whole title; a privacy button with a lower child index would
        // lie under it and lose its clicks.
        Assert.True(IndexOf(privacy.SceneObject) > IndexOf(start.SceneObject));
        Assert.NotNull(privacy.SceneObject.GetComponent<PrivacyPolicyButton>());
        Assert.True(privacy.GetComponent<UiImage>()!.RaycastTarget);
        // The settings and quit buttons sit above the veil too.
        SceneObject[] shellButtons = s.Set.Title.SceneObject.GetComponentsInChildren<TitleShellButton>(includeInactive: true).Select(b => b.SceneObject).ToArray();
        Assert.Equal(2, shellButtons.Length);
        Assert.All(shellButtons, b => Assert.True(IndexOf(b) > IndexOf(start.SceneObject) && b.GetComponent<UiButton>() is not null));
        // The choices of a kept game (hidden without one) lie above the veil as well, their
        // question over everything while it asks.
        TitleChoices choices = s.Set.Title.SceneObject.GetComponentInChildren<TitleChoices>(includeInactive: true)!;
        Assert.True(IndexOf(choices.SceneObject) > IndexOf(start.SceneObject));
        // Collects the choice objects that may take pointers, for the check at the end. The
        // question counts as one of them because it lies over everything while it asks.
        SceneObject[] choiceFaces = new[] { choices.continueButton!, choices.newGameButton!, choices.confirmButton!, choices.cancelButton! }
            .Select(b => b.SceneObject).Append(choices.question!).ToArray();
        Assert.False(choices.choices!.ActiveSelf || choices.question!.ActiveSelf, "the title shows a kept game's choices with none kept");
        // Nothing else drawn on the title may stop a pointer short of the buttons.
        foreach (UiGraphic g in s.Set.Title.SceneObject.GetComponentsInChildren<UiGraphic>(includeInactive: true))
        {
            // A graphic may take pointers only if its own object is one of these; a raycast label
            // on a child object of a button still fails.
            bool button = g.SceneObject == start.SceneObject || g.SceneObject == privacy.SceneObject || shellButtons.Contains(g.SceneObject)
                || choiceFaces.Contains(g.SceneObject) || g.SceneObject.GetComponent<TitleLanguageSwitch>() is not null;
            if (!button) Assert.False(g.RaycastTarget, $"{g} takes pointers");
        }
    }

    [Fact]
    public void ContractFromTheCanvasesLetsTheDirectorStartOnTheTitle()
    {
        CanvasScene s = CanvasScene.Create(withDirector: true);
        s.Step();

        Assert.True(s.Game.Enabled, "the contract was rejected");
        Assert.Equal(OriginalPhase.Title, s.Game.Phase);
        Assert.True(s.Set.Title.SceneObject.ActiveSelf);
        Assert.False(s.Set.Hud.SceneObject.ActiveSelf);
        SceneContract contract = s.Game.Scene!;
        Assert.Same(s.Set.MobileControls, contract.mobileControls);
        Assert.Same(s.Set.Restart, contract.restartButton);
        Assert.Same(s.Set.DeathText, contract.deathEndingText);
        Assert.Same(s.Set.Dialogue, contract.dialogue);
        Assert.Same(s.Set.InteractionText, contract.interactionText);
        // Without a director the counter starts empty, so the "0" shows that the director has
        // written to it.
        Assert.Equal("0", s.Set.StickCounter.Text);
    }

    public static TheoryData<int, int> Screens => new()
    {
        { 960, 540 },
        { 1280, 720 },
        { 1024, 768 },
        { 1920, 1080 },
        { 2560, 1080 },
        { 3840, 2160 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void TextSizesAreWholeFontMultiplesAndReadableOnEveryScreen(int width, int height)
    {
        CanvasScene s = CanvasScene.Create();
        foreach (UiText text in AllTexts(s.Scene))
        {
            Canvas canvas = text.GetComponentInParent<Canvas>(includeInactive: true)!;
            // Font size is in canvas units, and the scale factor turns it into screen pixels. For
            // example, 32 units at a scale of 0.5 are exactly 16 pixels, which just passes the
            // lower bound, while a screen 540 pixels high allows at most 67.5.
            float pixels = text.FontSize * canvas.GetScaleFactor(width, height);

            Assert.True(text.FontSize % 16f == 0f, $"{text} is {text.FontSize} units, not a multiple of the 16-pixel font");
            Assert.True(pixels >= 16f, $"{text} is {pixels} pixels high at {width}×{height}");
            Assert.True(pixels <= height / 8f, $"{text} is {pixels} pixels high at {width}×{height}");
        }
    }

    private static UiText[] AllTexts(Scene scene)
    {
        var texts = new List<UiText>();
        scene.FindComponents(texts, includeInactive: true);
        // Without this, a scene with no texts would let the loops over them pass unchecked.
        Assert.NotEmpty(texts);
        return texts.ToArray();
    }

    /// <summary>
    /// Position among the parent's children, where a higher index lies on top. It needs a parent
    /// and gives -1 if nothing matches.
    /// </summary>
    private static int IndexOf(SceneObject child)
    {
        Transform parent = child.Transform.Parent!;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i) == child.Transform) return i;
        }
        return -1;
    }

    /// <summary>
    /// Reads public string constants by reflection, so a new const is accepted without touching the
    /// tests. IsLiteral keeps const fields only; a static readonly string is left out.
    /// </summary>
    private static IEnumerable<string> ConstantsOf(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!);
}
