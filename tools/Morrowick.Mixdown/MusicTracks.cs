/*
 * Plays the catalogue's tracks one after another through a single scene and mixer, writing a WAV
 * file for each and logging its render speed, loudness, peak and nearest repeat. The solo set on
 * the mixer and the music source last for the whole loop, so each pass stops the source and
 * flushes the mixer before it sets the next clip. The files are stereo, while the measurements
 * read the left channel alone.
 */
using System.Diagnostics;
using Morrowick.Content.Music;
using Morrowick.Content.Sound;
using Morrowick.Content.Tests.PlayThrough;
using Morrowick.Content.Tests.Sound;
using Morrowick.Content.Tests.World;
using Morrowick.Engine.Audio;

namespace Morrowick.Mixdown;

/// <summary>
/// Each track the phases play, alone, as the game's mixer makes it for a player who stays in the
/// phase from its start: the scene's own music source, a track never heard before, nothing else.
/// </summary>
internal static class MusicTracks
{
    public static int Write(string directory, double minutes, Action<string> log)
    {
        Directory.CreateDirectory(directory);
        var world = new WorldFixture();
        var mixer = world.Host.Loop.Audio;
        var music = world.Contract.music ?? throw new InvalidOperationException("The scene has no music source.");
        mixer.Solo = s => s == music;
        long frames = (long)Math.Round(minutes * 60 * MixRecorder.Rate);
        const int block = MixRecorder.Rate / 60;
        foreach (var name in MusicCatalogue.Names)
        {
            music.Stop();
            // Whatever the mixer still gives out for the stopped track falls into this thrown-away
            // stretch instead of the start of the next file.
            Discard(mixer, AudioMixer.LoopFadeFrames * 2);
            music.Clip = new MusicLibrary().Get(name);
            music.Loop = true;
            music.Play();
            var chunks = new List<float[]>();
            var clock = Stopwatch.StartNew();
            for (long at = 0; at < frames; at += block)
            {
                // The last block is cut to what is left, so the chunks add up to exactly the frame
                // count that the WAV call and the left array rely on.
                var chunk = new float[2 * (int)Math.Min(block, frames - at)];
                mixer.Mix(chunk);
                chunks.Add(chunk);
            }
            // Read before the file is written and measured, so the speed logged is that of mixing.
            double made = clock.Elapsed.TotalSeconds;
            string path = Path.Combine(directory, name + ".wav");
            Wav.Write(path, chunks, frames, MixRecorder.Rate);
            var left = new float[frames];
            long i = 0;
            foreach (var chunk in chunks)
            {
                for (int k = 0; k < chunk.Length; k += 2) left[i++] = chunk[k];
            }
            var repeat = RepeatFinder.Nearest(left, MixRecorder.Rate, windowSeconds: 5, maxLagSeconds: 180);
            log($"{name}: {frames / (double)MixRecorder.Rate:0} s in {made:0.0} s ({frames / (double)MixRecorder.Rate / made:0}x real time); " +
                $"{Loudness.Integrated(left):0.0} LU, peak {Loudness.Peak(left):0.00}; nearest repeat of a 5 s passage 10 s to 3 min later: " +
                $"likeness {repeat.Likeness:0.000} at a lag of {repeat.LagSeconds:0.0} s (from {repeat.AtSeconds:0.0} s)");
        }
        music.Stop();
        return 0;
    }

    private static void Discard(AudioMixer mixer, int frames) => mixer.Mix(new float[frames * 2]);
}
