/*
 * Synthesizes four background beds (day wind, night wind, river and fire) one sample at a time
 * from filtered noise, with no finished loop behind them. In each class, Weather does the slow
 * work: it moves the drifts, counts down to the next event and retunes filters, while Next mixes a
 * single sample from the state Weather left in the fields. Weather advances time by
 * ControlSamples, so the durations hold only if it runs once per that many calls of Next. Noise,
 * event times and event strengths draw on the inherited noise generator, so adding, removing or
 * reordering a draw changes everything heard after it.
 */
namespace Morrowick.Content.Sound;

/// <summary>The wind by day: a soft air whose gusts come when they will, with now and then a branch's creak.</summary>
internal sealed class DayWind : PlaceStream
{
    private OnePole body = new(500f), floor = new(110f);
    private Biquad air = Biquad.BandPass(700f, 0.9f), branch = Biquad.BandPass(1800f, 3f);
    private Drift breeze = new(0.3f, 0.75f, 3f, 11f, 2.5f, 0.5f);
    /// <summary>
    /// The sign of gustStep is the gust's state: zero is idle, positive is rising, negative is
    /// holding and then falling.
    /// </summary>
    private float brown, gust, gustStep, gustPeak, branchLevel;
    private int nextGust, nextBranch, gustHold;

    public DayWind(float gain) : base(0x3D1Du, gain)
    {
        // Left at zero, both countdowns would run out on the first call of Weather and open the
        // bed with a gust and a creak together.
        nextGust = Interval(4f, 12f);
        nextBranch = Interval(3f, 10f);
    }

    protected override void Weather()
    {
        // The generator is a struct, so it goes by reference; a copy would advance and leave this
        // stream's own state behind.
        breeze.Step(ref noise, ControlSamples);
        Events(ControlSamples);
        float level = breeze.Value + gust;
        // Stronger wind is also brighter: a level of 0.5 puts the cutoff at 540 Hz and the band at
        // 710 Hz, a level of 1.5 at 1060 and 1170 Hz.
        body.SetCutoff(280f + 520f * level);
        air.SetBandPass(480f + 460f * level, 0.9f);
    }

    protected override float Next()
    {
        float white = noise.NextSigned();
        // A leaky sum of white noise, which favours low frequencies. The 0.995 leak keeps it
        // bounded: with input within 1 it cannot pass 0.05 / 0.005 = 10.
        brown = brown * 0.995f + white * 0.05f;
        float whoosh = (floor.HighPass(body.LowPass(brown)) * 2.5f + air.Process(white) * 0.6f) * (breeze.Value + gust);
        // Decays per sample, halving about every 990 samples, so the creak's length in seconds
        // depends on the sample rate.
        branchLevel *= 0.9993f;
        return whoosh + branch.Process(noise.NextSigned()) * branchLevel;
    }

    private void Events(int samples)
    {
        nextGust -= samples;
        // The countdown keeps running during a gust, and rise, hold and fall can together last 7.6
        // s against a shortest interval of 7 s. The idle test makes a gust that comes due early
        // wait for the current one to end.
        if (nextGust <= 0 && gustStep == 0f)
        {
            // A gust: rises over a second or so, holds, and falls away more slowly.
            gustPeak = noise.Range(0.35f, 0.8f);
            // A slope per sample, which is why it is multiplied by the number of samples at each
            // step.
            gustStep = gustPeak / Synth.Samples(noise.Range(0.8f, 1.6f));
            gustHold = Interval(0.4f, 2f);
            nextGust = Interval(7f, 24f);
        }
        if (gustStep > 0f)
        {
            gust += gustStep * samples;
            // The last step may overshoot the peak, so the fall is worked out from the level
            // actually reached and still takes 2 to 4 s.
            if (gust >= gustPeak) gustStep = -gust / Synth.Samples(noise.Range(2f, 4f));
        }
        else if (gustStep < 0f)
        {
            // The hold is spent first; only then does the negative slope begin to act.
            if (gustHold > 0) gustHold -= samples;
            else gust += gustStep * samples;
            if (gust <= 0f)
            {
                // The last step down can land below zero. Clamping keeps the wind level right, and
                // clearing the slope lets the next gust start.
                gust = 0f;
                gustStep = 0f;
            }
        }
        nextBranch -= samples;
        if (nextBranch <= 0)
        {
            // Creaks follow the wind: with the breeze at 0.5 the factor is 1 in still air and 1.8
            // under a gust of 0.8.
            branchLevel = noise.Range(0.05f, 0.14f) * (0.5f + breeze.Value + gust);
            branch.SetBandPass(noise.Range(1100f, 2800f), noise.Range(2f, 5f));
            nextBranch = Interval(4f, 16f);
        }
    }
}

/// <summary>The night's wind: thinner and colder, whistling through the trees in notes that wander, and old wood creaking.</summary>
internal sealed class NightWind : PlaceStream
{
    private OnePole low = new(320f), floor = new(120f), hiss = new(3000f);
    private Biquad whistleA = Biquad.BandPass(900f, 14f), whistleB = Biquad.BandPass(1400f, 18f), creak = Biquad.BandPass(500f, 25f);
    private Drift howl = new(0f, 1f, 4f, 12f, 3f, 0.5f), gust = new(0.35f, 1f, 2f, 9f, 1.5f, 0.6f);
    private Drift pitchA = new(700f, 1150f, 3f, 9f, 2f, 900f), pitchB = new(1150f, 1750f, 3f, 9f, 2f, 1400f);
    private float brown, creakLevel, creakPhase, creakRate;
    private int nextCreak;

    public NightWind(float gain) : base(0x3D1Eu, gain)
    {
        nextCreak = Interval(4f, 12f);
    }

    protected override void Weather()
    {
        howl.Step(ref noise, ControlSamples);
        gust.Step(ref noise, ControlSamples);
        pitchA.Step(ref noise, ControlSamples);
        pitchB.Step(ref noise, ControlSamples);
        whistleA.SetBandPass(pitchA.Value, 14f);
        whistleB.SetBandPass(pitchB.Value, 18f);
        nextCreak -= ControlSamples;
        if (nextCreak <= 0)
        {
            creakLevel = noise.Range(0.2f, 0.5f);
            creak.SetBandPass(noise.Range(300f, 650f), 25f);
            creakRate = noise.Range(18f, 40f);
            nextCreak = Interval(6f, 20f);
        }
    }

    protected override float Next()
    {
        float white = noise.NextSigned();
        brown = brown * 0.996f + white * 0.04f;
        float h = howl.Value;
        // The two whistles trade places as the howl moves: at 1 only the first sounds, at 0 only
        // the second, and at 0.5 they weigh 0.25 and 0.3.
        float whistle = (whistleA.Process(white) * h * h + whistleB.Process(white) * 0.6f * (1f - h)) * 2.2f;
        creakLevel *= 0.99985f;
        // Accumulating the phase lets creakRate change between creaks without a jump in the pulse.
        creakPhase += creakRate * Synth.Dt;
        // A creak is a slow rasp: the wood's tone pulsed as the trunk gives.
        float rasp = creak.Process(white) * creakLevel * (0.5f + 0.5f * Synth.Sine(creakPhase)) * 6f;
        return floor.HighPass(low.LowPass(brown)) * 1.6f * gust.Value + whistle + hiss.HighPass(white) * 0.05f * gust.Value + rasp;
    }
}

/// <summary>Water over stones: a broad rush that swells at random, bubbling notes scattered over it, now and then a gurgle.</summary>
internal sealed class RiverBed : PlaceStream
{
    private const int MaxBubbles = 24;
    private OnePole rush = new(1100f), rushHigh = new(180f);
    private Biquad churn = Biquad.BandPass(420f, 1.2f);
    private Drift swell = new(0.65f, 1f, 2f, 7f, 1.5f, 0.85f), churnPitch = new(330f, 540f, 2f, 6f, 1.5f, 420f), rate = new(12f, 34f, 3f, 9f, 2f, 22f);
    /// <summary>
    /// Parallel arrays forming a pool: entries below the bubbles count are live, and the rest hold
    /// stale values.
    /// </summary>
    private readonly float[] bubbleAge = new float[MaxBubbles], bubblePitch = new float[MaxBubbles], bubbleLife = new float[MaxBubbles], bubblePhase = new float[MaxBubbles];
    private int bubbles, nextGurgle, gurgleLeft;

    public RiverBed(float gain) : base(0x21E4u, gain)
    {
        nextGurgle = Interval(3f, 10f);
    }

    protected override void Weather()
    {
        swell.Step(ref noise, ControlSamples);
        churnPitch.Step(ref noise, ControlSamples);
        rate.Step(ref noise, ControlSamples);
        churn.SetBandPass(churnPitch.Value, 1.2f);
        nextGurgle -= ControlSamples;
        if (nextGurgle <= 0)
        {
            // Gives 5 to 12 bubbles, since the cast drops the fraction.
            gurgleLeft = 5 + (int)noise.Range(0f, 8f);
            nextGurgle = Interval(4f, 14f);
        }
    }

    protected override float Next()
    {
        float white = noise.NextSigned();
        float water = rushHigh.HighPass(rush.LowPass(white)) * 1.2f * swell.Value + churn.Process(white) * 0.25f;
        // A rate per second turned into a chance per sample: a gurgle lifts 22 bubbles a second to
        // 82 until its count is used up.
        float chance = (rate.Value + (gurgleLeft > 0 ? 60f : 0f)) * Synth.Dt;
        // With the pool full the new bubble is dropped, and gurgleLeft is not spent.
        if (noise.NextUnit() < chance && bubbles < MaxBubbles)
        {
            bool gurgle = gurgleLeft > 0;
            if (gurgle) gurgleLeft--;
            bubbleAge[bubbles] = 0f;
            bubblePhase[bubbles] = 0f;
            bubblePitch[bubbles] = gurgle ? noise.Range(180f, 520f) : noise.Range(300f, 1400f);
            bubbleLife[bubbles] = noise.Range(0.015f, gurgle ? 0.07f : 0.05f);
            bubbles++;
        }
        float pops = 0f;
        // Runs backwards because removal moves the last live entry into the freed slot; that entry
        // has already been sounded for this sample, so none is skipped or played twice.
        for (int b = bubbles - 1; b >= 0; b--)
        {
            float u = bubbleAge[b];
            float life = bubbleLife[b];
            // A bubble's note rises as it shrinks.
            bubblePhase[b] += bubblePitch[b] * (1f + 0.6f * u / life) * Synth.Dt;
            pops += Synth.Sine(bubblePhase[b]) * Synth.AttackDecay(u, 0.002f, life) * 0.12f;
            bubbleAge[b] = u + Synth.Dt;
            if (u > life * 5f)
            {
                bubbles--;
                bubbleAge[b] = bubbleAge[bubbles];
                bubblePitch[b] = bubblePitch[bubbles];
                bubbleLife[b] = bubbleLife[bubbles];
                bubblePhase[b] = bubblePhase[bubbles];
            }
        }
        return water + pops;
    }
}

/// <summary>Logs burning: a low roar that flickers at random, crackles and pops over it, and now and then a log settling.</summary>
internal sealed class FireBed : PlaceStream
{
    private OnePole roar = new(260f), roarHigh = new(60f), crackleTone = new(5000f), crackleBody = new(900f), settleTone = new(400f);
    private Drift flicker = new(0.55f, 1f, 0.5f, 3f, 0.6f, 0.8f), busy = new(6f, 24f, 2f, 8f, 1.5f, 14f);
    private float crackle, pop, popTone, popPhase, settle;
    private int nextSettle;

    public FireBed(float gain) : base(0xF12Eu, gain)
    {
        nextSettle = Interval(8f, 25f);
    }

    protected override void Weather()
    {
        flicker.Step(ref noise, ControlSamples);
        busy.Step(ref noise, ControlSamples);
        nextSettle -= ControlSamples;
        if (nextSettle <= 0)
        {
            // A log settles: a soft knock and a burst of sparks after it.
            settle = noise.Range(0.5f, 0.9f);
            // Takes over the pop voice that Next also triggers, cutting short any pop still
            // ringing.
            pop = noise.Range(0.7f, 1f);
            popTone = noise.Range(140f, 260f);
            nextSettle = Interval(12f, 40f);
        }
    }

    protected override float Next()
    {
        float white = noise.NextSigned();
        float bed = roarHigh.HighPass(roar.LowPass(white)) * 2.2f * flicker.Value;
        // A settling log adds sparks: at 0.9 it brings 54 more crackles a second, thinning out as
        // settle decays.
        if (noise.NextUnit() < (busy.Value + settle * 60f) * Synth.Dt)
        {
            crackle = noise.Range(0.3f, 1f);
        }
        crackle *= 0.985f;
        float snap = crackleBody.HighPass(crackleTone.LowPass(white)) * crackle * 0.9f;
        if (noise.NextUnit() < 0.5f * Synth.Dt)
        {
            pop = noise.Range(0.6f, 1f);
            popTone = noise.Range(180f, 420f);
        }
        pop *= 0.9975f;
        popPhase += popTone * Synth.Dt;
        // Squaring pop makes the knock die away twice as fast as pop itself, halving in about 140
        // samples.
        float knock = (Synth.Sine(popPhase) * 0.6f + white * 0.5f) * pop * pop;
        settle *= 0.99985f;
        float thud = settleTone.LowPass(white) * settle * 1.5f;
        return bed + snap + knock + thud;
    }
}
