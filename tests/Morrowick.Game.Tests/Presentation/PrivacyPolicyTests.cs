/*
 * Checks the privacy policy button from its wiring to the page it opens. The button component
 * registers a listener on the UI button of its object, and a click goes through the channel
 * service of the running loop. Some tests swap in a recording channel to count requests; the
 * others keep the desktop service, which logs the request and shows a page over the game. Creation
 * callbacks run before the fixture is ready, which is how a second or misplaced component gets in.
 */
using Morrowick.Engine.UI;
using Morrowick.Game.Tests.Fixtures;

namespace Morrowick.Game.Tests.Presentation;

public class PrivacyPolicyTests
{
    [Fact]
    public void TwoCreationsOnOneButtonLeaveOneListenerAndOneRequestPerClick()
    {
        PrivacyPolicyButton second = null!;
        // The second component sits on the same object as the first, so both find the same button
        // and compete to wire it.
        var f = GameFixture.Create(g => second = g.Contract.privacyPolicyButton!.SceneObject.AddComponent<PrivacyPolicyButton>());
        RecordingChannelService channel = f.RecordChannel();
        UiButton button = f.Contract.privacyPolicyButton!;

        Assert.Same(button, f.PrivacyButton.button);
        Assert.Same(button, second.button);
        Assert.Equal(1, button.OnClick.ListenerCount);

        f.ClickPrivacyPolicy();
        // Two listeners would send two requests for one click, which the listener count alone
        // would not prove.
        Assert.Single(channel.PolicyRequests);
        f.ClickPrivacyPolicy();
        Assert.Equal(2, channel.PolicyRequests.Count);
        Assert.Equal(OriginalPhase.Title, f.Game.Phase);
    }

    [Fact]
    public void RemovingOneOfTwoComponentsKeepsTheButtonWorkingAndRemovingTheLastUnwiresIt()
    {
        PrivacyPolicyButton second = null!;
        var f = GameFixture.Create(g => second = g.Contract.privacyPolicyButton!.SceneObject.AddComponent<PrivacyPolicyButton>());
        UiButton button = f.Contract.privacyPolicyButton!;

        Component.Destroy(second);
        f.Step();
        // The shared listener has to outlive whichever component goes first, or the remaining one
        // would sit on a dead button.
        Assert.Equal(1, button.OnClick.ListenerCount);

        Component.Destroy(f.PrivacyButton);
        f.Step();
        Assert.Equal(0, button.OnClick.ListenerCount);
    }

    [Fact]
    public void AReloadedSceneWiresItsNewButtonOnceAndKeepsTheSameService()
    {
        var f = GameFixture.Create();
        IChannelService service = ChannelService.For(f.Loop);
        UiButton old = f.Contract.privacyPolicyButton!;

        f.Loop.ReloadActiveScene();
        f.Step();
        // The new button is read through the live game instance, because the one taken before the
        // reload belongs to the destroyed scene.
        UiButton button = OriginalGame.Instance!.Scene!.privacyPolicyButton!;

        Assert.NotSame(old, button);
        Assert.False(old.IsAlive);
        Assert.Equal(1, button.OnClick.ListenerCount);
        // The service belongs to the loop and not to the scene, so a reload must not replace it.
        Assert.Same(service, ChannelService.For(f.Loop));
    }

    [Fact]
    public void AComponentAwayFromAnyButtonStaysQuiet()
    {
        PrivacyPolicyButton lone = null!;
        var f = GameFixture.Create(g => lone = g.AddComponentObject<PrivacyPolicyButton>("NotAButton"));
        Assert.Null(lone.button);
        Component.Destroy(lone);
        f.Step();
        // An empty log covers both ends: neither being created without a button nor being
        // destroyed with nothing to unwire may report anything.
        Assert.Empty(f.Log.Recent);
    }

    [Fact]
    public void TheStandAloneServiceLogsEachRequestAndShowsOnePolicyPage()
    {
        var f = GameFixture.Create();

        f.ClickPrivacyPolicy();
        f.ClickPrivacyPolicy();
        f.Step();

        Assert.IsType<DesktopChannelService>(ChannelService.For(f.Loop));
        Assert.Equal(2, f.Log.Recent.Count(e => e.Message == DesktopChannelService.PrivacyPolicyLogLine));
        // The second click is logged again but must not stack another page on the first.
        PrivacyPolicyPage page = Assert.Single(OpenPages(f));
        UiText text = page.SceneObject.GetComponentInChildren<UiText>()!;
        Assert.Equal(PrivacyPolicyPage.PolicyText, text.Text);
        // The three phrases say that nothing is collected, that nothing is sent, and that only
        // settings and progress are saved, on the player's device.
        Assert.Contains("不收集", text.Text);
        Assert.Contains("不发送", text.Text);
        Assert.Contains("只在你的设备上保存设置文件和游戏进度", text.Text);
        Canvas canvas = page.SceneObject.GetComponent<Canvas>()!;
        // Other canvases must sort strictly below the page; an equal order would not guarantee
        // that it is drawn on top.
        Assert.True(f.Scene.UI.Canvases.All(c => c == canvas || c.SortOrder < canvas.SortOrder));
    }

    [Fact]
    public void ThePageNeverPausesTheGame()
    {
        var f = GameFixture.Create();
        f.ClickPrivacyPolicy();
        f.Game.ShowSubtitle("still running", 1f);
        double before = f.Loop.Time.TimeAsDouble;

        f.Run(1.1f);

        Assert.Single(OpenPages(f));
        Assert.Equal(1f, f.Loop.Time.TimeScale);
        Assert.True(f.Loop.Time.TimeAsDouble - before >= 1.1 - 1e-6);
        // The subtitle lasts 1 s and the run 1.1 s, so it is gone only if game time went on behind
        // the page.
        Assert.Equal("", f.Subtitle);
    }

    [Fact]
    public void EscapeClosesThePage()
    {
        var f = GameFixture.Create();
        f.ClickPrivacyPolicy();
        f.Step();
        Assert.Single(OpenPages(f));

        f.Host.Input.Tap(Key.Escape);
        f.Step(2);

        Assert.Empty(OpenPages(f));
        // Closing removes the page's object from the scene and does not merely hide it.
        Assert.Null(f.Scene.FindObject(PrivacyPolicyPage.ObjectName));
    }

    [Fact]
    public void AClickAnywhereOnThePageClosesIt()
    {
        var f = GameFixture.Create();
        f.ClickPrivacyPolicy();
        f.Step();
        PrivacyPolicyPage page = Assert.Single(OpenPages(f));
        UiButton catcher = page.SceneObject.GetComponentInChildren<UiButton>()!;

        catcher.OnPointerClick(new PointerEventData());
        f.Step();

        Assert.False(page.IsAlive);
        // The title underneath is untouched: the game has not started.
        Assert.Equal(OriginalPhase.Title, f.Game.Phase);
    }

    /// <summary>
    /// Inactive objects are searched as well, so a hidden page that still counts as open is found;
    /// closed ones are then filtered out.
    /// </summary>
    private static List<PrivacyPolicyPage> OpenPages(GameFixture f)
    {
        var pages = new List<PrivacyPolicyPage>();
        f.Scene.FindComponents(pages, includeInactive: true);
        return [.. pages.Where(p => p.IsOpen)];
    }
}
