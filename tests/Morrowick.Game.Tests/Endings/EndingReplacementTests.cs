/*
 * Checks what happens when an ending starts while another is running or has left its picture on
 * screen, and when the director is disabled. The newer ending must stop the older one's sequence
 * and set the fade and panel to its own start. Each accepted call still asks for its own advert,
 * so replacing an ending gives two.
 */
namespace Morrowick.Game.Tests.Endings;

public class EndingReplacementTests
{
    [Fact]
    public void ASecondDeathStopsTheFirstAndStartsOverFromTheScream()
    {
        var w = EndingWorld.Create();
        w.Director.PlayDeath();
        // Kept in a local because the director's field will hold the second sequence after the
        // next call.
        Sequence first = w.Director.sequence!;
        w.Run(0.25f);
        Assert.Equal(new ColorF(1, 1, 1, 1), w.Fade.Color); // held white

        double again = w.Now;
        w.Director.PlayDeath();
        Sequence second = w.Director.sequence!;

        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning);
        Assert.NotSame(first, second);
        Assert.Equal(2, w.Played.Count);
        Assert.Equal(again, w.Played[1].Time);
        Assert.Equal(1f, w.Fade.Color.R);
        // A low alpha shows that the flash began again; the held white would still be at 1.
        Assert.True(w.Fade.Color.A < 0.5f);

        // The first would have shown its panel 0.7 s from now: the panel comes 0.95 s after the second.
        List<EndingSample> samples = w.Record(1.2f, again);
        EndingSample shown = samples.First(s => s.Panel is not null);
        Assert.InRange(shown.Seconds, 0.9f, 1f);
        Assert.Equal(2, w.Channel.Adverts.Count);
        Assert.False(second.IsRunning);
    }

    [Fact]
    public void DeathDuringTheFadeToBlackReplacesTheBadEndingForGood()
    {
        var w = EndingWorld.Create();
        w.Director.PlayBad();
        // Three seconds of waiting plus one of the two-second fade puts the alpha near a half.
        w.Run(4f);
        Assert.InRange(w.Fade.Color.A, 0.3f, 0.7f);

        w.Director.PlayDeath();
        // This runs well past the moment when the bad ending would have tolled and shown its
        // panel, so a surviving sequence would add a second clip.
        w.Run(6f);

        Assert.Same(w.DeathPanel, w.ShownPanel);
        Assert.Equal(new ColorF(0, 0, 0, 1), w.Fade.Color);
        Assert.Equal([w.ScreamClip.Name], w.Played.Select(p => p.Clip));
        Assert.Equal(2, w.Channel.Adverts.Count);
    }

    [Fact]
    public void TheGoodEndingClearsABlackScreenAnotherEndingLeft()
    {
        var w = EndingWorld.Create();
        w.Director.PlayNotFriend();
        w.Run(5.2f);
        Assert.Same(w.NotFriendPanel, w.ShownPanel);

        w.Director.PlayGood();
        // No frame has run since the call. ShownPanel throws if two panels are active, so this
        // also proves that the earlier panel was hidden.
        Assert.Same(w.GoodPanel, w.ShownPanel);
        Assert.Equal(new ColorF(0, 0, 0, 0), w.Fade.Color);
        Assert.True(w.Restart.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AnEndingOnADisabledDirectorShowsNothingButStillAsksForItsAdvert()
    {
        var w = EndingWorld.Create();
        w.Director.Enabled = false;
        w.Director.PlayDeath();
        w.Run(1.2f);
        Assert.Null(w.ShownPanel);
        Assert.Empty(w.Played);
        Assert.Single(w.Channel.Adverts);
        Assert.Contains(w.Fixture.Log.Recent, e => e.Level == LogLevel.Warning);
    }
}
