/*
 * Times how long the mixer takes to fill one buffer and prints that as a share of the time the
 * buffer lasts when played. A headless scene holds a listener and 16 looping sources, and 32
 * one-shots are layered over them. The sources must be playing before the first Mix, because the
 * voice count in the printed label is read straight after it.
 */
using Morrowick.Engine.Audio;

namespace Morrowick.Bench;

/// <summary>Mixes one stream buffer with more voices than the story ever plays at once, against its real-time budget.</summary>
public static class AudioMixBench
{
    private const int BufferFrames = 2048;

    public static void Run()
    {
        var clip = new AudioClip("tone", Enumerable.Range(0, 44100).Select(i => 0.3f * MathF.Sin(i * 0.05f)).ToArray(), 1, AudioMixer.SampleRate);
        // One-shots do not loop, so the clip has to outlast the run: 1 + 20 + 200 mixes ask for
        // 221 × 2048 = 452,608 output frames.
        var shot = new AudioClip("shot", Enumerable.Range(0, 30 * AudioMixer.SampleRate).Select(i => 0.1f * MathF.Sin(i * 0.2f)).ToArray(), 1, AudioMixer.SampleRate);
        var sources = new List<AudioSource>();
        var host = HeadlessHost.For(s =>
        {
            s.CreateObject("ears").AddComponent<AudioListener>();
            for (int i = 0; i < 16; i++)
            {
                var obj = s.CreateObject($"source{i}");
                obj.Transform.Position = new Vec3(i - 8, 0, 3);
                var source = obj.AddComponent<AudioSource>();
                source.Clip = clip;
                source.Loop = true;
                // Alternates 0 and 1, so half the sources differ from the other half in how they
                // are mixed.
                source.SpatialBlend = i % 2;
                source.Pitch = 0.6f + 0.05f * i;
                sources.Add(source);
            }
        });
        foreach (var source in sources) source.Play();
        for (int i = 0; i < 32; i++) sources[i % sources.Count].PlayOneShot(shot, 2f);

        var mixer = host.Loop.Audio;
        var buffer = new float[BufferFrames * AudioMixer.Channels];
        mixer.Mix(buffer);
        int voices = mixer.ActiveVoiceCount;
        var result = Measure.Run(() => mixer.Mix(buffer), warmup: 20, samples: 200);
        Measure.Print($"mix {BufferFrames} frames, {voices} voices", result);
        // At 44,100 frames a second, for example, 2048 frames would last 46.4 ms.
        double budgetMs = 1000.0 * BufferFrames / AudioMixer.SampleRate;
        Console.WriteLine($"  {result.MedianMs / budgetMs:P2} of the {budgetMs:0.0} ms the buffer plays for");
    }
}
