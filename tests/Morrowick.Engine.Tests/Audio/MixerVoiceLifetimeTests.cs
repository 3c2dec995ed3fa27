/*
 * Checks when voices end and what it takes to start them again. One theory ends a playing source
 * in each way listed in Ending, then expects silence, no active or fading voices and IsPlaying
 * false. The other tests cover scene reload, re-enabling, changing the clip and PlayOnEnable.
 * Ended voices fade out first, so silence is checked only after MixPastFades.
 */
using Morrowick.Engine.Audio;

namespace Morrowick.Engine.Tests.Audio;

public class MixerVoiceLifetimeTests
{
    public enum Ending
    {
        Stop,
        DisableSource,
        DeactivateObject,
        DestroySource,
        DestroyObject,
        DestroyClips,
        ReloadScene,
    }

    [Theory]
    [InlineData(Ending.Stop)]
    [InlineData(Ending.DisableSource)]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DestroySource)]
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.DestroyClips)]
    [InlineData(Ending.ReloadScene)]
    public void EndingASourceSilencesItsVoices(Ending ending)
    {
        var audio = new AudioFixture();
        var main = AudioFixture.Constant(0.25f, 44100);
        var shot = AudioFixture.Constant(0.125f, 44100);
        var source = audio.AddSource(main, new Vec3(0, 0, 0.5f), spatialBlend: 0.5f, loop: true);
        source.Play();
        // Stop ends only the main clip and leaves one-shots sounding, so a 44100-frame shot would
        // still be heard at the silence check.
        bool withOneShot = ending != Ending.Stop;
        if (withOneShot) source.PlayOneShot(shot);
        audio.MixPastFades();
        // Proves the voices were audible beforehand, so the later zero peak is due to the ending.
        Assert.True(AudioFixture.Peak(audio.Mix(256)) > 0.2f);

        switch (ending)
        {
            case Ending.Stop: source.Stop(); break;
            case Ending.DisableSource: source.Enabled = false; break;
            case Ending.DeactivateObject: source.SceneObject.SetActive(false); break;
            case Ending.DestroySource: Component.Destroy(source); break;
            case Ending.DestroyObject: Component.Destroy(source.SceneObject); break;
            case Ending.DestroyClips:
                Component.Destroy(main);
                Component.Destroy(shot);
                break;
            case Ending.ReloadScene: audio.Host.Loop.ReloadActiveScene(); break;
        }
        // The step lets the game loop process the change before the fades are mixed out.
        audio.Host.Step();
        audio.MixPastFades();

        Assert.Equal(0f, AudioFixture.Peak(audio.Mix(256)));
        // A zero peak could also come from voices held at no gain; the counts show that they were
        // released.
        Assert.Equal(0, audio.Mixer.ActiveVoiceCount);
        Assert.Equal(0, audio.Mixer.FadingVoiceCount);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void AReloadedSceneStartsWithOnlyItsOwnSourcesAndListener()
    {
        var audio = new AudioFixture();
        audio.AddSource(AudioFixture.Constant(0.25f, 100)).Play();
        // Taken before the reload because the fixture's scene callback assigns Listener again when
        // it runs. That callback creates only the listener, so the source added above must not
        // return.
        var oldListener = audio.Listener;
        audio.Host.Loop.ReloadActiveScene();
        audio.Host.Step();

        Assert.Empty(audio.Mixer.Sources);
        Assert.NotNull(audio.Mixer.Listener);
        Assert.NotSame(oldListener, audio.Mixer.Listener);
    }

    [Fact]
    public void AReenabledSourceIsSilentUntilPlayedAgain()
    {
        var audio = new AudioFixture();
        var source = audio.AddSource(AudioFixture.Constant(0.25f, 44100), loop: true);
        source.Play();
        audio.Mix(64);
        source.Enabled = false;
        // No step or mix runs between the two assignments, so disabling must end playback at once
        // for the source to stay silent.
        source.Enabled = true;
        audio.MixPastFades();
        Assert.Equal(0f, AudioFixture.Peak(audio.Mix(64)));

        source.Play();
        // The first frame carries the opening gain of a new loop fade, showing a fresh start
        // rather than a resumed voice.
        Assert.Equal(0.25f * AudioFixture.FadeIn(0, loop: true), audio.Mix(64)[0], 5);
    }

    [Fact]
    public void ChangingTheClipWhilePlayingStopsTheOldOne()
    {
        var audio = new AudioFixture();
        var source = audio.AddSource(AudioFixture.Constant(0.25f, 44100));
        source.Play();
        audio.Mix(64);
        source.Clip = AudioFixture.Constant(0.5f, 44100);
        // Assigning another clip clears IsPlaying immediately, and the new clip stays silent until
        // Play is called.
        Assert.False(source.IsPlaying);
        audio.MixPastFades();
        Assert.Equal(0f, AudioFixture.Peak(audio.Mix(64)));

        source.Play();
        Assert.Equal(0.5f * AudioFixture.FadeIn(0), audio.Mix(64)[0], 5);
    }

    [Fact]
    public void PlayOnEnableStartsTheClipWhenTheObjectIsActivated()
    {
        var audio = new AudioFixture();
        // Created inactive so that the clip and PlayOnEnable are set before the source is first
        // enabled.
        var obj = audio.Host.Scene.CreateObject("later", active: false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = AudioFixture.Constant(0.25f, 44100);
        source.PlayOnEnable = true;
        Assert.Equal(0f, AudioFixture.Peak(audio.Mix(64)));

        obj.SetActive(true);
        // Activation starts playback within SetActive itself; no game step is needed.
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f * AudioFixture.FadeIn(0), audio.Mix(64)[0], 5);
    }
}
