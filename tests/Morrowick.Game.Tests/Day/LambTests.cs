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

    [Fact]
    public void BefriendingDuringTheRoundReplacesTheRoundsObjectiveWithGatheringSticks()
    {
        var w = DayWorld.Create();
        w.StartAndGreetCat();
        w.InsideDoor.Interact();
        w.CollectSticks(15);
        Assert.Equal(ChineseText.MoveBlockingSheep, w.Fixture.Objective);
        w.Lamb.Interact();
        Assert.Equal(ChineseText.GetSticks, w.Fixture.Objective);

        w.Game.ClearBlockingSheep();
        w.Run(7f);
        Assert.Equal(ChineseText.ReturnHome, w.Fixture.Objective);
        w.Lamb.Interact(); // already a friend: the objective is only reset on the first word
        Assert.Equal(ChineseText.ReturnHome, w.Fixture.Objective);
    }

    [Fact]
    public void BefriendingAfterTheSheepLeftReplacesGoingHome()
    {
        var w = DayWorld.Create();
        w.StartAndGreetCat();
        w.InsideDoor.Interact();
        w.CollectSticks(15);
        w.Game.ClearBlockingSheep();
        w.Run(7f);
        Assert.Equal(ChineseText.ReturnHome, w.Fixture.Objective);
        w.Lamb.ReceiveBark();
        Assert.Equal(ChineseText.GetSticks, w.Fixture.Objective);
    }
}
