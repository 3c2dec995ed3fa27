using Morrowick.Content.Tests.World;
using Xunit.Abstractions;

namespace Morrowick.Content.Tests.PlayThrough;

// The director's game is static: scenes built in parallel would fight over it.
[Collection("World")]
public class DayPlayThroughTests(ITestOutputHelper output)
{
    [Fact]
    public void ABotPlaysTheWholeDayFromTheTitleToWakingAtNight()
    {
        var w = new WorldFixture();
        var run = new StoryRun(w, output.WriteLine);

        run.PlayDay(befriendLamb: false);

        Assert.Equal(OriginalPhase.NightCabin, w.Game.Phase);
        Assert.Empty(w.Errors);
    }
}
