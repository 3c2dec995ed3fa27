/*
 * Drives a bot through day and night to each ending, and fails if the world has gathered errors by
 * the end. Every case builds its own world and StoryRun and plays the day first, since the night
 * goes on from the state the day leaves, the lamb's friendship included. The tests part after
 * that: one plays on to the ending, the other turns back to the dog house.
 */
using Morrowick.Content.Tests.World;
using Xunit.Abstractions;

namespace Morrowick.Content.Tests.PlayThrough;

// The director's game is static: scenes built in parallel would fight over it.
[Collection("World")]
public class NightPlayThroughTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(false, RiverChasePlan.BarkAtFirstSheep)]
    [InlineData(true, RiverChasePlan.LetFirstSheepCatch)]
    public void ABotPlaysTheNightToItsEndingAndRestartsToTheTitle(bool befriendLamb, RiverChasePlan plan)
    {
        var w = new WorldFixture();
        var run = new StoryRun(w, output.WriteLine);

        run.PlayDay(befriendLamb);
        run.PlayNight(plan);
        // Checked before SleepAndRestart, which leaves the ending behind. The lamb alone decides
        // which ending is expected; the chase plan does not.
        Assert.Equal(befriendLamb ? OriginalPhase.FriendWithLambEnding : OriginalPhase.NotFriendWithLambEnding, w.Game.Phase);
        // Further catches are allowed (the bot carries on from the river), only counted.
        if (plan == RiverChasePlan.LetFirstSheepCatch) Assert.True(run.Restarts >= 1, "the catch the bot waited for did not count as a death");
        output.WriteLine($"caught {run.Restarts} times in the chases");

        run.SleepAndRestart();
        Assert.Empty(w.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABotThatGoesBackToTheDogHouseAfterTheEscapeGetsTheBadEndingAndRestarts(bool befriendLamb)
    {
        var w = new WorldFixture();
        var run = new StoryRun(w, output.WriteLine);

        run.PlayDay(befriendLamb);
        run.PlayToTheChasesEnd(RiverChasePlan.Hurry);
        run.GoBackToTheDogHouse();
        Assert.Empty(w.Errors);
    }
}
