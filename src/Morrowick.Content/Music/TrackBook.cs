namespace Morrowick.Content.Music;

/// <summary>The five tracks: each one's key, tempo, chords, tune and band.</summary>
internal static class TrackBook
{
    // Chords in the pad's register, lowest note first (the bass plays it an octave down).
    private static readonly int[] C = [60, 64, 67], Am = [57, 60, 64], F = [53, 57, 60], G = [55, 59, 62], Em = [52, 55, 59], Dm = [50, 53, 57];
    private static readonly int[] CMajor = [0, 2, 4, 5, 7, 9, 11];

    /// <summary>Indoors in the morning: a music box over soft chords by the fire.</summary>
    public static TrackStyle MorningInside() => new(MusicNames.MorningInside, Bpm: 84f, BarBeats: 4, Bars: 8, CMajor,
        [
            [C, Am, F, G, C, Am, F, G],
            [C, Em, F, G, Am, F, Dm, G],
            [F, G, Em, Am, Dm, G, C, C],
            [C, F, Am, G, F, C, Dm, G],
        ],
        Theme: """
            E5:1 G5:1 C6:1 B5:1 | A5:2 G5:2 | F5:1 A5:1 G5:1 E5:1 | D5:3 r:1
            E5:1 G5:1 C6:1 D6:1 | E6:2 D6:1 C6:1 | A5:1 F5:1 A5:1 C6:1 | B5:1 D6:1 G5:2
            """,
        Leads: [Instruments.MusicBox, Instruments.MusicBox, Instruments.SoftFlute], LeadLow: 72, LeadHigh: 88,
        Counter: Instruments.Glass, Pad: Instruments.Pad, Bass: Instruments.Bass, Arp: null, Drone: null, Pulse: null,
        EchoBeats: 0.75f, EchoFeedback: 0.28f, Gain: 0.456f, Seed: 0x3A11);

    /// <summary>Outdoors in the morning: a little brighter and quicker, a flute over plucked strings.</summary>
    public static TrackStyle MorningOutside() => new(MusicNames.MorningOutside, Bpm: 96f, BarBeats: 4, Bars: 8, CMajor,
        [
            [C, G, Am, F, C, G, Am, F],
            [C, Em, Am, G, F, C, F, G],
            [Am, F, C, G, Am, F, G, G],
            [F, C, G, Am, F, C, Dm, G],
        ],
        Theme: """
            G5:1.5 E5:0.5 G5:1 A5:1 | B5:1.5 A5:0.5 G5:2 | A5:1 C6:1 B5:1 A5:1 | F5:3 r:1
            G5:1.5 E5:0.5 C5:1 D5:1 | D5:1 G5:1 B5:2 | C6:1 B5:1 A5:1 E5:1 | F5:2 A5:2
            """,
        Leads: [Instruments.Flute, Instruments.Flute, Instruments.MusicBox], LeadLow: 71, LeadHigh: 86,
        Counter: Instruments.Glass, Pad: Instruments.SoftPad, Bass: Instruments.Bass, Arp: Instruments.Pluck, Drone: null, Pulse: null,
        EchoBeats: 0.5f, EchoFeedback: 0.2f, Gain: 0.452f, Seed: 0x3A12);

    /// <summary>Indoors in the afternoon: the same music box, out of tune, wandering in whole tones.</summary>
    public static TrackStyle AfternoonInside() => new(MusicNames.AfternoonInside, Bpm: 70f, BarBeats: 4, Bars: 8, [0, 2, 4, 6, 8, 10],
        [
            [[60, 64, 71], [62, 66, 72], [58, 62, 69], [56, 60, 64], [60, 64, 71], [62, 66, 72], [58, 62, 69], [56, 60, 64]],
            [[62, 66, 72], [60, 64, 71], [56, 60, 64], [58, 62, 69], [62, 66, 72], [56, 60, 64], [58, 62, 69], [60, 64, 71]],
            [[58, 62, 69], [56, 60, 64], [60, 64, 71], [60, 64, 71], [62, 66, 72], [58, 62, 69], [56, 60, 64], [60, 64, 71]],
        ],
        Theme: """
            E5:1 F#5:1 G#5:2 | F#5:1 D5:1 E5:2 | D5:1 C5:1 A#4:2 | C5:3 r:1
            G#5:1 F#5:1 E5:1 D5:1 | C6:2 A#5:2 | G#5:1 F#5:1 D5:1 E5:1 | C5:4
            """,
        Leads: [Instruments.SourMusicBox, Instruments.SourMusicBox, Instruments.Glass], LeadLow: 68, LeadHigh: 84,
        Counter: Instruments.Glass, Pad: Instruments.Pad, Bass: Instruments.Bass, Arp: null, Drone: null, Pulse: null,
        EchoBeats: 1.5f, EchoFeedback: 0.38f, Gain: 0.525f, Seed: 0x3A13);

    /// <summary>Outdoors in the afternoon, under the pink light: a swaying lead over a bass that keeps sinking.</summary>
    public static TrackStyle AfternoonOutside() => new(MusicNames.AfternoonOutside, Bpm: 78f, BarBeats: 4, Bars: 8, [9, 11, 0, 2, 4, 5, 8],
        [
            [[57, 60, 64], [56, 60, 64], [55, 60, 64], [54, 60, 64], [53, 57, 60], [52, 56, 59], [53, 57, 62], [52, 56, 59]],
            [[57, 60, 64], [53, 57, 60], [50, 53, 57], [52, 56, 59], [57, 60, 64], [56, 60, 64], [53, 57, 60], [52, 56, 59]],
            [[53, 57, 60], [52, 56, 59], [57, 60, 64], [55, 60, 64], [54, 60, 64], [53, 57, 60], [52, 56, 59], [52, 56, 59]],
        ],
        Theme: """
            E5:2 r:1 C5:1 | B4:2 r:1 D#5:1 | E5:1 G5:1 F#5:2 | r:2 A4:2
            C5:1 r:0.5 B4:0.5 A4:2 | G#4:3 r:1 | A4:1 B4:1 C5:1 D5:1 | B4:2 r:2
            """,
        Leads: [Instruments.Warble, Instruments.Warble, Instruments.SourMusicBox], LeadLow: 64, LeadHigh: 81,
        Counter: Instruments.Glass, Pad: Instruments.Pad, Bass: Instruments.Bass, Arp: null, Drone: null, Pulse: null,
        EchoBeats: 1f, EchoFeedback: 0.35f, Gain: 0.625f, Seed: 0x3A14);

    /// <summary>The night: a low drone that swells and ebbs, a far-off pulse, a few cold bells.</summary>
    public static TrackStyle Night() => new(MusicNames.Night, Bpm: 56f, BarBeats: 6, Bars: 4, [2, 4, 5, 7, 9, 10, 1],
        [
            [[38, 45], [38, 45], [38, 44], [38, 44]],
            [[38, 45], [38, 45], [34, 41], [34, 41]],
            [[38, 44], [38, 44], [37, 44], [37, 44]],
            [[36, 43], [36, 43], [38, 45], [38, 45]],
            [[38, 41], [38, 41], [39, 46], [39, 46]],
            [[41, 48], [41, 48], [38, 45], [38, 45]],
            [[34, 41], [34, 41], [38, 44], [38, 44]],
            [[37, 44], [37, 44], [38, 41], [38, 41]],
        ],
        Theme: null, Leads: [], LeadLow: 0, LeadHigh: 0,
        Counter: Instruments.Glass, Pad: null, Bass: null, Arp: null, Drone: Instruments.Drone, Pulse: Instruments.Pulse,
        EchoBeats: 1.5f, EchoFeedback: 0.45f, Gain: 0.756f, Seed: 0x3A15, Quieter: 3f);
}
