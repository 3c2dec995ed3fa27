/*
 * Plays morning and afternoon in one run, from the title to waking at night, by calling the
 * triggers and interactions of a DayWorld. After most steps the local Expect function compares
 * phase, changeTime, objective and counter, so a failure shows at the step that caused it. The
 * steps depend on each other: sticks, then sheep, then door, fire and bed.
 */
namespace Morrowick.Game.Tests.Day;

/// <summary>A whole day played through the components, as the player's verbs reach them.</summary>
public class DayRoundTests
{
    [Fact]
    public void TwoRoundsFromTheTitleToWakingAtNight()
    {
        var w = DayWorld.Create();
        var g = w.Game;
        void Expect(OriginalPhase phase, int changeTime, string objective, string counter)
        {
            Assert.Equal(phase, g.Phase);
            Assert.Equal(changeTime, g.changeTime);
            Assert.Equal(objective, w.Fixture.Objective);
            Assert.Equal(counter, w.Fixture.Counter);
        }

        w.Step();
        Expect(OriginalPhase.Title, 0, "", "0");
        w.Fixture.ClickStart();
        w.Step();
        Expect(OriginalPhase.MorningCabin, 0, "", "0 / 15");

        w.Prompt.OnTriggerEnter(w.PlayerBody);
        w.Run(1.1f);
        Expect(OriginalPhase.MorningCabin, 0, ChineseText.BarkAtCat, "0 / 15");
        w.Game.PlayDogBark();
        w.Cat.ReceiveBark();
        w.Run(3.1f);
        Expect(OriginalPhase.MorningCabin, 0, ChineseText.GetSticksAndMakeFriends, "0 / 15");

        // Both rounds share the same steps; changeTime equals the round index until the fire is
        // lit, which raises it by one.
        for (int round = 0; round < 2; round++)
        {
            var outside = round == 0 ? OriginalPhase.MorningOutside : OriginalPhase.AfternoonOutside;
            var inside = round == 0 ? OriginalPhase.MorningCabin : OriginalPhase.AfternoonCabin;
            w.InsideDoor.Interact();
            Expect(outside, round, ChineseText.GetSticks, "0 / 15");
            // The exit volume is entered in the first round only, and the second must complete
            // without it.
            if (round == 0)
            {
                w.MorningExit.OnTriggerEnter(w.PlayerBody);
                w.Run(1.4f);
            }
            w.CollectSticks(15);
            Expect(outside, round, ChineseText.MoveBlockingSheep, "15 / 15");
            // The full count brings the blocking sheep, and the door back in stays refused until
            // it has gone.
            Assert.False(w.OutsideDoor.CanInteract);

            w.BlockingSheep.ReceiveBark();
            // The sheep's timeline varies in length, so this waits for its end, for at most 8 s.
            w.Fixture.Host.RunUntil(() => !w.BlockingSheep.SceneObject.ActiveSelf, 8f);
            Expect(outside, round, ChineseText.ReturnHome, "15 / 15");

            w.OutsideDoor.Interact();
            Expect(inside, round, ChineseText.LightFire, "15 / 15");
            w.Fireplace.Interact();
            Expect(inside, round + 1, ChineseText.Sleep, "15 / 15");
            w.Bed.Interact();
            w.Run(4.4f);
        }
        // At night the counter drops its target and shows "0" rather than "0 / 15".
        Expect(OriginalPhase.NightCabin, 2, ChineseText.GetSticksForFire, "0");
        Assert.False(w.Game.FriendWithLamb);
    }
}
