/*
 * Checks the evening half of the day's loop: lighting the fire, sleeping, and what the world looks
 * like on waking. BackInside plays a morning round up to the cabin door, and the tests carry on
 * from there through the fireplace to the bed. Lighting the fire raises changeTime, and the sleep
 * that follows moves the phase on, first to the afternoon and then to the night. The ending tests
 * skip that route and create the world directly in the phase they need.
 */
using Morrowick.Game.Tests.Fixtures;

namespace Morrowick.Game.Tests.Day;

public class FireAndSleepTests
{
    /// <summary>The first round done: fifteen sticks, the sheep gone, back in the cabin.</summary>
    private static DayWorld BackInside(int sticks = 15)
    {
        var w = DayWorld.Create();
        w.StartAndGreetCat();
        w.InsideDoor.Interact();
        w.CollectSticks(sticks);
        // With fifteen sticks the round can finish as in play: the blocking sheep is barked at,
        // and 7 seconds cover its bleat, pause and run.
        if (sticks >= 15)
        {
            w.BlockingSheep.ReceiveBark();
            w.Run(7f);
        }
        else
        {
            w.Game.sleepyMode = true; // only the stick count is short
            // The sheep was not sent away in this branch, so the flag is set by hand to let the
            // outside door bring the dog in.
            w.Game.canOpenDoor = true;
        }
        w.OutsideDoor.Interact();
        // Stops a failed setup here, before it can show up as a puzzling failure in the test
        // itself.
        Assert.Equal(OriginalPhase.MorningCabin, w.Game.Phase);
        return w;
    }

    [Fact]
    public void TheFireRefusesFourteenSticksBeforeTheGoalAndASecondTime()
    {
        var w = BackInside(sticks: 14);
        w.Fireplace.Interact();
        Assert.False(w.Game.fireLit);

        // A second world with all fifteen sticks, so that the missing goal is the only thing left
        // to refuse the fire.
        var v = BackInside();
        v.Game.sleepyMode = false;
        v.Fireplace.Interact();
        Assert.False(v.Game.fireLit);

        v.Game.sleepyMode = true;
        v.Fireplace.Interact();
        Assert.True(v.Game.fireLit);
        Assert.Equal(1, v.Game.changeTime);
        Assert.Equal(ChineseText.Sleep, v.Fixture.Objective);
        Assert.Same(v.LitMaterial, v.Fireplace.surface!.SharedMaterial);

        // A marker text: lighting the fire again would overwrite it with the sleep objective,
        // which a plain comparison with that same objective could not reveal.
        v.Contract.objectiveText!.Text = "unchanged";
        v.Fireplace.Interact();
        Assert.Equal("unchanged", v.Fixture.Objective);
        Assert.Equal(1, v.Game.changeTime);
    }

    [Fact]
    public void TheBedBeforeTheFireSaysNotSleepyForTwoSeconds()
    {
        var w = BackInside();
        w.Bed.Interact();
        Assert.Equal(ChineseText.NotSleepy, w.Fixture.Subtitle);
        Assert.False(w.Game.transitioning);
        w.Run(2.05f);
        Assert.Equal("", w.Fixture.Subtitle);
    }

    [Fact]
    public void SleepIsBlackForExactly4Point3SecondsAndTheAfternoonIsInPlaceBeforeItClears()
    {
        var w = BackInside();
        w.Fireplace.Interact();
        w.Bed.Interact();
        var fade = w.Contract.fadeImage!;
        // Read in the same frame as the touch, with no step between, so the measured darkness
        // includes its first frame.
        double start = w.Fixture.Loop.Time.TimeAsDouble;
        Assert.Equal(1f, fade.Color.A);
        Assert.True(w.Game.transitioning);
        Assert.False(w.Game.CanPlayerMove);

        w.Run(2f);
        w.Bed.Interact(); // during the black screen: refused, or a second sleep would run after this one
        int frames = 0;
        // Goes frame by frame to catch the moment the screen clears. Until then the phase must
        // still be the morning, and right after it the checks below run without another step, so
        // the afternoon has to be in place already.
        while (fade.Color.A > 0.5f)
        {
            Assert.Equal(OriginalPhase.MorningCabin, w.Game.Phase);
            w.Step();
            frames++;
            // Keeps a screen that stays black from hanging the test run.
            Assert.True(frames < 400, "never woke");
        }
        double black = w.Fixture.Loop.Time.TimeAsDouble - start;
        // The wait can end only on a frame, so it may overshoot 4.3 seconds by up to one frame.
        Assert.InRange(black, 4.3 - 1e-4, 4.3 + GameFixture.FrameTime);

        Assert.Equal(OriginalPhase.AfternoonCabin, w.Game.Phase);
        Assert.Equal(ChineseText.GetSticksAndMakeFriends, w.Fixture.Objective);
        Assert.Equal("0 / 15", w.Fixture.Counter);
        // The fifteen collected sticks are back as well, ready for the afternoon round.
        Assert.All(w.Sticks, s => Assert.True(s.SceneObject.ActiveSelf));
        Assert.False(w.BlockingSheep.SceneObject.ActiveSelf);
        Assert.Equal(1, w.FieldSheep.daysHeard);
        Assert.False(w.Game.fireLit);
        Assert.Same(w.UnlitMaterial, w.Fireplace.surface!.SharedMaterial);
        Assert.False(w.Game.transitioning);
        Assert.True(w.Game.CanUseDoor(OriginalDoorSide.Inside));

        // Out into the afternoon: nothing from the refused touch may wake the dog in the cabin again.
        w.InsideDoor.Interact();
        // A sleep begun by the touch at 2 seconds would end near 6.3; this run reaches about 8.8,
        // late enough to expose it.
        w.Run(4.5f);
        Assert.Equal(OriginalPhase.AfternoonOutside, w.Game.Phase);
        Assert.Equal(0f, fade.Color.A);
        Assert.False(w.Game.transitioning);
    }

    [Fact]
    public void WakingAtNightShowsTheNightRouteSticksAndTheExit()
    {
        var w = BackInside();
        w.Fireplace.Interact();
        w.Bed.Interact();
        // Longer than the 4.3 seconds of darkness, so the afternoon has begun when the door is
        // used.
        w.Run(4.5f);
        // The afternoon round.
        w.InsideDoor.Interact();
        Assert.Equal(OriginalPhase.AfternoonOutside, w.Game.Phase);
        // Works a second time because waking made the sticks active again.
        w.CollectSticks(15);
        w.BlockingSheep.ReceiveBark();
        w.Run(7f);
        w.OutsideDoor.Interact();
        Assert.Equal(OriginalPhase.AfternoonCabin, w.Game.Phase);
        w.Fireplace.Interact();
        // The second fire of the day; this count is what separates the night waking from the
        // afternoon one.
        Assert.Equal(2, w.Game.changeTime);
        w.Bed.Interact();
        w.Run(4.5f);

        Assert.Equal(OriginalPhase.NightCabin, w.Game.Phase);
        Assert.Equal("0", w.Fixture.Counter);
        Assert.Equal(ChineseText.GetSticksForFire, w.Fixture.Objective);
        // The day's sticks give way to the night route's: one set goes inactive as the other
        // appears.
        Assert.All(w.Sticks, s => Assert.False(s.SceneObject.ActiveSelf));
        Assert.All(w.NightRouteSticks, s => Assert.True(s!.ActiveSelf));
        Assert.True(w.NightExit.ActiveSelf);
        Assert.True(w.Game.canBeJumpscared);

        w.Bed.Interact(); // changeTime 2, not sleepy
        Assert.Equal(ChineseText.NotSleepy, w.Fixture.Subtitle);
    }

    /// <summary>
    /// Pairs each ending bed with the other ending's phase, and adds an ordinary phase in which an
    /// ending bed must not work either.
    /// </summary>
    [Theory]
    [InlineData(OriginalPhase.NotFriendWithLambEnding, OriginalBedKind.GoodEnding)]
    [InlineData(OriginalPhase.FriendWithLambEnding, OriginalBedKind.BadEnding)]
    [InlineData(OriginalPhase.MorningCabin, OriginalBedKind.GoodEnding)]
    public void TheWrongEndingBedDoesNothing(OriginalPhase phase, OriginalBedKind kind)
    {
        var w = DayWorld.Create(initialPhase: phase);
        w.Step();
        (kind == OriginalBedKind.GoodEnding ? w.GoodBed : w.BadBed).Interact();
        Assert.False(w.Game.transitioning);
    }

    [Theory]
    [InlineData(OriginalPhase.FriendWithLambEnding, OriginalBedKind.GoodEnding)]
    [InlineData(OriginalPhase.NotFriendWithLambEnding, OriginalBedKind.BadEnding)]
    public void TheMatchingEndingBedTakesControlAndClearsTheObjective(OriginalPhase phase, OriginalBedKind kind)
    {
        var w = DayWorld.Create(initialPhase: phase);
        w.Step();
        // Put there so that the last check can pass only if the bed itself clears the objective.
        w.Contract.objectiveText!.Text = ChineseText.Sleep;
        (kind == OriginalBedKind.GoodEnding ? w.GoodBed : w.BadBed).Interact();
        Assert.True(w.Game.transitioning);
        Assert.Equal("", w.Fixture.Objective);
    }

    [Fact]
    public void InACabinEndingTheRegularBedDoesNothingAtAll()
    {
        var w = DayWorld.Create(initialPhase: OriginalPhase.FriendWithLambEnding);
        // Together with canSleep below, this removes the ordinary reasons for refusing, leaving
        // the ending phase as the one that must stop the bed. Not even the not-sleepy line may
        // appear.
        w.Game.changeTime = 3;
        w.Game.canSleep = true;
        w.Step();
        w.Bed.Interact();
        Assert.False(w.Game.transitioning);
        Assert.Equal("", w.Fixture.Subtitle);
    }
}
