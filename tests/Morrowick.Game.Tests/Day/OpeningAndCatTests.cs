/*
 * Checks the start of the day: the opening prompt, the cat's morning scene and later meows, and
 * the notes. The prompt and the cat both write the objective after a delay, so several tests start
 * them in different orders and check which text remains. Triggers are entered by passing a
 * collider to OnTriggerEnter, and the clock is then run to just before and just after the expected
 * moment. Sounds are judged by counts from the world's log, often against a count taken earlier.
 */
using Morrowick.Game.Tests.Fixtures;

namespace Morrowick.Game.Tests.Day;

public class OpeningAndCatTests
{
    [Fact]
    public void ThePromptOutsideTheMorningCabinDoesNothingAndStaysAvailable()
    {
        var w = DayWorld.Create();
        w.Prompt.OnTriggerEnter(w.PlayerBody); // during the title
        // Twice the prompt's usual one-second delay, so a prompt wrongly started on the title
        // would have shown its effects by now.
        w.Run(2f);
        Assert.Equal("", w.Fixture.Objective);
        Assert.True(w.Prompt.SceneObject.ActiveSelf);

        w.Fixture.ClickStart();
        w.Step();
        w.Prompt.OnTriggerEnter(w.PlayerBody);
        Assert.Equal(1, w.CountPlayed("greatJob")); // at once
        // The objective and the voice are due about one second after entry; the checks at 0.9 and
        // 1.1 seconds bracket it.
        w.Run(0.9f);
        Assert.Equal("", w.Fixture.Objective);
        w.Run(0.2f);
        Assert.Equal(ChineseText.BarkAtCat, w.Fixture.Objective);
        Assert.Equal(1, w.CountPlayed("voice"));
        Assert.False(w.Prompt.SceneObject.ActiveSelf);
    }

    [Fact]
    public void OnlyThePlayerSetsOffThePrompt()
    {
        var w = DayWorld.Create();
        w.Fixture.ClickStart();
        w.Step();
        // Any collider other than the player's own body will do here.
        var stranger = w.Fixture.AddActor("Ball").AddComponent<Morrowick.Engine.Physics.SphereCollider>();
        w.Prompt.OnTriggerEnter(stranger);
        w.Run(1.5f);
        Assert.Equal(0, w.CountPlayed("greatJob"));
    }

    [Fact]
    public void BarkingAtTheCatBeforeThePromptPlaysTheMorningSceneAndThePromptLeavesItsObjective()
    {
        var w = DayWorld.Create();
        w.Fixture.ClickStart();
        w.Step();
        Assert.False(w.Game.CanUseDoor(OriginalDoorSide.Inside));

        w.Cat.ReceiveBark();
        Assert.Equal(1, w.CountPlayed("meow"));
        // The morning scene lasts about three seconds, bracketed by checks at 2.9 and 3.1. Only at
        // its end does the inside door become usable.
        w.Run(2.9f);
        Assert.Equal("", w.Fixture.Objective);
        w.Run(0.2f);
        Assert.Equal(ChineseText.GetSticksAndMakeFriends, w.Fixture.Objective);
        Assert.True(w.Game.CanUseDoor(OriginalDoorSide.Inside));

        // Taken after the cat scene, so its own sounds are not blamed on the prompt.
        int praise = w.CountPlayed("greatJob"), voice = w.CountPlayed("voice");
        w.Prompt.OnTriggerEnter(w.PlayerBody);
        // Past the second the prompt needs, so a late objective would have replaced the cat's by
        // now.
        w.Run(1.1f);
        // Sending the dog back to a cat that now only meows would leave it stuck.
        Assert.Equal(ChineseText.GetSticksAndMakeFriends, w.Fixture.Objective);
        Assert.True(w.Game.CanUseDoor(OriginalDoorSide.Inside));
        Assert.False(w.Prompt.SceneObject.ActiveSelf);
        // Nor does it celebrate what was already done.
        Assert.Equal(praise, w.CountPlayed("greatJob"));
        Assert.Equal(voice, w.CountPlayed("voice"));
    }

    [Fact]
    public void ThePromptAfterTheCatSceneBurstsNoConfetti()
    {
        var w = DayWorld.Create();
        var burst = w.Fixture.Scene.CreateObject("GoalBurstCounter");
        var vfx = burst.AddComponent<OriginalVfxController>();
        var confetti = w.Fixture.Scene.CreateObject("Confetti", burst.Transform).AddComponent<Morrowick.Engine.Rendering.ParticleSystem>();
        // Connects a real particle system, because a burst is detected here by where the confetti
        // ends up.
        vfx.endingConfetti = confetti;
        w.Fixture.Contract.vfx = vfx;
        w.Fixture.ClickStart();
        w.Step();
        w.Cat.ReceiveBark();
        w.Run(3.1f);
        // A burst moves the confetti to the place it celebrates. If it still stands here after the
        // prompt, and not at the prompt's own position, there was no second burst.
        Vec3 afterCat = confetti.Transform.Position;

        w.Prompt.OnTriggerEnter(w.PlayerBody);
        w.Run(1.1f);

        Assert.Equal(afterCat, confetti.Transform.Position);
        Assert.NotEqual(w.Prompt.Transform.Position, confetti.Transform.Position);
    }

    [Fact]
    public void ACatGreetedWhileThePromptSpeaksStillEndsOnTheDaysObjective()
    {
        var w = DayWorld.Create();
        w.Fixture.ClickStart();
        w.Step();
        w.Prompt.OnTriggerEnter(w.PlayerBody);
        w.Run(0.5f);
        w.Cat.ReceiveBark(); // before the prompt's objective is out
        // 1.1 seconds after the prompt was entered, when its objective would normally have come
        // out; the cat's bark must have held it back.
        w.Run(0.6f);
        Assert.NotEqual(ChineseText.BarkAtCat, w.Fixture.Objective);
        // The cat's scene has now had 3.6 seconds, more than the three it takes.
        w.Run(3f);
        Assert.Equal(ChineseText.GetSticksAndMakeFriends, w.Fixture.Objective);
    }

    [Fact]
    public void ThePromptPlaysOnceThoughTheDogWalksInAgainBeforeItIsGone()
    {
        var w = DayWorld.Create();
        w.Fixture.ClickStart();
        w.Step();
        w.Prompt.OnTriggerEnter(w.PlayerBody);
        w.Run(0.5f);
        w.Prompt.OnTriggerEnter(w.PlayerBody); // still there: it goes only when its words are out
        // A second prompt begun at 0.5 seconds would have spoken by 1.5, well inside this run.
        w.Run(2f);
        Assert.Equal(1, w.CountPlayed("greatJob"));
        Assert.Equal(1, w.CountPlayed("voice"));
    }

    /// <summary>
    /// The last two values are the shortest and longest delay in seconds; the night phases wait
    /// longer than the day ones.
    /// </summary>
    [Theory]
    [InlineData(OriginalPhase.MorningCabin, 2.5f, 3.5f)]
    [InlineData(OriginalPhase.AfternoonOutside, 2.5f, 3.5f)]
    [InlineData(OriginalPhase.NightCabin, 3f, 4.5f)]
    [InlineData(OriginalPhase.NightReturn, 3f, 4.5f)]
    public void LaterBarksAreAnsweredByAMeowAfterTheDelayOfThePhase(OriginalPhase phase, float min, float max)
    {
        var w = DayWorld.Create(initialPhase: phase);
        // Marks the morning scene as done, otherwise the cat in the morning cabin would play that
        // instead of a delayed meow.
        w.Game.morningCatEventPlayed = true;
        w.Step();
        // The delay varies within its range, so eight rounds sample it more than once.
        for (int round = 0; round < 8; round++)
        {
            int before = w.CountPlayed("meow");
            double t0 = w.Fixture.Loop.Time.TimeAsDouble;
            w.Cat.Interact();
            // Six seconds is beyond the longest delay of 4.5, so running out of time means the
            // meow did not come.
            w.Fixture.Host.RunUntil(() => w.CountPlayed("meow") > before, 6f);
            double delay = w.Played.Last(p => p.clip == "meow").time - t0;
            // The meow can sound only on a frame, hence the extra frame at the top; the 0.0001
            // absorbs rounding at both ends.
            Assert.InRange(delay, min - 1e-4, max + GameFixture.FrameTime + 1e-4);
        }
    }

    [Fact]
    public void ThreeQuickBarksGiveThreeMeows()
    {
        var w = DayWorld.Create();
        w.StartAndGreetCat();
        // The morning scene has already meowed, so the later checks count from here.
        int before = w.CountPlayed("meow");
        w.Cat.ReceiveBark();
        w.Step();
        w.Cat.ReceiveBark();
        w.Step();
        w.Cat.ReceiveBark();
        // 2.4 seconds after the last bark is still short of the minimum of 2.5, even for the first
        // of the three.
        w.Run(2.4f);
        Assert.Equal(before, w.CountPlayed("meow"));
        // 3.6 seconds after the last bark lies past the maximum of 3.5. All three meows must be
        // in, so a new bark neither cancels nor replaces a waiting one.
        w.Run(1.2f);
        Assert.Equal(before + 3, w.CountPlayed("meow"));
    }

    [Fact]
    public void ANoteIsReadOnceAndShowsItsSourceTextWhenTheChineseTextIsEmpty()
    {
        var w = DayWorld.Create();
        // No start click is needed: notes can be read while the game is still on the title.
        w.IndoorNote.OnTriggerEnter(w.PlayerBody);
        Assert.Equal(ChineseText.IndoorNote, w.Fixture.Subtitle);
        Assert.False(w.IndoorNote.SceneObject.ActiveSelf);
        Assert.Equal(1, w.CountPlayed("paper"));

        w.BlankNote.OnTriggerEnter(w.PlayerBody); // replaces the first subtitle at once
        Assert.Equal("Run! But not too far.", w.Fixture.Subtitle);
        // The second note's text is still up at 1.9 seconds and gone by 2.1. The first note's
        // timer must not cut it short.
        w.Run(1.9f);
        Assert.Equal("Run! But not too far.", w.Fixture.Subtitle);
        w.Run(0.2f);
        Assert.Equal("", w.Fixture.Subtitle);
    }

    [Fact]
    public void ANoteEnteredBySomethingElseStaysInPlace()
    {
        var w = DayWorld.Create();
        var ball = w.Fixture.AddActor("Ball").AddComponent<Morrowick.Engine.Physics.SphereCollider>();
        w.IndoorNote.OnTriggerEnter(ball);
        // Both the note and the paper sound are checked, since either one alone could betray a
        // reading.
        Assert.True(w.IndoorNote.SceneObject.ActiveSelf);
        Assert.Equal(0, w.CountPlayed("paper"));
    }
}
