namespace Morrowick.Content.Sound;

/// <summary>
/// The beds of sound a place makes by itself: the wind outside, by day and colder by night, the
/// river's flow and the fire in the hearth. Each is a loop that meets itself without a seam.
/// </summary>
internal static class PlaceSounds
{
    public static float[] WindDay() => Loop(12f, 0.6f, (samples, extra) =>
    {
        var noise = new NoiseSource(0x3D1Du);
        var body = new OnePole(500f);
        // Rumble below a small speaker's reach would only weigh the level down without being heard.
        var floor = new OnePole(110f);
        var air = Biquad.BandPass(700f, 0.9f);
        var brown = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Synth.Time(i);
            if (i % 64 == 0)
            {
                // Slow gusts: the air's colour and weight rise and fall together.
                var gust = 0.5f + 0.3f * Synth.Sine(t * 0.13f) + 0.2f * Synth.Sine(t * 0.31f + 0.4f);
                body.SetCutoff(280f + 420f * gust);
                air.SetBandPass(520f + 380f * gust, 0.9f);
            }
            var gustLevel = 0.55f + 0.3f * Synth.Sine(t * 0.13f) + 0.15f * Synth.Sine(t * 0.31f + 0.4f);
            brown = brown * 0.995f + noise.NextSigned() * 0.05f;
            samples[i] = (floor.HighPass(body.LowPass(brown)) * 2.5f + air.Process(noise.NextSigned()) * 0.6f) * gustLevel;
        }
    });

    /// <summary>The night's wind is colder: thinner, higher, with a whistle that comes and goes through the trees.</summary>
    public static float[] WindNight() => Loop(14f, 0.6f, (samples, extra) =>
    {
        var noise = new NoiseSource(0x3D1Eu);
        var low = new OnePole(320f);
        var floor = new OnePole(120f);
        var whistleA = Biquad.BandPass(900f, 14f);
        var whistleB = Biquad.BandPass(1400f, 18f);
        var hiss = new OnePole(3000f);
        var brown = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Synth.Time(i);
            var howl = 0.5f + 0.5f * Synth.Sine(t * 0.09f + 0.2f);
            if (i % 64 == 0)
            {
                whistleA.SetBandPass(760f + 320f * howl + 60f * Synth.Sine(t * 0.7f), 14f);
                whistleB.SetBandPass(1250f + 400f * (1f - howl), 18f);
            }
            var white = noise.NextSigned();
            brown = brown * 0.996f + white * 0.04f;
            var whistle = (whistleA.Process(white) * howl * howl + whistleB.Process(white) * 0.6f * (1f - howl)) * 2.2f;
            var gust = 0.6f + 0.4f * Synth.Sine(t * 0.21f + 1.1f);
            samples[i] = floor.HighPass(low.LowPass(brown)) * 1.6f * gust + whistle + hiss.HighPass(white) * 0.05f * gust;
        }
    });

    /// <summary>Water running over stones: a broad rush with small bubbling notes in it.</summary>
    public static float[] RiverFlow() => Loop(9f, 0.4f, (samples, extra) =>
    {
        var noise = new NoiseSource(0x21E4u);
        var rush = new OnePole(1100f);
        var rushHigh = new OnePole(180f);
        var churn = Biquad.BandPass(420f, 1.2f);
        var rng = new NoiseSource(0x21E5u);
        var bubbles = new (float Start, float Pitch, float Life)[220];
        var seconds = (float)samples.Length / Synth.SampleRate;
        for (var b = 0; b < bubbles.Length; b++)
        {
            bubbles[b] = (rng.Range(0f, seconds), rng.Range(300f, 1400f), rng.Range(0.015f, 0.05f));
        }
        Array.Sort(bubbles, (a, b) => a.Start.CompareTo(b.Start));
        var first = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Synth.Time(i);
            var white = noise.NextSigned();
            var swell = 0.8f + 0.2f * Synth.Sine(t * 0.37f);
            var water = rushHigh.HighPass(rush.LowPass(white)) * 1.2f * swell + churn.Process(white) * 0.25f;
            var pops = 0f;
            while (first < bubbles.Length && t - bubbles[first].Start > bubbles[first].Life * 5f)
            {
                first++;
            }
            for (var b = first; b < bubbles.Length && bubbles[b].Start <= t; b++)
            {
                var (start, pitch, life) = bubbles[b];
                var u = t - start;
                if (u < life * 5f)
                {
                    pops += Synth.Sine(pitch * u * (1f + 0.3f * u / life)) * Synth.AttackDecay(u, 0.002f, life) * 0.12f;
                }
            }
            samples[i] = water + pops;
        }
    });

    /// <summary>Logs burning: a low roar under a scatter of crackles and now and then a louder pop.</summary>
    public static float[] FireCrackle() => Loop(7f, 0.3f, (samples, extra) =>
    {
        var noise = new NoiseSource(0xF12Eu);
        var roar = new OnePole(260f);
        var roarHigh = new OnePole(60f);
        var crackleTone = new OnePole(5000f);
        var crackleBody = new OnePole(900f);
        var crackle = 0f;
        var pop = 0f;
        var popTone = 0f;
        var popPhase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Synth.Time(i);
            var white = noise.NextSigned();
            var flicker = 0.75f + 0.25f * Synth.Sine(t * 1.3f) * Synth.Sine(t * 0.41f + 0.2f);
            var bed = roarHigh.HighPass(roar.LowPass(white)) * 2.2f * flicker;
            // Crackles: sparse tiny bursts, each a few milliseconds of bright noise.
            if (noise.NextUnit() < 14f * Synth.Dt)
            {
                crackle = noise.Range(0.3f, 1f);
            }
            crackle *= 0.985f;
            var snap = crackleBody.HighPass(crackleTone.LowPass(white)) * crackle * 0.9f;
            if (noise.NextUnit() < 0.6f * Synth.Dt)
            {
                pop = noise.Range(0.6f, 1f);
                popTone = noise.Range(180f, 420f);
            }
            pop *= 0.9975f;
            popPhase += popTone * Synth.Dt;
            var knock = (Synth.Sine(popPhase) * 0.6f + white * 0.5f) * pop * pop;
            samples[i] = bed + snap + knock;
        }
    });

    /// <summary>
    /// Renders <paramref name="seconds"/> and a little more, and folds the extra back over the start
    /// with an equal-power cross-fade, so the end runs on into the beginning with no seam.
    /// </summary>
    private static float[] Loop(float seconds, float crossfadeSeconds, Action<float[], int> render)
    {
        var length = Synth.Samples(seconds);
        var fade = Synth.Samples(crossfadeSeconds);
        var raw = new float[length + fade];
        render(raw, fade);
        var loop = new float[length];
        Array.Copy(raw, loop, length);
        for (var i = 0; i < fade; i++)
        {
            var k = (i + 0.5f) / fade;
            var rise = MathF.Sin(k * MathF.PI / 2f);
            var fall = MathF.Cos(k * MathF.PI / 2f);
            loop[i] = raw[i] * rise + raw[length + i] * fall;
        }
        Synth.RemoveMean(loop);
        return loop;
    }
}
