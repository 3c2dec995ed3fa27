/*
 * Fixes the numeric value of each phase and which groups it belongs to. The table of groups is
 * keyed by number and cast to the enum, so reordering the phases breaks these tests even if the
 * group methods still agree with the names.
 */
namespace Morrowick.Game.Tests.Core;

public class OriginalPhaseTests
{
    [Fact]
    public void PhaseNumbersAreContiguousFromZeroToFourteen()
    {
        // Comparing the sorted values with 0 to 14 catches a gap, a repeated number and an added
        // phase alike.
        int[] values = [.. Enum.GetValues<OriginalPhase>().Select(p => (int)p).Order()];
        Assert.Equal(Enumerable.Range(0, 15), values);
        Assert.Equal(5, (int)OriginalPhase.NightCabin);
        Assert.Equal(10, (int)OriginalPhase.NightReturn);
        Assert.Equal(11, (int)OriginalPhase.FriendWithLambEnding);
        Assert.Equal(13, (int)OriginalPhase.BadEnding);
    }

    // Membership by phase number: inside, outside, gathering, day, night, ending.
    [Theory]
    [InlineData(0, false, false, false, true, false, false)]
    [InlineData(1, true, false, false, true, false, false)]
    [InlineData(2, false, true, true, true, false, false)]
    [InlineData(3, true, false, false, true, false, false)]
    [InlineData(4, false, true, true, true, false, false)]
    [InlineData(5, true, false, false, false, true, false)]
    [InlineData(6, false, true, true, false, true, false)]
    [InlineData(7, false, true, false, false, true, false)]
    [InlineData(8, false, true, true, false, true, false)]
    [InlineData(9, false, true, false, false, true, false)]
    [InlineData(10, false, true, false, false, true, false)]
    [InlineData(11, true, false, false, false, false, true)]
    [InlineData(12, true, false, false, false, false, true)]
    [InlineData(13, false, false, false, false, false, true)]
    [InlineData(14, false, false, false, false, false, false)]
    public void GroupsHoldTheirPhases(int number, bool inside, bool outside, bool gathering, bool day, bool night, bool ending)
    {
        // Groups overlap and need not cover a phase. Number 2 is outside, gathering and day at
        // once; 0 is day but neither inside nor outside; 13 is an ending but not inside; 14
        // belongs to none.
        var phase = (OriginalPhase)number;
        Assert.Equal(inside, OriginalPhaseGroups.IsInside(phase));
        Assert.Equal(outside, OriginalPhaseGroups.IsOutside(phase));
        Assert.Equal(gathering, OriginalPhaseGroups.IsGathering(phase));
        Assert.Equal(day, OriginalPhaseGroups.IsDay(phase));
        Assert.Equal(night, OriginalPhaseGroups.IsNight(phase));
        Assert.Equal(ending, OriginalPhaseGroups.IsEnding(phase));
    }
}
