/*
 * Renders each catalogue bed twice, open and muffled, writes both as WAV files and logs loudness
 * and peak, with the search for repeats run on the open one only.
 */
using Morrowick.Content.Sound;
using Morrowick.Content.Tests.PlayThrough;
using Morrowick.Content.Tests.Sound;

namespace Morrowick.Mixdown;

/// <summary>Each place's bed alone, outdoors and through the walls, with its loudness and its nearest repeat.</summary>
internal static class PlaceBeds
{
    public static int Write(string directory, double minutes, Action<string> log)
    {
        Directory.CreateDirectory(directory);
        foreach (var name in SoundCatalogue.Beds)
        {
            foreach (bool muffled in new[] { false, true })
            {
                var samples = SoundCatalogue.RenderBed(name, (float)(minutes * 60), muffled);
                string path = Path.Combine(directory, name + (muffled ? ".indoors" : "") + ".wav");
                var stereo = new float[samples.Length * 2];
                // The bed is mono, so each sample goes to both channels: samples[3] fills
                // stereo[6] and stereo[7].
                for (int i = 0; i < samples.Length; i++) stereo[2 * i] = stereo[2 * i + 1] = samples[i];
                Wav.Write(path, [stereo], samples.Length, MixRecorder.Rate);
                // A 5 s passage compared at a lag of 180 s needs 185 s of sound; the 3.2 minutes
                // the caller passes give 192 s.
                var repeat = muffled ? default : RepeatFinder.Nearest(samples, MixRecorder.Rate, 5, 180);
                log($"{name}{(muffled ? " through the walls" : "")}: {Loudness.Integrated(samples):0.0} LU, peak {Loudness.Peak(samples):0.00}" +
                    (muffled ? "" : $"; nearest repeat of a 5 s passage 10 s to 3 min later: likeness {repeat.Likeness:0.000} at a lag of {repeat.LagSeconds:0.0} s"));
            }
        }
        return 0;
    }
}
