namespace Morrowick.Content.Music;

/// <summary>The small band every track is played by.</summary>
internal static class Instruments
{
    public static readonly Instrument MusicBox = new(Waveform.Bell, Attack: 0.003f, Decay: 0.9f, Sustain: 0f, Release: 0.9f, Gain: 0.32f);

    /// <summary>The music box gone slightly wrong: two combs a little out of tune with each other.</summary>
    public static readonly Instrument SourMusicBox = MusicBox with { Detune = 0.011f, Decay = 1.3f, Gain = 0.34f };

    public static readonly Instrument Pad = new(Waveform.Triangle, Attack: 0.7f, Decay: 0.8f, Sustain: 0.75f, Release: 1.4f, Gain: 0.13f, Detune: 0.004f, Cutoff: 1100f);

    public static readonly Instrument Bass = new(Waveform.Triangle, Attack: 0.02f, Decay: 0.5f, Sustain: 0.55f, Release: 0.4f, Gain: 0.3f, Cutoff: 500f);

    public static readonly Instrument Flute = new(Waveform.Sine, Attack: 0.07f, Decay: 0.6f, Sustain: 0.85f, Release: 0.18f, Gain: 0.28f, Vibrato: 0.006f, VibratoRate: 5.2f);

    /// <summary>The flute held back, for a tune handed to it indoors.</summary>
    public static readonly Instrument SoftFlute = Flute with { Gain = 0.2f, Vibrato = 0.004f };

    /// <summary>A thinner pad, under the morning's plucked strings.</summary>
    public static readonly Instrument SoftPad = Pad with { Gain = 0.08f };

    public static readonly Instrument Pluck = new(Waveform.Pluck, Attack: 0.002f, Decay: 0.3f, Sustain: 0f, Release: 0.25f, Gain: 0.16f);

    /// <summary>A reedy lead whose pitch sways slowly, for the afternoon's uneasy light.</summary>
    public static readonly Instrument Warble = new(Waveform.Square, Attack: 0.1f, Decay: 0.7f, Sustain: 0.7f, Release: 0.35f, Gain: 0.1f, Vibrato: 0.016f, VibratoRate: 2.7f, Cutoff: 1000f, PulseWidth: 0.3f);

    public static readonly Instrument Drone = new(Waveform.Saw, Attack: 3.5f, Decay: 2f, Sustain: 0.8f, Release: 4f, Gain: 0.12f, Detune: 0.006f, Cutoff: 320f);

    /// <summary>The drone with its filter opened: the same chord, colder and nearer.</summary>
    public static readonly Instrument OpenDrone = Drone with { Cutoff = 560f, Gain = 0.1f };

    /// <summary>The drone closed down: the same chord, further off.</summary>
    public static readonly Instrument DarkDrone = Drone with { Cutoff = 210f, Gain = 0.15f, Detune = 0.009f };

    public static readonly Instrument Glass = new(Waveform.Bell, Attack: 0.004f, Decay: 2.2f, Sustain: 0f, Release: 2f, Gain: 0.2f);

    public static readonly Instrument Pulse = new(Waveform.Thump, Attack: 0.004f, Decay: 0.18f, Sustain: 0f, Release: 0.25f, Gain: 0.45f);
}
