namespace Morrowick.Content.Music;

/// <summary>The five tunes, written out as note data.</summary>
internal static class TrackBook
{
    /// <summary>Indoors in the morning: a music box over soft chords by the fire.</summary>
    public static MusicTrack MorningInside() => new(MusicNames.MorningInside, Bpm: 84f, Beats: 32,
        [
            Voice(Instruments.MusicBox, """
                E5:1 G5:1 C6:1 B5:1 | A5:2 G5:2 | F5:1 A5:1 G5:1 E5:1 | D5:3 r:1
                E5:1 G5:1 C6:1 D6:1 | E6:2 D6:1 C6:1 | A5:1 F5:1 A5:1 C6:1 | B5:1 D6:1 G5:2
                """),
            Voice(Instruments.Pad, """
                C4+E4+G4:4 | A3+C4+E4:4 | F3+A3+C4:4 | G3+B3+D4:4
                C4+E4+G4:4 | A3+C4+E4:4 | F3+A3+C4:4 | G3+B3+D4:4
                """),
            Voice(Instruments.Bass, "C3:4 | A2:4 | F2:4 | G2:4 | C3:4 | A2:4 | F2:4 | G2:2 B2:2"),
        ], EchoBeats: 0.75f, EchoFeedback: 0.28f, Peak: 0.5f);

    /// <summary>Outdoors in the morning: a little brighter and quicker, a flute over plucked strings.</summary>
    public static MusicTrack MorningOutside() => new(MusicNames.MorningOutside, Bpm: 96f, Beats: 32,
        [
            Voice(Instruments.Flute, """
                G5:1.5 E5:0.5 G5:1 A5:1 | B5:1.5 A5:0.5 G5:2 | A5:1 C6:1 B5:1 A5:1 | F5:3 r:1
                G5:1.5 E5:0.5 C5:1 D5:1 | D5:1 G5:1 B5:2 | C6:1 B5:1 A5:1 E5:1 | F5:2 A5:2
                """),
            Voice(Instruments.Pluck, string.Concat(Enumerable.Repeat("""
                C4:0.5 G4:0.5 C5:0.5 E5:0.5 G4:0.5 C5:0.5 E5:0.5 C5:0.5 |
                G3:0.5 D4:0.5 G4:0.5 B4:0.5 D4:0.5 G4:0.5 B4:0.5 G4:0.5 |
                A3:0.5 E4:0.5 A4:0.5 C5:0.5 E4:0.5 A4:0.5 C5:0.5 A4:0.5 |
                F3:0.5 C4:0.5 F4:0.5 A4:0.5 C4:0.5 F4:0.5 A4:0.5 F4:0.5 |

                """, 2))),
            Voice(Instruments.Bass, "C3:3 C3:1 | G2:3 G2:1 | A2:3 A2:1 | F2:3 F2:1 | C3:3 C3:1 | G2:3 G2:1 | A2:3 A2:1 | F2:2 G2:2"),
        ], EchoBeats: 0.5f, EchoFeedback: 0.2f, Peak: 0.5f);

    /// <summary>Indoors in the afternoon: the same music box, out of tune, wandering in whole tones.</summary>
    public static MusicTrack AfternoonInside() => new(MusicNames.AfternoonInside, Bpm: 70f, Beats: 32,
        [
            Voice(Instruments.SourMusicBox, """
                E5:1 F#5:1 G#5:2 | F#5:1 D5:1 E5:2 | D5:1 C5:1 A#4:2 | C5:3 r:1
                G#5:1 F#5:1 E5:1 D5:1 | C6:2 A#5:2 | G#5:1 F#5:1 D5:1 E5:1 | C5:4
                """),
            Voice(Instruments.Pad, """
                C4+E4+B4:4 | D4+F#4+C5:4 | Bb3+D4+A4:4 | Ab3+C4+E4:4
                C4+E4+B4:4 | D4+F#4+C5:4 | Bb3+D4+A4:4 | Ab3+C4+E4:4
                """),
            Voice(Instruments.Bass, "C3:4 | D3:4 | Bb2:4 | Ab2:4 | C3:4 | D3:4 | Bb2:4 | Ab2:4"),
        ], EchoBeats: 1.5f, EchoFeedback: 0.38f, Peak: 0.5f);

    /// <summary>Outdoors in the afternoon, under the pink light: a swaying lead over a bass that keeps sinking.</summary>
    public static MusicTrack AfternoonOutside() => new(MusicNames.AfternoonOutside, Bpm: 78f, Beats: 32,
        [
            Voice(Instruments.Warble, """
                E5:2 r:1 C5:1 | B4:2 r:1 D#5:1 | E5:1 G5:1 F#5:2 | r:2 A4:2
                C5:1 r:0.5 B4:0.5 A4:2 | G#4:3 r:1 | A4:1 B4:1 C5:1 D5:1 | B4:2 r:2
                """),
            Voice(Instruments.Glass, "r:3 A5:1@0.6 | r:4 | r:2 E6:1@0.5 r:1 | r:4 | r:3 D#6:1@0.6 | r:4 | r:1 C6:1@0.5 r:2 | r:4"),
            Voice(Instruments.Pad, """
                A3+C4+E4:4 | G#3+C4+E4:4 | G3+C4+E4:4 | F#3+C4+E4:4
                F3+A3+C4:4 | E3+G#3+B3:4 | F3+A3+D4:4 | E3+G#3+B3:4
                """),
            Voice(Instruments.Bass, "A2:4 | G#2:4 | G2:4 | F#2:4 | F2:4 | E2:4 | F2:4 | E2:4"),
        ], EchoBeats: 1f, EchoFeedback: 0.35f, Peak: 0.5f);

    /// <summary>The night: a low drone that swells and ebbs, a far-off pulse, a few cold bells.</summary>
    public static MusicTrack Night() => new(MusicNames.Night, Bpm: 56f, Beats: 24,
        [
            // Two overlapping drones, so the loop never falls silent where one of them breathes.
            Voice(Instruments.Drone, "D2+A2:12 r:12"),
            Voice(Instruments.Drone, "r:12 D2+G#2:12"),
            Voice(Instruments.Glass, "r:2 D5:1 r:3 F5:1 r:1 A4:2 r:4 E5:1 r:2 C#5:1 r:3 D5:3"),
            Voice(Instruments.Pulse, "D2:1@0.8 r:5 | D2:1@0.6 r:5 | D2:1@0.8 r:5 | D2:1@0.6 r:1 D2:1@0.4 r:3"),
        ], EchoBeats: 1.5f, EchoFeedback: 0.45f, Peak: 0.45f);

    private static MusicVoice Voice(Instrument instrument, string notes) => new(instrument, NotePattern.Parse(notes), NotePattern.Length(notes));
}
