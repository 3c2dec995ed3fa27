/*
 * Checks that a pause made through the shell menu stops the world and that resuming carries on
 * where it stood. Build makes a headless scene whose Clockwork component, particles and looping
 * tone keep changing while the world runs, and installs the menu on its loop. The tests set input
 * on the host, step the loop, and compare counters, times or the cursor request before and after.
 * What is set before a step is what that step sees, so the order matters.
 */
using Morrowick.Content.Shell;
using Morrowick.Engine.Audio;
using Morrowick.Engine.Rendering;
using Morrowick.Engine.Settings;

namespace Morrowick.Content.Tests.Shell;

[Collection("World")]
public class PauseTests
{
    /// <summary>Something of every kind of clock the world runs: a sequence, a repeating timer, updates, particles and a sound.</summary>
    private sealed class Clockwork : Component
    {
        public bool SequenceDone;
        public int Ticks;
        public int Updates;
        public int SpaceDowns;

        protected override void OnStart()
        {
            StartSequence(WaitThreeSeconds());
            StartRepeating(0.5f, () => Ticks++);
        }

        protected override void OnUpdate()
        {
            Updates++;
            // Counted inside OnUpdate, so a press spent in a paused step goes unseen here; a count
            // means that the world itself got the key.
            if (Input.GetKeyDown(Key.Space)) SpaceDowns++;
        }

        private IEnumerator<Wait> WaitThreeSeconds()
        {
            yield return Wait.Seconds(3f);
            SequenceDone = true;
        }
    }

    private static (HeadlessHost Host, Clockwork Clock, ParticleSystem Particles, ShellMenu Menu) Build()
    {
        var host = HeadlessHost.For(scene =>
        {
            var o = scene.CreateObject("clockwork");
            o.AddComponent<Clockwork>();
            var particles = scene.CreateObject("snow").AddComponent<ParticleSystem>();
            particles.Emit(20);
            var source = o.AddComponent<AudioSource>();
            var tone = new float[4410];
            for (int i = 0; i < tone.Length; i++) tone[i] = MathF.Sin(i * 0.1f) * 0.5f;
            source.Clip = new AudioClip("tone", tone, 1, AudioMixer.SampleRate);
            source.Loop = true;
            source.PlayOnEnable = true;
        });
        var menu = ShellMenu.Install(host.Loop, new GameSettings());
        host.Step();
        return (host, host.Scene.FindComponent<Clockwork>()!, host.Scene.FindComponent<ParticleSystem>()!, menu);
    }

    /// <summary>The loudest sample of the mix's next stretch, past any fade a loop starts or resumes with.</summary>
    private static float Loudness(GameLoop loop)
    {
        // The buffer holds the loop fade plus 2048 frames, and only its last 4096 values are read:
        // with two channels, exactly the frames after the fade.
        var buffer = new float[(AudioMixer.LoopFadeFrames + 2048) * AudioMixer.Channels];
        loop.Audio.Mix(buffer);
        return buffer.AsSpan(buffer.Length - 4096).ToArray().Max(MathF.Abs);
    }

    /// <summary>
    /// Copies the positions out into a new array, so that a snapshot taken before the pause can be
    /// compared, particle by particle and in order, with a later one.
    /// </summary>
    private static Vec3[] Positions(ParticleSystem p) => p.Particles.ToArray().Select(x => x.Position).ToArray();

    [Fact]
    public void APauseHoldsEveryClockOfTheWorldUntilResumed()
    {
        var (host, clock, particles, menu) = Build();
        host.Run(1f);
        Assert.True(Loudness(host.Loop) > 0.1f);

        host.Input.Tap(Key.Escape);
        host.Step();
        Assert.True(host.Loop.Paused);
        Assert.Equal(ShellPage.Pause, menu.Page);
        double time = host.Time.TimeAsDouble, unscaled = host.Time.UnscaledTimeAsDouble;
        int ticks = clock.Ticks, updates = clock.Updates;
        Vec3[] before = Positions(particles);

        host.Run(10f);

        Assert.False(clock.SequenceDone, "a 3 s wait finished during a 10 s pause");
        Assert.Equal(ticks, clock.Ticks);
        Assert.Equal(updates, clock.Updates);
        Assert.Equal(time, host.Time.TimeAsDouble);
        Assert.Equal(unscaled, host.Time.UnscaledTimeAsDouble);
        Assert.Equal(before, Positions(particles));
        Assert.Equal(0f, Loudness(host.Loop));

        host.Input.Tap(Key.Escape);
        host.Step();
        Assert.False(host.Loop.Paused);
        Assert.False(menu.IsOpen);
        // About 1 s of the wait passed before the pause, so 1.9 s more brings it to roughly 2.9 s
        // of 3, and the next 0.2 s carries it past the end. Had the 10 s of pause counted, the
        // sequence would be done here already.
        host.Run(1.9f);
        Assert.False(clock.SequenceDone, "the pause was counted as waiting time");
        host.Run(0.2f);
        Assert.True(clock.SequenceDone);
        Assert.True(clock.Ticks > ticks);
        Assert.NotEqual(before, Positions(particles));
        Assert.True(Loudness(host.Loop) > 0.1f);
    }

    [Fact]
    public void LosingTheWindowsFocusPausesAndComingBackDoesNotResume()
    {
        var (host, clock, _, menu) = Build();
        host.Input.WindowFocused = false;
        host.Step();
        Assert.True(host.Loop.Paused);
        Assert.Equal(ShellPage.Pause, menu.Page);

        host.Input.WindowFocused = true;
        host.Run(1f);
        Assert.True(host.Loop.Paused);

        // Only a change of focus pauses: a window that never had it does not pause again after resuming.
        host.Input.WindowFocused = false;
        host.Input.Tap(Key.Escape);
        host.Step();
        Assert.False(host.Loop.Paused);
        int updates = clock.Updates;
        // The window stays unfocused through these ten steps, so a pause driven by the state of
        // the focus rather than its change would show up here.
        host.Step(10);
        Assert.False(host.Loop.Paused);
        Assert.True(clock.Updates > updates);
    }

    [Fact]
    public void TheKeyThatChoosesResumeNeverReachesTheWorld()
    {
        var (host, clock, _, menu) = Build();
        host.Input.Tap(Key.Escape);
        host.Step();
        Assert.Equal(MenuTextsResume, menu.SelectedLabel);

        host.Input.Tap(Key.Space);
        host.Step();
        Assert.False(host.Loop.Paused);
        // Five more steps give a press left over from the menu the chance to show up in Clockwork,
        // which does not update while paused.
        host.Step(5);

        Assert.Equal(0, clock.SpaceDowns);
    }

    [Fact]
    public void ResumingGivesMouseLookBackOnlyWhenThePlayerHadIt()
    {
        var (host, _, _, _) = Build();
        host.Input.CursorLocked = true;
        host.Step();
        host.Input.Tap(Key.Escape);
        // The lock is already gone in the step that opens the menu, so the true expected after
        // resuming has to come from the state one step earlier.
        host.Input.CursorLocked = false;
        host.Step();
        Assert.False(host.Loop.Input.CursorLockRequest);
        host.Step();
        host.Input.Tap(Key.Escape);
        host.Step();
        Assert.True(host.Loop.Input.CursorLockRequest);

        // The first round's request is taken before the second, in which CursorLocked is still
        // false, so that a leftover true is not mistaken for a new one.
        host.Loop.Input.TakeCursorLockRequest();
        host.Input.Tap(Key.Escape);
        host.Step();
        host.Input.Tap(Key.Escape);
        host.Step();
        Assert.NotEqual(true, host.Loop.Input.CursorLockRequest);
    }

    private const string MenuTextsResume = Morrowick.Content.Canvases.MenuTexts.Resume;
}
