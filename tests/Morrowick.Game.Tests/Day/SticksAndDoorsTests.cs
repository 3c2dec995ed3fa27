/*
 * Exercises the pickup of sticks, the two sides of the cabin door, the sheep that blocks it and
 * the trigger passed on the way out in the morning. Each test builds its own DayWorld, brings it
 * to the wanted phase and calls the trigger or interact methods directly, then reads back the
 * phase, counter, objective, sounds and door state. Tests of the morning outdoors must greet the
 * cat before they use the inside door, because the door refuses until then. Tests of other phases
 * create the world in that phase and step it once before acting.
 */
namespace Morrowick.Game.Tests.Day;

public class SticksAndDoorsTests
{
    /// <summary>
    /// Asserting the phase here makes a failed exit show up in the setup, not later as a puzzling
    /// stick or door failure.
    /// </summary>
    private static DayWorld Outside()
    {
        var w = DayWorld.Create();
        w.StartAndGreetCat();
        w.InsideDoor.Interact();
        Assert.Equal(OriginalPhase.MorningOutside, w.Game.Phase);
        return w;
    }

    [Theory]
    [InlineData(OriginalPhase.MorningCabin)]
    [InlineData(OriginalPhase.NightRiver)]
    [InlineData(OriginalPhase.NightFinalChase)]
    [InlineData(OriginalPhase.Title)]
    public void AStickOutsideAGatheringPhaseStaysUncounted(OriginalPhase phase)
    {
        var w = DayWorld.Create(initialPhase: phase);
        w.Step();
        w.Sticks[0].OnTriggerEnter(w.PlayerBody);
        // The stick must stay active as well as uncounted, or touching it too early would take it
        // out of the world for good.
        Assert.True(w.Sticks[0].SceneObject.ActiveSelf);
        Assert.Equal(0, w.Game.StickAmount);
    }

    [Fact]
    public void EachStickCountsOnceWithARisingPitchThatTheNextPlayResets()
    {
        var w = Outside();
        w.Sticks[0].OnTriggerEnter(w.PlayerBody);
        // Entering the same stick twice must add neither a count nor a sound; the five pitches
        // expected below rely on it.
        w.Sticks[0].OnTriggerEnter(w.PlayerBody);
        Assert.Equal(1, w.Game.StickAmount);
        Assert.Equal("1 / 15", w.Fixture.Counter);
        w.CollectSticks(4);
        var pitches = w.Played.Where(p => p.clip == "stick").Select(p => p.pitch).ToArray();
        // Five sticks start at 0.4 and rise by 0.1 each, so the fifth plays at 0.4 + 4 * 0.1 =
        // 0.8. Rounding to four places hides single-precision error.
        Assert.Equal(new[] { 0.4f, 0.5f, 0.6f, 0.7f, 0.8f }, pitches.Select(p => MathF.Round(p, 4)));
        Assert.Equal(0.8f, w.Contract.effects!.Pitch, 4); // stays raised

        w.Game.PlayDogBark();
        Assert.Equal(1f, w.Played.Last().pitch);
    }

    [Fact]
    public void TheFifteenthStickBlocksTheDoorAndTheSixteenthOnlyCounts()
    {
        var w = Outside();
        // Fourteen is one short of the goal, which shows the sheep does not appear early.
        w.CollectSticks(14);
        Assert.False(w.BlockingSheep.SceneObject.ActiveSelf);
        // Praise is compared with a count taken just before the fifteenth stick, so praise already
        // played does not matter.
        int praise = w.CountPlayed("greatJob");
        w.CollectSticks(1);
        Assert.True(w.BlockingSheep.SceneObject.ActiveSelf);
        Assert.Equal(ChineseText.MoveBlockingSheep, w.Fixture.Objective);
        Assert.Equal(praise + 1, w.CountPlayed("greatJob"));
        Assert.True(w.Game.doorBlocked);
        Assert.True(w.Game.sleepyMode);

        // The counter is not capped at its goal, and going past fifteen must not repeat the
        // praise.
        w.CollectSticks(1);
        Assert.Equal("16 / 15", w.Fixture.Counter);
        Assert.Equal(praise + 1, w.CountPlayed("greatJob"));
    }

    [Fact]
    public void TheFifteenthStickAtNightOnlyCounts()
    {
        var w = DayWorld.Create(initialPhase: OriginalPhase.NightRoute);
        w.Step();
        w.CollectSticks(15);
        Assert.Equal(15, w.Game.StickAmount);
        Assert.Equal("15", w.Fixture.Counter);
        Assert.False(w.BlockingSheep.SceneObject.ActiveSelf);
        Assert.False(w.Game.doorBlocked);
    }

    /// <summary>
    /// Each value is one reason for the door to stay shut, set up so that it acts alone.
    /// </summary>
    public enum Refusal { BeforeCatScene, Transitioning, Blocked }

    [Theory]
    [InlineData(Refusal.BeforeCatScene)]
    [InlineData(Refusal.Transitioning)]
    [InlineData(Refusal.Blocked)]
    public void TheDoorRefusesAndSaysSoToTheInteractor(Refusal refusal)
    {
        var w = DayWorld.Create();
        w.Fixture.ClickStart();
        w.Step();
        // The other two cases first get past the cat scene with a bark and 3.1 seconds; otherwise
        // that scene would cause the refusal and hide the flag under test.
        if (refusal != Refusal.BeforeCatScene)
        {
            w.Cat.ReceiveBark();
            w.Run(3.1f);
        }
        if (refusal == Refusal.Transitioning) w.Game.transitioning = true;
        if (refusal == Refusal.Blocked) w.Game.doorBlocked = true;
        var before = w.Fixture.Player.Transform.Position;

        Assert.False(w.InsideDoor.CanInteract);
        // Interact is called even though CanInteract is false: the door itself has to refuse,
        // without relying on its caller to ask first.
        w.InsideDoor.Interact();
        Assert.Equal(OriginalPhase.MorningCabin, w.Game.Phase);
        Assert.Equal(before, w.Fixture.Player.Transform.Position);
        Assert.Equal(0, w.CountPlayed("door"));
    }

    [Fact]
    public void GoingOutMovesThePlayerAndLocksTheDoorBehindIt()
    {
        var w = Outside();
        Assert.True(Vec3.Distance(DayWorld.OutsideSpot, w.Fixture.Player.Transform.Position) < 1e-4f);
        Assert.Equal(ChineseText.GetSticks, w.Fixture.Objective);
        Assert.Equal(1, w.CountPlayed("door"));
        Assert.False(w.OutsideDoor.CanInteract);
        Assert.False(w.Game.CanUseDoor(OriginalDoorSide.Inside)); // wrong side for the phase too
    }

    [Fact]
    public void TheMorningExitTriggerWaitsForTheMorningOutside()
    {
        var w = DayWorld.Create();
        w.StartAndGreetCat();
        w.MorningExit.OnTriggerEnter(w.PlayerBody); // still in the cabin
        // Two seconds is longer than the trigger needs to switch itself off, so a run wrongly
        // started in the cabin would show in the next two assertions.
        w.Run(2f);
        Assert.False(w.MorningExit.consumed);
        Assert.True(w.MorningExit.SceneObject.ActiveSelf);

        w.InsideDoor.Interact();
        w.MorningExit.OnTriggerEnter(w.PlayerBody);
        Assert.True(w.MorningExit.consumed);
        // The two waits bracket the delay: the volume is still on after 1.25 seconds and off by
        // about 1.35. It counts as consumed from the moment of entry.
        w.Run(1.25f);
        Assert.True(w.MorningExit.SceneObject.ActiveSelf);
        w.Run(0.1f);
        Assert.False(w.MorningExit.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ASpentMorningExitNeverFiresAgainEvenWhenItsVolumeIsBackOn()
    {
        var w = DayWorld.Create();
        w.StartAndGreetCat();
        w.InsideDoor.Interact();
        w.MorningExit.OnTriggerEnter(w.PlayerBody);
        w.Run(1.4f);
        Assert.False(w.MorningExit.SceneObject.ActiveSelf);

        w.CollectSticks(15);
        w.Game.ClearBlockingSheep();
        // With the ordinary sheep the test allows seven seconds after clearing before it expects
        // the door to open.
        w.Run(7f);
        Assert.True(w.OutsideDoor.CanInteract);

        // Its object turned back on (a root toggled, a scene that reuses it): the dog walks through again.
        w.MorningExit.SceneObject.SetActive(true);
        w.MorningExit.OnTriggerEnter(w.PlayerBody);
        // The same wait let the first run finish above, so a second run would have taken effect by
        // now.
        w.Run(1.4f);
        Assert.True(w.OutsideDoor.CanInteract); // a second run would lock the dog out of the cabin
    }

    [Fact]
    public void ClearingTheBlockingSheepWithoutASheepComponentUnlocksTheDoorAtOnce()
    {
        // The replacement is a plain actor with no sheep behaviour, so nothing could later report
        // that it has moved away.
        var w = DayWorld.Create(world => world.Contract.blockingSheep = world.Fixture.AddActor("BareSheep", active: false));
        w.StartAndGreetCat();
        w.InsideDoor.Interact();
        w.CollectSticks(15);
        int praise = w.CountPlayed("greatJob");
        w.Game.ClearBlockingSheep();
        // No frame runs between the clearing and these assertions, so the unlocking must happen
        // inside the call.
        Assert.False(w.Game.doorBlocked);
        Assert.True(w.OutsideDoor.CanInteract);
        Assert.Equal(ChineseText.ReturnHome, w.Fixture.Objective);
        Assert.Equal(praise + 1, w.CountPlayed("greatJob"));
    }

    [Fact]
    public void TheNightReturnDoorLeadsIntoTheCabinEndingNotToItsDestination()
    {
        var w = DayWorld.Create(initialPhase: OriginalPhase.NightReturn);
        w.Game.changeTime = 3;
        w.Game.canOpenDoor = true;
        w.Lamb.timesTalked = 1; // talked to, never recorded
        w.Step();
        w.OutsideDoor.Interact();
        Assert.Equal(OriginalPhase.FriendWithLambEnding, w.Game.Phase);
        Assert.True(w.Game.FriendWithLamb);
        Assert.Equal(1, w.CountPlayed("door"));
        // The player must land at the ending's own spot, converted from Unreal coordinates, and
        // not where the door normally leads.
        var expected = UnrealCoordinate.Position(696.6f, 9770.2f, -1663.8f);
        Assert.True(Vec3.Distance(expected, w.Fixture.Player.Transform.Position) < 1e-3f);
        Assert.Equal(ChineseText.Sleep, w.Fixture.Objective);
        Assert.False(w.Contract.cat!.ActiveSelf);
        // Both sides stay shut, so the player cannot walk out of the ending.
        Assert.False(w.InsideDoor.CanInteract);
        Assert.False(w.OutsideDoor.CanInteract);
    }
}
