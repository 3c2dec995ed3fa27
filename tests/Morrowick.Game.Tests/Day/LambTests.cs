/*
 * Checks what talking to the lamb changes: the first word makes the friendship, the second gives a
 * line of dialogue and later ones a silent line. Touching and barking feed the same count, so the
 * tests mix them. The objective depends on how far the stick round has got, which is why the
 * second test plays each case through the door and the sticks, once for the morning and once for
 * the afternoon.
 */
namespace Morrowick.Game.Tests.Day;

public class LambTests
{
    [Fact]
    public void TheFirstWordBefriendsTheSecondIsALineOfDialogueAndLaterOnesAreSilence()
    {
        var w = DayWorld.Create();
        w.Lamb.Interact();
        Assert.True(w.Game.FriendWithLamb);
        Assert.True(w.Lamb.HasBefriended);
        Assert.Equal(OriginalLamb.FriendLine, w.Fixture.Subtitle);

        // A bark counts as a word like a touch does: one touch, this bark and the three touches
        // below make timesTalked 5.
        w.Lamb.ReceiveBark();
        Assert.Contains(w.Fixture.Subtitle, OriginalLamb.Dialogue);

        for (int i = 0; i < 3; i++)
        {
            w.Lamb.Interact();
            Assert.Equal(OriginalLamb.SilentLine, w.Fixture.Subtitle);
        }
        Assert.Equal(5, w.Lamb.timesTalked);
        Assert.True(w.Lamb.CanInteract && w.Lamb.CanReceiveBark);
    }

    [Theory]
    // befriended before the fifteenth stick: back to gathering
    [InlineData(14, false, ChineseText.GetSticks)]
    // the round's sticks are in: the blocking sheep stays the objective
    [InlineData(15, false, ChineseText.MoveBlockingSheep)]
    // the sheep has left: home stays the objective
    [InlineData(15, true, ChineseText.ReturnHome)]
    public void BefriendingTheLambSetsGatheringOnlyWhileTheRoundIsUnfinished(int sticks, bool sheepGone, string expected)
    {
        foreach (bool afternoon in new[] { false, true })
        {
            var w = DayWorld.Create();
            w.StartAndGreetCat();
            if (afternoon)
            {
                // Set before the door is used, this makes the door lead to the afternoon outside
                // without playing a whole sleep.
                w.Game.changeTime = 1;
            }
            w.InsideDoor.Interact();
            Assert.Equal(afternoon ? OriginalPhase.AfternoonOutside : OriginalPhase.MorningOutside, w.Game.Phase);
            w.CollectSticks(sticks);
            if (sheepGone)
            {
                w.Game.ClearBlockingSheep();
                w.Run(7f);
                Assert.Equal(ChineseText.ReturnHome, w.Fixture.Objective);
            }
            w.Lamb.Interact();
            Assert.True(w.Game.FriendWithLamb);
            Assert.Equal(expected, w.Fixture.Objective);

            w.Lamb.ReceiveBark(); // later words leave the objective alone
            Assert.Equal(expected, w.Fixture.Objective);
        }
    }
}
