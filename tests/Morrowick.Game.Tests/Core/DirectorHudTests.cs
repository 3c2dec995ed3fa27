/*
 * Covers what the director writes to the HUD (stick counter, objective and subtitle) and how it
 * plays one-off sounds. Each test creates a fixture, calls the director directly and reads the
 * text or audio source back. Subtitles are timed, so those tests advance the game with Run between
 * checks. Optional references are cleared after startup to show that the matching call then does
 * nothing.
 */
using Morrowick.Engine.Audio;
using Morrowick.Game.Tests.Fixtures;

namespace Morrowick.Game.Tests.Core;

public class DirectorHudTests
{
    /// <summary>
    /// Creating the fixture already fills the counter, so no update call is needed. The amount is
    /// not clamped to the round's 15: sixteen sticks in the afternoon read "16 / 15".
    /// </summary>
    [Theory]
    [InlineData(OriginalPhase.Title, 0, "0")]
    [InlineData(OriginalPhase.MorningCabin, 0, "0 / 15")]
    [InlineData(OriginalPhase.MorningOutside, 7, "7 / 15")]
    [InlineData(OriginalPhase.MorningOutside, 15, "15 / 15")]
    [InlineData(OriginalPhase.AfternoonCabin, 15, "15 / 15")]
    [InlineData(OriginalPhase.AfternoonOutside, 16, "16 / 15")]
    [InlineData(OriginalPhase.NightCabin, 7, "7")]
    [InlineData(OriginalPhase.NightRiverChase, 9, "9")]
    [InlineData(OriginalPhase.NightReturn, 21, "21")]
    [InlineData(OriginalPhase.FriendWithLambEnding, 3, "3")]
    [InlineData(OriginalPhase.Dead, 12, "12")]
    public void TheCounterShowsTheRoundOnlyInTheDaytimePhases(OriginalPhase phase, int sticks, string expected)
    {
        var f = GameFixture.Create(g => g.Game.StickAmount = sticks, phase);
        Assert.Equal(expected, f.Counter);
    }

    [Fact]
    public void TheCounterIsSkippedWithoutItsText()
    {
        var f = GameFixture.Create(initialPhase: OriginalPhase.MorningOutside);
        // Held in a local because the contract's reference is cleared next and the text still has
        // to be read.
        var counter = f.Contract.stickCounterText!;
        f.Contract.stickCounterText = null;
        f.Game.StickAmount = 5;
        f.Game.UpdateCounter();
        Assert.Equal("0 / 15", counter.Text);
    }

    [Fact]
    public void ObjectivesReplaceEachOtherAndTheEmptyTextClears()
    {
        var f = GameFixture.Create();
        f.Game.SetObjective(ChineseText.BarkAtCat);
        Assert.Equal("对猫叫一声", f.Objective);
        f.Game.SetObjective(ChineseText.GetSticks);
        Assert.Equal(ChineseText.GetSticks, f.Objective);
        f.Game.SetObjective("");
        Assert.Equal("", f.Objective);
    }

    [Fact]
    public void ASubtitleLastsItsDurationThenClears()
    {
        var f = GameFixture.Create();
        f.Game.ShowSubtitle(ChineseText.NotSleepy, 2f);
        Assert.Equal(ChineseText.NotSleepy, f.Subtitle);
        // The checks fall at 1.95 s and 2.05 s, just either side of the 2 s duration, which leaves
        // room for frame steps.
        f.Run(1.95f);
        Assert.Equal(ChineseText.NotSleepy, f.Subtitle);
        f.Run(0.1f);
        Assert.Equal("", f.Subtitle);
        Assert.Null(f.Game.subtitleRoutine);
    }

    /// <summary>
    /// The first text would end at 2 s. The second starts at 1 s and ends at 3 s, so it is still
    /// there at 2.5 s and gone at 3.1 s.
    /// </summary>
    [Fact]
    public void ASecondSubtitleReplacesTheFirstAtOnceAndKeepsItsOwnFullDuration()
    {
        var f = GameFixture.Create();
        f.Game.ShowSubtitle("first", 2f);
        f.Run(1f);
        f.Game.ShowSubtitle("second", 2f);
        Assert.Equal("second", f.Subtitle);

        // Past the end of the first one: the replaced sequence must not clear the new text.
        f.Run(1.5f);
        Assert.Equal("second", f.Subtitle);
        // The field must still hold the second routine; cleanup by the first would have left it
        // null.
        Assert.True(f.Game.subtitleRoutine!.IsRunning);

        f.Run(0.6f);
        Assert.Equal("", f.Subtitle);
    }

    [Fact]
    public void PlayResetsTheRaisedPickupPitchAndSkipsAMissingClip()
    {
        var f = GameFixture.Create();
        AudioSource effects = f.Contract.effects!;
        effects.Pitch = OriginalRules.StickPickupPitch(12);

        // Twelve sticks give a pitch of 1.5. A null clip must return before the pitch is reset, so
        // 1.5 remains.
        f.Game.Play(null);
        Assert.Equal(OriginalRules.StickPickupPitch(12), effects.Pitch);

        f.Game.Play(GameFixture.NewClip("door"));
        Assert.Equal(1f, effects.Pitch);
    }

    [Fact]
    public void PlayWithoutAnEffectsSourceDoesNothing()
    {
        var f = GameFixture.Create();
        AudioSource effects = f.Contract.effects!;
        effects.Pitch = 1.5f;
        // Play has to look the source up at the time of the call: had it kept the earlier one, the
        // pitch would become 1.
        f.Contract.effects = null;
        f.Game.Play(GameFixture.NewClip("door"));
        Assert.Equal(1.5f, effects.Pitch);
    }
}
