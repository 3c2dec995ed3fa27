/*
 * Checks when each ending shows its fade, sound, panel, restart button and advert, frame by frame.
 * Tests call the director and first assert what must hold before any frame runs, then step or
 * record samples and compare them with the expected times. Sample times count from the moment the
 * ending was started, which is why start is read just before the call. The last test goes through
 * the game's beds instead of the director and checks that a repeated touch does not start the
 * ending again.
 */
using Morrowick.Game.Tests.Fixtures;

namespace Morrowick.Game.Tests.Endings;

public class EndingTimelineTests
{
    /// <summary>
    /// Keeps a frame that lands on a time boundary from falling on the wrong side through rounding.
    /// </summary>
    private const float Tolerance = 0.0001f;

    [Fact]
    public void CreationHidesEveryPanelAndTheButtonButLeavesTheEndingCanvasAlone()
    {
        var w = EndingWorld.Create();
        // EndingWorld creates the panels and the button active, so finding them hidden shows that
        // the director did it. The canvas was created inactive and simply stays so.
        Assert.All(w.Panels, p => Assert.False(p.ActiveSelf));
        Assert.False(w.Restart.SceneObject.ActiveSelf);
        Assert.False(w.Ending.SceneObject.ActiveSelf);
        Assert.Empty(w.Played);
        Assert.Empty(w.Channel.Adverts);
    }

    [Fact]
    public void TheGoodEndingShowsItsPanelAtOnceClearsTheFadeAndHidesTheHudThenRingsAndThrowsConfetti()
    {
        var w = EndingWorld.Create();
        w.Fade.Color = new ColorF(0, 0, 0, 1); // black left over from the sleep
        w.Hud.SetActive(true); // as in the ending cabin
        // Null means that nobody has asked for a cursor state; the false expected after the call
        // is an explicit request to release it.
        Assert.Null(w.Fixture.Loop.Input.CursorLockRequest);

        double start = w.Now;
        w.Director.PlayGood();

        Assert.True(w.Ending.SceneObject.ActiveSelf);
        Assert.Same(w.GoodPanel, w.ShownPanel);
        Assert.True(w.Restart.SceneObject.ActiveSelf);
        Assert.Equal(new ColorF(0, 0, 0, 0), w.Fade.Color);
        Assert.False(w.Hud.ActiveSelf);
        Assert.False(w.Fixture.Loop.Input.CursorLockRequest);
        Assert.Equal([start], w.Channel.Adverts);
        // The sound and confetti are not part of the call itself; they come with the next frame,
        // exactly one frame time after the start.
        Assert.Empty(w.Played);
        Assert.False(w.Confetti.IsPlaying);

        w.Step();
        (string clip, double at) = Assert.Single(w.Played);
        Assert.Equal(w.GoodClip.Name, clip);
        Assert.Equal(start + GameFixture.FrameTime, at, 6);
        Assert.True(w.Confetti.IsPlaying);

        // A long run shows that neither the sound nor the advert repeats.
        w.Run(8f);
        Assert.Single(w.Played);
        Assert.Single(w.Channel.Adverts);
        Assert.Same(w.GoodPanel, w.ShownPanel);
    }

    [Theory]
    [InlineData(EndingKind.NotFriend)]
    [InlineData(EndingKind.Bad)]
    public void TheNightEndingsWaitThreeSecondsFadeToBlackOverTwoThenTollAndShowTheirPanel(EndingKind kind)
    {
        var w = EndingWorld.Create();
        w.Hud.SetActive(true);
        double start = w.Now;
        w.Play(kind);

        Assert.True(w.Ending.SceneObject.ActiveSelf);
        Assert.Null(w.ShownPanel);
        Assert.False(w.Restart.SceneObject.ActiveSelf);
        Assert.Equal([start], w.Channel.Adverts);

        List<EndingSample> samples = w.Record(6f, start);

        // Clear and empty for the first three seconds.
        Assert.All(samples.Where(s => s.Seconds < 3f - Tolerance), s =>
        {
            Assert.Equal(0f, s.Fade.A);
            Assert.Null(s.Panel);
        });
        // Then black comes in steadily, half way at four seconds.
        EndingSample middle = samples.First(s => s.Seconds >= 4f - Tolerance);
        // Four seconds is one second into the two-second fade, so the alpha is 1 / 2 = 0.5. The
        // margin covers a sample taken slightly late.
        Assert.Equal(0.5f, middle.Fade.A, 0.02f);
        Assert.Equal(0f, middle.Fade.R);
        List<float> alphas = samples.Select(s => s.Fade.A).ToList();
        // A list equal to its sorted self never falls; equal neighbours are allowed, as in the
        // clear start and the black end.
        Assert.Equal(alphas.Order(), alphas);

        EndingSample first = samples.First(s => s.Panel is not null);
        // The panel may not come early, but may be up to two and a half frames late.
        Assert.InRange(first.Seconds, 5f - Tolerance, 5f + 2.5f * GameFixture.FrameTime);
        Assert.Same(w.PanelOf(kind), first.Panel);
        Assert.True(first.RestartShown);
        Assert.Equal(new ColorF(0, 0, 0, 1), first.Fade);
        Assert.All(samples.Where(s => s.Seconds < first.Seconds), s => Assert.False(s.RestartShown));

        (string clip, double at) = Assert.Single(w.Played);
        Assert.Equal(w.BadClip.Name, clip);
        // The toll and the panel must fall in the same frame.
        Assert.Equal(first.Seconds, at - start, 6);
        Assert.False(w.Fixture.Loop.Input.CursorLockRequest);
        Assert.Single(w.Channel.Adverts);
        // Unlike the good ending, the night endings leave the HUD on.
        Assert.True(w.Hud.ActiveSelf);
    }

    [Fact]
    public void DeathScreamsWithTheWhiteFlashHoldsWhiteThenGoesBlackAndShowsItsPanelInUnderASecond()
    {
        var w = EndingWorld.Create();
        double start = w.Now;
        w.Director.PlayDeath();

        (string clip, double at) = Assert.Single(w.Played);
        Assert.Equal(w.ScreamClip.Name, clip);
        // The scream starts inside the call, before any frame has run.
        Assert.Equal(start, at);
        Assert.Equal(1f, w.Fade.Color.R);
        Assert.InRange(w.Fade.Color.A, 0f, 0.2f);
        Assert.True(w.Ending.SceneObject.ActiveSelf);
        Assert.Null(w.ShownPanel);
        Assert.Equal([start], w.Channel.Adverts);

        List<EndingSample> samples = w.Record(1.5f, start);

        // The flash: white, more opaque every frame, fully white by 0.12 s plus a frame.
        List<EndingSample> flash = samples.Where(s => s.Seconds < 0.12f).ToList();
        Assert.All(flash, s => Assert.Equal((1f, 1f, 1f), (s.Fade.R, s.Fade.G, s.Fade.B)));
        // Checks that the alpha never falls during the flash.
        Assert.Equal(flash.Select(s => s.Fade.A).Order(), flash.Select(s => s.Fade.A));
        Assert.Equal(new ColorF(1, 1, 1, 1), samples.First(s => s.Seconds >= 0.15f - Tolerance).Fade);
        // Held white through the pause.
        Assert.All(samples.Where(s => s.Seconds >= 0.135f && s.Seconds <= 0.3f), s => Assert.Equal(new ColorF(1, 1, 1, 1), s.Fade));

        // White to black: opaque greys getting darker.
        List<EndingSample> toBlack = samples.Where(s => s.Seconds > 0.32f && s.Panel is null).ToList();
        // Assert.All passes on an empty list, so this makes sure that some frames were sampled
        // during the darkening.
        Assert.NotEmpty(toBlack);
        Assert.All(toBlack, s =>
        {
            // The alpha stays at 1 while the colour darkens, so the scene behind never shows
            // through.
            Assert.Equal(1f, s.Fade.A);
            Assert.Equal(s.Fade.R, s.Fade.G);
            Assert.Equal(s.Fade.R, s.Fade.B);
        });
        Assert.Equal(toBlack.Select(s => s.Fade.R).OrderDescending(), toBlack.Select(s => s.Fade.R));
        EndingSample halfway = samples.First(s => s.Seconds >= 0.64f - Tolerance);
        // The darkening runs from about 0.32 to 0.95 seconds, so 0.64 is close to its middle and
        // the grey should be near a half.
        Assert.InRange(halfway.Fade.R, 0.35f, 0.65f);

        EndingSample first = samples.First(s => s.Panel is not null);
        Assert.InRange(first.Seconds, 0.95f - 2 * GameFixture.FrameTime, 0.95f + 2.5f * GameFixture.FrameTime);
        Assert.Same(w.DeathPanel, first.Panel);
        Assert.True(first.RestartShown);
        Assert.Equal(new ColorF(0, 0, 0, 1), first.Fade);
        Assert.Single(w.Played);
        Assert.Single(w.Channel.Adverts);
        Assert.False(w.Fixture.Loop.Input.CursorLockRequest);
    }

    [Fact]
    public void SleepingInTheEndingBedsStartsTheirEndingsOnceThoughTheBedIsTouchedAgain()
    {
        var good = EndingWorld.Create(phase: OriginalPhase.FriendWithLambEnding);
        good.Fixture.Game.TrySleep(OriginalBedKind.GoodEnding);
        Assert.Same(good.GoodPanel, good.ShownPanel);
        // Half a second lets the ending get under way before the bed is touched again.
        good.Run(0.5f);
        good.Fixture.Game.TrySleep(OriginalBedKind.GoodEnding); // a second touch during the ending
        good.Run(6f);
        Assert.Single(good.Channel.Adverts);
        // Only this ending's clip is counted, so other sounds on the same source cannot disturb
        // the result.
        Assert.Single(good.Played, p => p.Clip == good.GoodClip.Name);

        var lonely = EndingWorld.Create(phase: OriginalPhase.NotFriendWithLambEnding);
        lonely.Fixture.Game.TrySleep(OriginalBedKind.BadEnding);
        Assert.Null(lonely.ShownPanel);
        lonely.Run(1f);
        lonely.Fixture.Game.TrySleep(OriginalBedKind.BadEnding);
        // The total is 1 + 4.1 = 5.1 seconds from the first touch, just enough for the panel. Had
        // the second touch restarted the ending, only 4.1 would have passed and no panel would
        // show.
        lonely.Run(4.1f);
        Assert.Same(lonely.NotFriendPanel, lonely.ShownPanel);
        // Leaves enough time for a second toll, had the repeated touch queued one.
        lonely.Run(6f);
        Assert.Single(lonely.Channel.Adverts);
        Assert.Single(lonely.Played, p => p.Clip == lonely.BadClip.Name);
    }
}
