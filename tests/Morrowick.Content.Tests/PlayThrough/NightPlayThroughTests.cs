using Morrowick.Content.Tests.World;
using Morrowick.Game;
using Xunit.Abstractions;

namespace Morrowick.Content.Tests.PlayThrough;

// The director's game is static: scenes built in parallel would fight over it.
[Collection("World")]
public class NightPlayThroughTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABotPlaysTheNightToItsEndingAndRestartsToTheTitle(bool befriendLamb)
    {
        var w = new WorldFixture();
        var run = new StoryRun(w, output.WriteLine);

        run.PlayDay(befriendLamb);
        run.PlayNight();
        Assert.Equal(befriendLamb ? OriginalPhase.FriendWithLambEnding : OriginalPhase.NotFriendWithLambEnding, w.Game.Phase);
        output.WriteLine($"caught {run.Restarts} times in the chases");

        run.SleepAndRestart();
        Assert.Empty(w.Errors);
    }
}
