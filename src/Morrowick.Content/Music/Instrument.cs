namespace Morrowick.Content.Music;

/// <summary>
/// One voice's timbre: a waveform, an envelope (attack, decay towards sustain, and a release
/// that ends exactly at silence), optional detuned double, vibrato and a low-pass.
/// </summary>
internal sealed record Instrument(
    Waveform Wave,
    float Attack,
    float Decay,
    float Sustain,
    float Release,
    float Gain,
    float Detune = 0f,
    float Vibrato = 0f,
    float VibratoRate = 5f,
    float Cutoff = 0f,
    float PulseWidth = 0.5f);
