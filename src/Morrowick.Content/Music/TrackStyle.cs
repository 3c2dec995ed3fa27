namespace Morrowick.Content.Music;

/// <summary>
/// What a track is made of: its tempo, key (the scale its lines move in and the chords it may
/// take), its theme and its band. The composer makes endless phrases from it, never the same twice.
/// </summary>
/// <param name="BarBeats">Beats a chord lasts; a phrase is eight of them, or four at night.</param>
/// <param name="Scale">The pitch classes (0 = C) the lines move in.</param>
/// <param name="Progressions">Chords as MIDI notes in the pad's register, one a bar; the first is the track's own.</param>
/// <param name="Theme">The track's tune in note data, heard now and then, varied, between new phrases.</param>
/// <param name="Leads">Instruments the tune may be given to; empty for a track with no tune.</param>
/// <param name="Gain">Brings the track to the music's loudness, less <paramref name="Quieter"/> dB.</param>
internal sealed record TrackStyle(
    string Name,
    float Bpm,
    int BarBeats,
    int Bars,
    int[] Scale,
    int[][][] Progressions,
    string? Theme,
    Instrument[] Leads,
    int LeadLow,
    int LeadHigh,
    Instrument? Counter,
    Instrument? Pad,
    Instrument? Bass,
    Instrument? Arp,
    Instrument? Drone,
    Instrument? Pulse,
    float EchoBeats,
    float EchoFeedback,
    float Gain,
    int Seed,
    float Quieter = 0f)
{
    public float SecondsPerBeat => 60f / Bpm;

    public int PhraseBeats => BarBeats * Bars;
}
