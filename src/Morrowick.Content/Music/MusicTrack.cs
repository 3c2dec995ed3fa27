namespace Morrowick.Content.Music;

/// <summary>
/// A looping piece: its tempo, its length in beats (the loop), its voices, and an echo whose
/// repeats also wrap around the loop.
/// </summary>
internal sealed record MusicTrack(
    string Name,
    float Bpm,
    int Beats,
    IReadOnlyList<MusicVoice> Voices,
    float EchoBeats,
    float EchoFeedback,
    float Peak)
{
    public float SecondsPerBeat => 60f / Bpm;

    public int LoopSamples => (int)MathF.Round(Beats * SecondsPerBeat * Sound.Synth.SampleRate);
}
