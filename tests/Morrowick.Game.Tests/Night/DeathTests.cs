/*
 * Covers the ways the dog can die at night and the restart at the river that follows. A catch by
 * the sheep screams and waits 0.8 s, while straying from the path restarts at once; both then
 * share 2 s of black, after which control returns. KillPlayer takes the same road as a catch
 * during the chases, but elsewhere it ends the game in the Dead phase. The waits are measured one
 * after another with SecondsUntil, so the checks in a test depend on their order.
 */
using Morrowick.Game.Tests.Fixtures;

namespace Morrowick.Game.Tests.Night;

public class DeathTests
{
    /// <summary>
    /// The facing the dog must have after a restart, given as a yaw of -90 in the Unreal convention
    /// and converted for this engine.
    /// </summary>
    private static readonly Quat RestartFacing = UnrealCoordinate.Rotation(0, -90, 0);

    [Theory]
    [InlineData(OriginalPhase.NightRiver, false)]
    [InlineData(OriginalPhase.NightRoute, false)]
    [InlineData(OriginalPhase.NightReturn, false)]
    [InlineData(OriginalPhase.Dead, false)]
    [InlineData(OriginalPhase.NightRiverChase, true)]
    [InlineData(OriginalPhase.NightFinalChase, true)]
    public void ACatchOutsideTheChasesOrDuringATransitionChangesNothing(OriginalPhase phase, bool transitioning)
    {
        var w = NightWorld.Create(phase);
        w.Game.transitioning = transitioning;
        // The dog is made catchable, so that only the phase or the transition can be what refuses
        // the catch.
        w.Game.canBeJumpscared = true;

        w.Game.PlayerCaughtBySheep(false);
        // Longer than the 0.8 s before a restart and the 2 s of black together, so a delayed death
        // would show here.
        w.Run(4f);

        Assert.Equal(phase, w.Game.Phase);
        Assert.True(w.Game.CanBeJumpscared);
        Assert.Equal(0, w.Game.TimesDead);
        Assert.Equal(0, w.CountPlayed("scream"));
        Assert.True(w.PlayerAt(NightWorld.StartSpot));
    }

    [Theory]
    [InlineData(OriginalPhase.NightRiverChase, false)]
    [InlineData(OriginalPhase.NightFinalChase, false)]
    [InlineData(OriginalPhase.NightFinalChase, true)]
    public void ACatchScreamsThenRestartsAtTheRiverAndTheFirstOneShowsTheTip(OriginalPhase phase, bool finalSheep)
    {
        var w = NightWorld.Create(phase);
        w.Game.canBeJumpscared = true;

        w.Game.PlayerCaughtBySheep(finalSheep);
        Assert.Equal(1, w.CountPlayed("scream"));
        Assert.False(w.Game.CanBeJumpscared);
        // During the scream the dog isn't held yet and no death is counted; only CanBeJumpscared
        // is off, which keeps a second catch out.
        Assert.False(w.Game.transitioning);
        Assert.Equal(0f, w.FadeAlpha);
        Assert.Equal(0, w.Game.TimesDead);

        // The restart falls in the same moment as the black, so the phase, the place, the facing
        // and the death count can be checked right here.
        NightWorld.AssertWaited(0.8, w.SecondsUntil(() => w.FadeAlpha == 1f));
        Assert.Equal(OriginalPhase.NightRiver, w.Game.Phase);
        Assert.Equal(1, w.Game.TimesDead);
        Assert.True(w.Game.sleepyMode);
        Assert.True(w.PlayerAt(NightWorld.RiverCheckpoint));
        Assert.True(w.PlayerFacing(RestartFacing));
        Assert.Equal("收集木柴", w.Fixture.Objective);
        Assert.True(w.Game.transitioning);
        Assert.False(w.Game.CanPlayerMove);

        // Control and the chance to be caught return together with the view, and the tip must not
        // be up yet.
        NightWorld.AssertWaited(2, w.SecondsUntil(() => w.FadeAlpha == 0f));
        Assert.True(w.Game.CanBeJumpscared);
        Assert.True(w.Game.CanPlayerMove);
        Assert.Equal("", w.Fixture.Subtitle);

        // The tip waits 2 s more after the view clears and stays for 2 s, which puts its end about
        // 6.8 s after the catch.
        NightWorld.AssertWaited(2, w.SecondsUntil(() => w.Fixture.Subtitle != ""));
        Assert.Equal("它们靠近时要叫一声。", w.Fixture.Subtitle);
        NightWorld.AssertWaited(2, w.SecondsUntil(() => w.Fixture.Subtitle == ""));
    }

    [Fact]
    public void APathDeathRestartsAtOnceAndOnlyTheFirstDeathOfTheNightShowsTheTip()
    {
        var w = NightWorld.Create(OriginalPhase.NightFinalChase);

        w.Game.PlayerStrayedFromPath();
        // There is no scream to wait for, so the black and the restart are there as soon as the
        // call returns.
        Assert.Equal(1f, w.FadeAlpha);
        Assert.Equal(OriginalPhase.NightRiver, w.Game.Phase);
        Assert.Equal(1, w.Game.TimesDead);
        Assert.True(w.PlayerAt(NightWorld.RiverCheckpoint));
        NightWorld.AssertWaited(2, w.SecondsUntil(() => w.FadeAlpha == 0f));
        NightWorld.AssertWaited(2, w.SecondsUntil(() => w.Fixture.Subtitle == ChineseText.BarkWhenClose));
        // Lets the first tip run out, so that an empty subtitle later can't be confused with its
        // remains.
        w.Run(2.1f);

        // A second death of either kind shows nothing.
        w.Game.Phase = OriginalPhase.NightRiverChase;
        w.Game.PlayerCaughtBySheep(false);
        // A tip after this catch would show from about 4.8 to 6.8 s. At 8 s it would be gone
        // again, so the check sees only the state after that time.
        w.Run(8f);
        Assert.Equal(2, w.Game.TimesDead);
        Assert.Equal("", w.Fixture.Subtitle);
        Assert.Equal(OriginalPhase.NightRiver, w.Game.Phase);
    }

    [Theory]
    [InlineData(OriginalPhase.NightRiverChase, false)]
    [InlineData(OriginalPhase.NightRiver, false)]
    [InlineData(OriginalPhase.NightRoute, false)]
    [InlineData(OriginalPhase.NightFinalChase, true)]
    public void StrayingFromThePathCountsOnlyInTheFinalChaseAndNotDuringATransition(OriginalPhase phase, bool transitioning)
    {
        var w = NightWorld.Create(phase);
        w.Game.transitioning = transitioning;
        w.Game.PlayerStrayedFromPath();
        // Straying would turn the view black for 2 s, so after 3 s a wrong death is recognised by
        // the phase and the count.
        w.Run(3f);
        Assert.Equal(phase, w.Game.Phase);
        Assert.Equal(0, w.Game.TimesDead);
        Assert.Equal(0f, w.FadeAlpha);
    }

    [Fact]
    public void TheRestartUndoesTheChasesAndKeepsTheFriendshipTheCountAndTheRoute()
    {
        var w = NightWorld.Create(OriginalPhase.NightFinalChase);
        var g = w.Game;
        g.FriendWithLamb = true;
        // The scene is left as if both chases had been played through, so the checks can tell what
        // the restart clears from what it keeps.
        g.dogHouseReached = true;
        g.lambRescued = true;
        g.bridgeDestroyed = true;
        g.canHitboxSendToDogHouse = true;
        g.bloodDeleted = true;
        g.StickAmount = 12;
        w.RiverSpawnTrigger.consumed = true;
        w.HiddenSpawnTrigger.consumed = true;
        SceneObject clone = w.AddSpawnedSheep();
        w.ToForest.consumed = true;

        g.PlayerStrayedFromPath();
        // A destroyed clone is gone only when the frame ends, so one frame has to pass before
        // IsAlive is read.
        w.Step();

        Assert.False(w.RiverSpawnTrigger.consumed);
        Assert.False(w.HiddenSpawnTrigger.consumed);
        Assert.All(w.Contract.riverSticks!, s => Assert.False(s!.ActiveSelf));
        Assert.All([w.Contract.lastSheep, w.Contract.nightMovingForest, w.Contract.nightDogHouse,
            w.Contract.nightLambSave, w.Contract.nightThingCutscene], o => Assert.False(o!.ActiveSelf));
        // The escape bridge is left standing, unlike the other parts of the chases above.
        Assert.True(w.Contract.nightEscapeBridge!.ActiveSelf);
        Assert.False(clone.IsAlive);
        Assert.False(g.NightSheepEnabled);
        Assert.False(g.dogHouseReached);
        Assert.False(g.lambRescued);
        Assert.False(g.bridgeDestroyed);
        Assert.False(g.canHitboxSendToDogHouse);
        // From here on come the things that outlive a death: the friendship, the deleted blood,
        // the stick count and the used trigger to the forest.
        Assert.True(g.FriendWithLamb);
        Assert.True(g.bloodDeleted);
        Assert.Equal(12, g.StickAmount);
        Assert.True(w.ToForest.consumed);
        Assert.Equal(OriginalPhase.NightRiver, g.Phase);
    }

    [Fact]
    public void TwoCatchesBeforeTheRestartCountAsOneDeathAndRestartOnce()
    {
        var w = NightWorld.Create(OriginalPhase.NightRiverChase);
        w.Game.PlayerCaughtBySheep(false);
        // Half of the 0.8 s wait is over, so the deaths tried next fall between the catch and its
        // restart.
        w.Run(0.4f);
        w.Game.PlayerCaughtBySheep(false);
        // In this phase straying would normally count, so it is the pending restart that has to
        // hold it off.
        w.Game.Phase = OriginalPhase.NightFinalChase;
        w.Game.PlayerStrayedFromPath();
        w.Game.PlayerFellInWater();
        Assert.Equal(0f, w.FadeAlpha);

        // This reaches 0.9 s. Had the second catch begun the wait anew, the restart would come
        // only at 1.2 s and no death would be counted yet.
        w.Run(0.5f);
        Assert.Equal(1, w.CountPlayed("scream"));
        Assert.Equal(0, w.CountPlayed("fallWater"));
        Assert.Equal(1, w.Game.TimesDead);
        // Now 3 s have passed, just beyond the end of the black at 2.8 s.
        w.Run(2.1f);
        Assert.False(w.Game.transitioning);
        Assert.Equal(0f, w.FadeAlpha);
        Assert.Equal(1, w.Game.TimesDead);

        // Once the restart is over the dog can be caught again.
        w.Game.Phase = OriginalPhase.NightRiverChase;
        w.Game.PlayerCaughtBySheep(false);
        w.Run(1f);
        Assert.Equal(2, w.Game.TimesDead);
    }

    [Fact]
    public void ARestartWithoutTheOptionalActorsStillReturnsControl()
    {
        var w = NightWorld.Create(OriginalPhase.NightRiverChase, n =>
        {
            // Scene parts and the scream clip may be missing from the contract. The restart has to
            // pass over them, because a failure halfway would leave the dog held in the black.
            var c = n.Contract;
            c.nightSheepSpawner = null;
            c.lastSheep = c.nightMovingForest = c.nightDogHouse = c.nightLambSave = c.nightThingCutscene = null;
            c.riverSticks = null;
            c.screamClip = null;
        });
        w.Game.PlayerCaughtBySheep(false);
        w.Run(3f);
        Assert.Equal(OriginalPhase.NightRiver, w.Game.Phase);
        Assert.False(w.Game.transitioning);
        Assert.True(w.PlayerAt(NightWorld.RiverCheckpoint));
    }

    [Theory]
    [InlineData(OriginalPhase.NightRiverChase)]
    [InlineData(OriginalPhase.NightFinalChase)]
    public void KillingTheDogInAChaseIsACatch(OriginalPhase phase)
    {
        var w = NightWorld.Create(phase);
        // The recording channel shows that a catch asks for no advert, which belongs to the end of
        // the game.
        RecordingChannelService channel = w.Fixture.RecordChannel();
        w.Game.KillPlayer();
        Assert.Equal(1, w.CountPlayed("scream"));
        w.Run(1f);
        Assert.Equal(OriginalPhase.NightRiver, w.Game.Phase);
        Assert.Equal(1, w.Game.TimesDead);
        Assert.Empty(channel.Adverts);
    }

    [Theory]
    [InlineData(OriginalPhase.NightRoute)]
    [InlineData(OriginalPhase.NightRiver)]
    [InlineData(OriginalPhase.NightReturn)]
    [InlineData(OriginalPhase.MorningOutside)]
    public void KillingTheDogOutsideTheChasesEndsTheGameWithTheDeathPresentationOnce(OriginalPhase phase)
    {
        var w = NightWorld.Create(phase);
        RecordingChannelService channel = w.Fixture.RecordChannel();
        // A marker text, so that the empty objective below must come from the death itself.
        w.Contract.objectiveText!.Text = "before";

        w.Game.KillPlayer();

        Assert.Equal(OriginalPhase.Dead, w.Game.Phase);
        Assert.Equal("", w.Fixture.Objective);
        Assert.False(w.Game.CanPlayerMove);
        Assert.Single(channel.Adverts);
        // TimesDead counts restarts at the river, so a death that ends the game leaves it at zero.
        Assert.Equal(0, w.Game.TimesDead);
        // The presentation of Dead: the daytime face without snow or dust.
        Assert.False(w.Vfx.snow!.IsEmitting);
        Assert.False(w.Vfx.dust!.IsEmitting);

        // A second kill must stop at the Dead phase, or the player would be given another advert.
        w.Game.KillPlayer();
        w.Run(1f);
        Assert.Single(channel.Adverts);
        Assert.Equal(OriginalPhase.Dead, w.Game.Phase);
    }

    [Fact]
    public void KillingTheDogWithoutAnEndingDirectorStillEndsTheGame()
    {
        // The ending director is optional: without it the presentation is left out, but the phase
        // must still become Dead.
        var w = NightWorld.Create(OriginalPhase.NightRoute, n => n.Contract.endingDirector = null);
        w.Game.KillPlayer();
        Assert.Equal(OriginalPhase.Dead, w.Game.Phase);
    }
}
