/*
 * Checks how the game's director, OriginalGame, comes out of start-up and what the start button
 * then does. GameFixture.Create takes an edit to apply to the scene and a phase to start in; when
 * it returns, start-up has run, so a test reads the result straight away. With a full contract the
 * title shows and one listener waits on the button, while a gap in the contract leaves the
 * director disabled. The later tests go on with ClickStart, BeginGame or SetCatPose and read
 * phase, visibility and counter again.
 */
using Morrowick.Engine.Rendering;
using Morrowick.Game.Tests.Fixtures;

namespace Morrowick.Game.Tests.Core;

public class DirectorStartupTests
{
    [Fact]
    public void ACompleteSceneShowsTheTitleAndWiresTheStartButtonOnce()
    {
        var f = GameFixture.Create();

        Assert.Same(f.Game, OriginalGame.Instance);
        Assert.Same(f.Contract, f.Game.Scene);
        Assert.True(f.Game.Enabled);
        Assert.Equal(OriginalPhase.Title, f.Game.Phase);
        Assert.True(f.Contract.title!.SceneObject.ActiveSelf);
        Assert.False(f.Contract.hud!.SceneObject.ActiveSelf);
        // A count of exactly one matters, as a second listener would run the start twice for one
        // click.
        Assert.Equal(1, f.Contract.startButton!.OnClick.ListenerCount);
        Assert.Equal("", f.Objective);
        Assert.Equal("0", f.Counter);
        Assert.False(f.Game.CanPlayerMove);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void AnIncompleteContractLogsOneLineAndLeavesTheDirectorDisabledAndUnstartable()
    {
        // The edit is made before start-up, so the director meets the gap in its first check of
        // the contract.
        var f = GameFixture.Create(g => g.Contract.effects = null);

        LogEntry error = Assert.Single(f.Log.Recent, e => e.Level == LogLevel.Error);
        Assert.Equal("MORROWICK_SCENE_CONTRACT_INCOMPLETE: effects", error.Message);
        Assert.Same(f.Game, error.Context);
        // The director registers itself even when its contract fails, so Instance is set but not
        // enabled.
        Assert.Same(f.Game, OriginalGame.Instance);
        Assert.False(f.Game.Enabled);
        Assert.Equal(0, f.Contract.startButton!.OnClick.ListenerCount);

        // Two ways in are tried: the click finds no listener, and the direct call to BeginGame has
        // to refuse by itself. The three frames give a late change of phase time to show.
        f.ClickStart();
        f.Game.BeginGame();
        f.Step(3);

        Assert.Equal(OriginalPhase.Title, f.Game.Phase);
        // Title and HUD are left exactly as authored (both active in the fixture).
        Assert.True(f.Contract.title!.SceneObject.ActiveSelf);
        Assert.True(f.Contract.hud!.SceneObject.ActiveSelf);
        // Still one error after the refused starts, so neither the attempts nor the extra frames
        // log again.
        Assert.Single(f.Errors);
    }

    [Fact]
    public void ADirectorWithoutAnyContractNamesTheContractItself()
    {
        // Assigned inside the edit and read after it, so the test can tell this second director
        // from the fixture's own.
        OriginalGame? lone = null;
        var f = GameFixture.Create(g => lone = g.AddComponentObject<OriginalGame>("LoneDirector"));

        // With no contract to look into, the line names the type instead of a field. The fixture's
        // own director has a full contract and adds nothing.
        Assert.Equal(["MORROWICK_SCENE_CONTRACT_INCOMPLETE: SceneContract"], f.Errors);
        Assert.False(lone!.Enabled);
        Assert.Null(lone.Scene);
        // Created after the fixture's own director, so it is the one registered.
        Assert.Same(lone, OriginalGame.Instance);
    }

    [Fact]
    public void SeveralMissingReferencesAreListedOnTheOneLine()
    {
        // Cleared in the order effects, cat, player but reported as player, cat, effects: the
        // order comes from the check, not from the edits.
        var f = GameFixture.Create(g =>
        {
            g.Contract.effects = null;
            g.Contract.cat = null;
            g.Contract.player = null;
        });
        Assert.Equal(["MORROWICK_SCENE_CONTRACT_INCOMPLETE: player, cat, effects"], f.Errors);
    }

    [Fact]
    public void TheDirectorFindsTheContractBesideItWhenItsReferenceIsEmpty()
    {
        var f = GameFixture.Create(g => g.Game.scene = null);
        Assert.Same(f.Contract, f.Game.Scene);
        Assert.True(f.Game.Enabled);

        // Start-up went through the Scene property; here the field is emptied again to show that
        // Reset fills the field itself.
        f.Game.scene = null;
        f.Game.Reset();
        Assert.Same(f.Contract, f.Game.scene);
    }

    [Fact]
    public void ALaterInitialPhaseHidesTheTitleShowsTheHudAndCannotBeStartedAgain()
    {
        var f = GameFixture.Create(initialPhase: OriginalPhase.AfternoonOutside);

        Assert.Equal(OriginalPhase.AfternoonOutside, f.Game.Phase);
        Assert.False(f.Contract.title!.SceneObject.ActiveSelf);
        Assert.True(f.Contract.hud!.SceneObject.ActiveSelf);

        // BeginGame acts only from the title, so a game begun in a later phase stays where it is.
        f.Game.BeginGame();
        Assert.Equal(OriginalPhase.AfternoonOutside, f.Game.Phase);
        Assert.True(f.Game.CanPlayerMove);
    }

    [Fact]
    public void TheStartButtonBeginsTheMorningAndASecondClickChangesNothing()
    {
        // The values are wrong for a new morning (sticks off, 4 counted, door blocked), so the
        // checks after the click hold only if the start sets them anew.
        var f = GameFixture.Create(g =>
        {
            g.Contract.originalSticks = g.AddSticks("BP_Stick", 3, active: false);
            g.Contract.nightRouteSticks = g.AddSticks("BP_NightStick", 2);
            g.Contract.blockingSheep = g.AddActor("BP_BlockingSheep_C");
            g.Game.StickAmount = 4;
            g.Game.doorBlocked = true;
        });
        RecordingChannelService channel = f.RecordChannel();

        f.ClickStart();

        Assert.Equal(OriginalPhase.MorningCabin, f.Game.Phase);
        Assert.False(f.Contract.title!.SceneObject.ActiveSelf);
        Assert.True(f.Contract.hud!.SceneObject.ActiveSelf);
        Assert.Equal(0, f.Game.StickAmount);
        Assert.False(f.Game.doorBlocked);
        Assert.All(f.Contract.originalSticks!, s => Assert.True(s!.ActiveSelf));
        Assert.All(f.Contract.nightRouteSticks!, s => Assert.False(s!.ActiveSelf));
        Assert.False(f.Contract.blockingSheep!.ActiveSelf);
        // The counter reads "0" on the title and "0 / 15" once a round of sticks is on.
        Assert.Equal("0 / 15", f.Counter);
        Assert.True(f.Game.CanPlayerMove);

        // Play has moved on: a second click (if the button could still be reached) does nothing.
        f.Game.StickAmount = 2;
        f.Game.canOpenDoor = true;
        f.Game.BeginGame();
        f.ClickStart();
        Assert.Equal(OriginalPhase.MorningCabin, f.Game.Phase);
        Assert.Equal(2, f.Game.StickAmount);
        Assert.True(f.Game.canOpenDoor);
        // The recorder was put in before the first click, so this covers both clicks: starting
        // must not ask for the privacy policy.
        Assert.Empty(channel.PolicyRequests);
    }

    [Fact]
    public void TheStartButtonSetsTheCatSitting()
    {
        Material sit = GameFixture.NewMaterial("M_Cat_Sit");
        Material lie = GameFixture.NewMaterial("M_Cat_Lie");
        var f = GameFixture.Create(g =>
        {
            // The cat wears the lying material at first, so finding the sitting one after the
            // click proves a change.
            g.Contract.catRenderer = GameFixture.AddRenderer(g.Contract.cat!, lie);
            g.Contract.catSitMaterial = sit;
            g.Contract.catLayDownMaterial = lie;
        });

        f.ClickStart();
        Assert.Same(sit, f.Contract.catRenderer!.SharedMaterial);
        f.Game.SetCatPose(true);
        Assert.Same(lie, f.Contract.catRenderer.SharedMaterial);

        // Without a sitting material the renderer keeps what it wears, here the lying one, and is
        // not left bare.
        f.Contract.catSitMaterial = null;
        f.Game.SetCatPose(false);
        Assert.Same(lie, f.Contract.catRenderer.SharedMaterial);
    }

    /// <summary>
    /// NotFriendWithLambEnding lets the player move in spite of its name, while BadEnding and Dead
    /// do not. The last two rows show that a running transition stops movement whatever the phase
    /// allows.
    /// </summary>
    [Theory]
    [InlineData(OriginalPhase.Title, false, false)]
    [InlineData(OriginalPhase.MorningCabin, false, true)]
    [InlineData(OriginalPhase.NightFinalChase, false, true)]
    [InlineData(OriginalPhase.NotFriendWithLambEnding, false, true)]
    [InlineData(OriginalPhase.BadEnding, false, false)]
    [InlineData(OriginalPhase.Dead, false, false)]
    [InlineData(OriginalPhase.MorningOutside, true, false)]
    [InlineData(OriginalPhase.NightReturn, true, false)]
    public void CanPlayerMoveOutsideTitleEndingsAndTransitions(OriginalPhase phase, bool transitioning, bool expected)
    {
        var f = GameFixture.Create(g => g.Game.transitioning = transitioning, phase);
        Assert.Equal(expected, f.Game.CanPlayerMove);
    }
}
