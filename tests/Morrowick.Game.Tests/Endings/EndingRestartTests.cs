/*
 * Checks that the restart button reloads the active scene and leaves nothing of the finished
 * ending behind. Most tests play an ending in an EndingWorld and press the button, then compare
 * the loop's active scene with the one held before. After a reload the EndingWorld still refers to
 * the old scene's objects, so the new ones are looked up through the fresh scene or the game
 * instance. One test builds its own two-scene catalog to show that the build index is respected.
 */
using Morrowick.Engine.UI;
using Morrowick.Game.Tests.Fixtures;

namespace Morrowick.Game.Tests.Endings;

public class EndingRestartTests
{
    /// <summary>
    /// Each wait ends just after that ending's panel appears: at once for Good, about 5 seconds for
    /// the two night endings and 0.95 for Death.
    /// </summary>
    [Theory]
    [InlineData(EndingKind.Good, 0.1f)]
    [InlineData(EndingKind.NotFriend, 5.2f)]
    [InlineData(EndingKind.Bad, 5.2f)]
    [InlineData(EndingKind.Death, 1.1f)]
    public void TheRestartButtonReloadsTheSceneIntoAFreshTitle(EndingKind kind, float untilPanel)
    {
        var w = EndingWorld.Create();
        // The game has to leave the title first, or finding it there after the reload would prove
        // nothing.
        w.Fixture.ClickStart();
        w.Step();
        Assert.NotEqual(OriginalPhase.Title, w.Fixture.Game.Phase);
        Scene old = w.Fixture.Loop.ActiveScene!;

        w.Play(kind);
        w.Run(untilPanel);
        Assert.True(w.Restart.SceneObject.ActiveSelf);
        w.Restart.OnPointerClick(new PointerEventData());

        // No step is needed here: a click made between frames has replaced the scene by the time
        // it returns.
        Scene fresh = w.Fixture.Loop.ActiveScene!;
        Assert.NotSame(old, fresh);
        Assert.Equal(old.BuildIndex, fresh.BuildIndex);
        Assert.Equal(old.Path, fresh.Path);
        Assert.False(w.Director.IsAlive);

        // The new scene gets one frame before its game, panels and button are inspected.
        w.Step();
        OriginalEndingDirector director = fresh.FindComponent<OriginalEndingDirector>()!;
        Assert.NotSame(w.Director, director);
        Assert.Null(director.sequence);
        Assert.Equal(OriginalPhase.Title, OriginalGame.Instance!.Phase);
        SceneContract contract = OriginalGame.Instance.Scene!;
        Assert.False(contract.restartButton!.SceneObject.ActiveSelf);
        Assert.False(contract.deathEndingPanel!.ActiveSelf);
        Assert.Equal(1, contract.restartButton.OnClick.ListenerCount);
        // The one service of the run carries on: the ending's advert is still the only one.
        Assert.Same(w.Channel, ChannelService.For(w.Fixture.Loop));
        Assert.Single(w.Channel.Adverts);
    }

    [Fact]
    public void ARestartPressedInsideAFrameReloadsAtTheEndOfThatFrame()
    {
        var w = EndingWorld.Create();
        w.Director.PlayGood();
        Scene old = w.Fixture.Loop.ActiveScene!;
        // A component whose update presses the button, as the UI does during the frame.
        w.Fixture.Scene.CreateObject("Presser").AddComponent<ClickOnUpdate>().button = w.Restart;
        // The press comes from inside this frame's update, yet one step is enough for the old
        // scene to be unloaded.
        w.Step();
        Assert.NotSame(old, w.Fixture.Loop.ActiveScene);
        Assert.True(old.IsUnloaded);
    }

    [Fact]
    public void ASceneLaterInTheBuildListReloadsItselfNotTheFirst()
    {
        // The scene's build action assigns this again on each load, so after a restart it refers
        // to the new director and not to the one kept in first.
        OriginalEndingDirector? built = null;
        var catalog = new SceneCatalog(
            new SceneDefinition("Tests/Other", s => s.CreateObject("Other")),
            new SceneDefinition("Tests/Ending", s => built = s.CreateObject("EndingDirector").AddComponent<OriginalEndingDirector>()));
        var host = new HeadlessHost(catalog, GameFixture.FrameTime);
        // Lets an exception thrown in a component fail the test.
        host.Loop.RethrowComponentExceptions = true;
        host.Loop.LoadScene(1);
        host.Step();
        OriginalEndingDirector first = built!;

        first.RestartGame();
        host.Step();

        Assert.Equal("Tests/Ending", host.Scene.Path);
        Assert.Equal(1, host.Scene.BuildIndex);
        Assert.NotSame(first, built);
        Assert.True(built!.IsAlive);
        Assert.Null(host.Scene.FindObject("Other"));
    }

    [Fact]
    public void RepeatedEndingsKeepOneClickListenerAndOneClickRestartsOnce()
    {
        int loads = 0;
        var w = EndingWorld.Create();
        // Subscribed after the world exists, so the first load is not counted and one restart
        // gives exactly 1.
        w.Fixture.Loop.SceneLoaded += _ => loads++;
        for (int round = 0; round < 3; round++)
        {
            foreach (EndingKind kind in Enum.GetValues<EndingKind>())
            {
                w.Play(kind);
                w.Step();
            }
        }
        Assert.Equal(1, w.Restart.OnClick.ListenerCount);
        // Three rounds of four endings make twelve requests, while the listener count stays at
        // one.
        Assert.Equal(12, w.Channel.Adverts.Count);

        // The last ending played is Death, whose panel needs about a second to appear.
        w.Run(1.1f);
        Assert.Same(w.DeathPanel, w.ShownPanel);
        w.Restart.OnPointerClick(new PointerEventData());
        Assert.Equal(1, loads);
    }

    [Fact]
    public void ADestroyedDirectorLeavesTheButtonWithoutItsListener()
    {
        var w = EndingWorld.Create();
        Component.Destroy(w.Director);
        w.Step();
        Assert.Equal(0, w.Restart.OnClick.ListenerCount);
    }

    private sealed class ClickOnUpdate : Component
    {
        public UiButton? button;

        /// <summary>
        /// Raises the click event directly, without a pointer event, on each update while its scene
        /// is alive.
        /// </summary>
        protected override void OnUpdate() => button?.OnClick.Invoke();
    }
}
