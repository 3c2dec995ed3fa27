/*
 * Checks how the river chase begins and what it sets up. BeginRiverChase works only in the
 * NightRiver phase and outside a transition; it then sets the stick count to nine, shows the river
 * sticks and the thing, and switches the night sheep on. A refused call must leave the whole scene
 * as it was.
 */
namespace Morrowick.Game.Tests.Night.Chases;

public class RiverChaseTests
{
    [Theory]
    [InlineData(OriginalPhase.NightRoute, false)]
    [InlineData(OriginalPhase.NightRiver, true)]
    [InlineData(OriginalPhase.NightRiverChase, false)]
    [InlineData(OriginalPhase.NightFinalChase, false)]
    public void TheRiverChaseBeginsOnlyAtTheRiverOutsideATransition(OriginalPhase phase, bool transitioning)
    {
        var w = ChaseWorld.Create(initialPhase: phase);
        // Four sticks are shown on the counter first, so a refused start that still reset the
        // count to nine would be seen.
        w.Game.StickAmount = 4;
        w.Game.UpdateCounter();
        w.Game.transitioning = transitioning;
        Assert.False(w.Game.CanEnterRiverChase);

        w.Game.BeginRiverChase();

        Assert.Equal(phase, w.Game.Phase);
        Assert.Equal("4", w.Fixture.Counter);
        Assert.All(w.RiverSticks, s => Assert.False(s!.ActiveSelf));
        Assert.False(w.Thing.ActiveSelf);
        Assert.False(w.Game.NightSheepEnabled);
    }

    [Fact]
    public void AtTheRiverTheChaseCountsFromNineShowsTheRiverSticksAndTheThingAndSwitchesTheSheepOn()
    {
        // Created without a phase, the world already stands at the river, where the chase may
        // begin.
        var w = ChaseWorld.Create();
        Assert.True(w.Game.CanEnterRiverChase);

        w.Game.BeginRiverChase();

        Assert.Equal(OriginalPhase.NightRiverChase, w.Game.Phase);
        Assert.True(w.Game.sleepyMode);
        Assert.Equal("9", w.Fixture.Counter);
        Assert.All(w.RiverSticks, s => Assert.True(s!.ActiveSelf));
        Assert.True(w.Thing.ActiveSelf);
        Assert.True(w.Game.NightSheepEnabled);
        Assert.Equal(ChineseText.GetSticks, w.Fixture.Objective);
        // The presentation of the chase itself leaves the spawner and its clones alone.
        Assert.True(w.SpawnedSheep.IsAlive);
        Assert.False(w.Bridge.ActiveSelf); // no bridge during the river chase
        Assert.False(w.Game.CanEnterRiverChase);

        // The river sticks count on from nine; no number of them ends the chase.
        w.RiverSticks[0]!.GetComponent<OriginalStickPickup>()!.OnTriggerEnter(w.PlayerBody);
        // The pickup adds one to the nine set at the start, and the phase stays, because only the
        // final trigger ends this chase.
        Assert.Equal("10", w.Fixture.Counter);
        Assert.Equal(OriginalPhase.NightRiverChase, w.Game.Phase);
    }

    [Fact]
    public void EveryRiverChaseAfterARestartStartsAgainAtNine()
    {
        var w = ChaseWorld.Create();
        w.Game.BeginRiverChase();
        // This raises the count to ten, so the nine expected after the restart has to come from a
        // fresh reset and not from an untouched counter.
        w.RiverSticks[0]!.GetComponent<OriginalStickPickup>()!.OnTriggerEnter(w.PlayerBody);
        w.RestartAtRiver();
        Assert.Equal(OriginalPhase.NightRiver, w.Game.Phase);

        w.Game.BeginRiverChase();
        Assert.Equal("9", w.Fixture.Counter);
        Assert.Equal(OriginalPhase.NightRiverChase, w.Game.Phase);
    }
}
