namespace Morrowick.Content.Music;

/// <summary>
/// Writes a track one phrase at a time, as it is played: sections of the theme varied and of new
/// tunes on the track's chords, each with its own band, voicing and patterns, played a little
/// unevenly, as hands would. Seeded, so a track always unfolds the same way; it keeps its working
/// space from phrase to phrase, so writing one allocates nothing.
/// </summary>
internal sealed class Composer
{
    private const int Lead = 1, Counter = 2, Pad = 4, Bass = 8, Arp = 16, Drone = 32, Pulse = 64;
    private const int MaxLine = 96;

    private static readonly float[][] Rhythms =
    [
        [1, 1, 1, 1], [2, 1, 1], [1, 1, 2], [1.5f, 0.5f, 1, 1], [1.5f, 0.5f, 2], [0.5f, 0.5f, 1, 2],
        [3, -1], [2, 2], [1, 0.5f, 0.5f, 2], [-1, 1, 1, 1], [1, 1, 1.5f, 0.5f], [2, -1, 1],
    ];

    private static readonly float[][] Cadences = [[4], [3, -1], [2, 2], [2, -2]];

    private static readonly float[][] BassRhythms = [[4], [3, 1], [2, 2], [1.5f, 0.5f, 2], [2, 1, 1]];

    private static readonly float[][] PadRhythms = [[4], [4], [2, 2], [3, 1], [1.5f, 2.5f]];

    private static readonly int[][] ArpPatterns =
    [
        [0, 2, 3, 4, 2, 3, 4, 3], [0, 2, 3, 2, 4, 3, 2, 3], [0, 1, 2, 3, 2, 1, 2, 3], [3, 2, 0, 2, 4, 2, 3, 2], [0, 2, 4, 2, 3, 2, 4, 5],
        [0, 3, 2, 4, 3, 5, 4, 3], [2, 0, 3, 2, 4, 2, 3, 1], [0, 4, 3, 2, 0, 4, 3, 2],
    ];

    private readonly TrackStyle style;
    private readonly Random random;
    private readonly (float Beat, float Beats, int Midi, float Velocity)[] theme;
    private readonly float[] lineBeat = new float[MaxLine];
    private readonly float[] lineBeats = new float[MaxLine];
    private readonly int[] lineMidi = new int[MaxLine];
    private readonly float[] lineVelocity = new float[MaxLine];
    private readonly int[] chordTones = new int[8];
    private int lineCount;

    private int sectionPhrasesLeft;
    private SectionKind kind = SectionKind.None;
    private SectionKind lastKind = SectionKind.None;
    private int sectionsSinceTheme;
    private int texture;
    private int progression;
    private int inversion;
    private int bassRhythm;
    private int arpPattern;
    private float dynamics = 1f;
    private float variation;
    private Instrument? leadInstrument;
    private int leadShift;
    private int phraseInSection;
    private int droneShift;
    private int arpOctave;
    private int themeStatements;
    private int padOctave;
    private int droneColour;
    private readonly int[] recentBeds;
    private int recentAt;
    private readonly int[] planInversion, planBass, planArp, planArpOctave, planPadOctave;
    private readonly int[] tryInversion, tryBass, tryArp, tryArpOctave, tryPadOctave;
    private readonly int[] recentBars;
    private int recentBarAt;

    public Composer(TrackStyle style)
    {
        this.style = style;
        random = new Random(style.Seed);
        // Three minutes of phrases, and one more.
        recentBeds = new int[(int)MathF.Ceiling(180f / (style.PhraseBeats * style.SecondsPerBeat)) + 1];
        Array.Fill(recentBeds, int.MinValue);
        planInversion = new int[style.Bars];
        planBass = new int[style.Bars];
        planArp = new int[style.Bars];
        planArpOctave = new int[style.Bars];
        planPadOctave = new int[style.Bars];
        tryInversion = new int[style.Bars];
        tryBass = new int[style.Bars];
        tryArp = new int[style.Bars];
        tryArpOctave = new int[style.Bars];
        tryPadOctave = new int[style.Bars];
        // Three minutes of bars, and a phrase more.
        recentBars = new int[(int)MathF.Ceiling(180f / (style.BarBeats * style.SecondsPerBeat)) + style.Bars];
        Array.Fill(recentBars, int.MinValue);
        theme = style.Theme is null
            ? []
            : NotePattern.Parse(style.Theme).Select(n => (n.Beat, n.Beats, Midi(n.Frequency), n.Velocity)).ToArray();
    }

    private enum SectionKind
    {
        None,
        Theme,
        Tune,
        Sparse,
    }

    public TrackStyle Style => style;

    /// <summary>Phrases written so far.</summary>
    public int Phrases { get; private set; }

    /// <summary>Ends the section being played: the next phrase opens a new one.</summary>
    public void BeginSection() => sectionPhrasesLeft = 0;

    /// <summary>Writes the next phrase's notes into <paramref name="notes"/> (cleared first).</summary>
    public void Next(List<PlannedNote> notes)
    {
        notes.Clear();
        if (sectionPhrasesLeft <= 0) OpenSection();
        else Develop();
        KeepBedFresh();
        sectionPhrasesLeft--;
        var chords = style.Progressions[progression];
        if ((texture & Lead) != 0 && leadInstrument is not null)
        {
            if (kind == SectionKind.Theme && phraseInSection == 0) VaryTheme();
            else WriteTune(chords);
            // A sparse section gives only the first half of a tune, then leaves the air to the rest.
            int until = kind == SectionKind.Sparse ? style.BarBeats * style.Bars / 2 : int.MaxValue;
            for (int i = 0; i < lineCount; i++)
            {
                if (lineBeat[i] >= until) break;
                Add(notes, lineBeat[i], lineBeats[i], lineMidi[i] + leadShift, lineVelocity[i], leadInstrument, 0.012f);
            }
        }
        int firstInversion = inversion, firstBass = bassRhythm, firstArp = arpPattern, firstPadOctave = padOctave;
        PlanBars(chords);
        for (int bar = 0; bar < style.Bars; bar++)
        {
            var chord = chords[bar % chords.Length];
            float at = bar * style.BarBeats;
            inversion = planInversion[bar];
            bassRhythm = planBass[bar];
            arpPattern = planArp[bar];
            arpOctave = planArpOctave[bar];
            padOctave = planPadOctave[bar];
            if ((texture & Pad) != 0 && style.Pad is { } pad) WritePad(notes, pad, chord, at);
            if ((texture & Bass) != 0 && style.Bass is { } bass) WriteBass(notes, bass, chord, at, bar == style.Bars - 1);
            if ((texture & Arp) != 0 && style.Arp is { } arp) WriteArp(notes, arp, chord, at);
            if ((texture & Counter) != 0 && style.Counter is { } counter && style.Drone is null) WriteCounter(notes, counter, chord, at);
            if ((texture & Pulse) != 0 && style.Pulse is { } pulse) WritePulse(notes, pulse, chord, at, bar);
            if ((texture & Drone) != 0 && style.Drone is { } drone && bar % 2 == 0) WriteDrone(notes, drone, chord, at);
        }
        inversion = firstInversion;
        bassRhythm = firstBass;
        arpPattern = firstArp;
        padOctave = firstPadOctave;
        arpOctave = 0;
        if ((texture & Counter) != 0 && style.Counter is { } bells && style.Drone is not null) WriteBells(notes, bells);
        phraseInSection++;
        Phrases++;
    }

    private void OpenSection()
    {
        lastKind = kind;
        bool hasTune = style.Leads.Length > 0;
        if (kind == SectionKind.None && theme.Length > 0)
        {
            kind = SectionKind.Theme;
        }
        else
        {
            double roll = random.NextDouble();
            kind = !hasTune ? (roll < 0.7 ? SectionKind.Tune : SectionKind.Sparse)
                : theme.Length > 0 && sectionsSinceTheme >= 3 && roll < 0.6 ? SectionKind.Theme
                : roll < 0.75 ? SectionKind.Tune : SectionKind.Sparse;
            if (kind == lastKind && kind != SectionKind.Tune) kind = SectionKind.Tune;
        }
        sectionsSinceTheme = kind == SectionKind.Theme ? 0 : sectionsSinceTheme + 1;
        sectionPhrasesLeft = kind == SectionKind.Sparse ? 1 : 2;
        phraseInSection = 0;
        bool first = Phrases == 0;
        progression = first || kind == SectionKind.Theme && random.NextDouble() < 0.5 ? 0 : random.Next(style.Progressions.Length);
        inversion = first ? 0 : random.Next(3);
        bassRhythm = first ? 0 : random.Next(BassRhythms.Length);
        // The opening's own figure belongs to the opening.
        arpPattern = first ? 0 : 1 + random.Next(ArpPatterns.Length - 1);
        dynamics = first ? 1f : 0.85f + 0.2f * (float)random.NextDouble();
        variation = first ? 0.15f : 0.45f + 0.4f * (float)random.NextDouble();
        leadInstrument = style.Leads.Length == 0 ? null : first ? style.Leads[0] : style.Leads[random.Next(style.Leads.Length)];
        leadShift = first || random.NextDouble() < 0.6 ? 0 : random.NextDouble() < 0.5 ? -12 : 12;
        if (lineCount > 0 && (leadShift != 0) && !FitsRange(leadShift)) leadShift = 0;
        texture = Texture(first);
        padOctave = !first && random.NextDouble() < 0.3 ? -12 : 0;
        if (kind == SectionKind.Theme && first) themeStatements = 1;
        else if (kind == SectionKind.Theme)
        {
            // The theme comes back in other clothes, and never in the clothes of its last return:
            // the returns go round the voices, octaves and voicings in turn.
            int turn = themeStatements++ % 4;
            leadInstrument = turn % 2 == 1 ? style.Leads[^1] : style.Leads[0];
            int octave = style.LeadHigh + 12 <= 100 ? 12 : -12;
            leadShift = turn is 2 or 3 ? octave : 0;
            if (turn == 0 && leadInstrument == style.Leads[0]) leadShift = -octave;
            inversion = turn == 2 ? 2 : 1;
            arpPattern = 1 + random.Next(ArpPatterns.Length - 1);
            texture |= style.Counter is not null ? Counter : 0;
            // The first statement ran over the plucked strings where there are any: the return is held instead.
            if (style.Arp is not null && style.Pad is not null) texture = (texture & ~Arp) | Pad;
        }
    }

    /// <summary>
    /// What the bed of a phrase is made of: its chords, their voicing and register, the bass's and
    /// the strings' figures, the drone's entry and colour, and which of them play. The chords under
    /// a tune are most of what the ear (and the repeat measure) takes a passage by, so a bed heard
    /// within the last three minutes is not used again.
    /// </summary>
    private int BedSignature()
    {
        // Only what sounds counts, and not the chords themselves: two progressions share many
        // a bar, so the same voicing and figures over them would bring those bars back alike.
        int arp = (texture & Arp) != 0 && style.Arp is not null ? 1 + arpPattern * 2 + (arpOctave != 0 ? 1 : 0) : 0;
        int drone = style.Drone is not null ? 1 + droneShift * 3 + droneColour : 0;
        int bass = (texture & Bass) != 0 && style.Bass is not null ? 1 + bassRhythm : 0;
        int pad = (texture & Pad) != 0 && style.Pad is not null ? 1 + inversion * 2 + (padOctave != 0 ? 1 : 0) : 0;
        return HashCode.Combine(pad, bass, arp, drone, style.Drone is not null ? progression : 0);
    }

    private void KeepBedFresh()
    {
        int signature = BedSignature();
        for (int tries = 0; tries < 12 && RecentBed(signature); tries++)
        {
            inversion = random.Next(3);
            padOctave = random.NextDouble() < 0.4 ? -12 : 0;
            bassRhythm = random.Next(BassRhythms.Length);
            arpPattern = 1 + random.Next(ArpPatterns.Length - 1);
            droneShift = random.Next(3);
            droneColour = random.Next(3);
            if (tries >= 6 && kind != SectionKind.Theme) progression = random.Next(style.Progressions.Length);
            signature = BedSignature();
        }
        recentBeds[recentAt] = signature;
        recentAt = (recentAt + 1) % recentBeds.Length;
    }

    /// <summary>
    /// Voices and figures each bar of the phrase. A phrase's chords come round often (the tracks
    /// have few progressions, and these share bars), and two bars of the same chords voiced and
    /// played alike are heard as the same passage whatever came before; so a plan whose pairs of
    /// bars were heard within the last three minutes is drawn again, and the freshest kept.
    /// </summary>
    private void PlanBars(int[][] chords)
    {
        int half = style.Bars / 2;
        int fewest = int.MaxValue;
        for (int attempt = 0; attempt < 16 && fewest > 0; attempt++)
        {
            // The first draw is the section's own choice; later ones voice and figure it afresh.
            int inv = inversion, bass = bassRhythm, arp = arpPattern, padShift = padOctave;
            if (attempt > 0)
            {
                inv = random.Next(3);
                bass = random.Next(BassRhythms.Length);
                arp = 1 + random.Next(ArpPatterns.Length - 1);
                padShift = random.NextDouble() < 0.35 ? -12 : 0;
            }
            int inv2 = inv, bass2 = bass, arp2 = arp, arpShift2 = 0, padShift2 = padShift;
            if (style.Drone is null)
            {
                // Chords that come round again within the phrase come round voiced and played otherwise;
                // the strings may climb an octave for the answer.
                inv2 = (inv + 1 + random.Next(2)) % 3;
                bass2 = (bass + 1 + random.Next(BassRhythms.Length - 1)) % BassRhythms.Length;
                arp2 = 1 + (arp + random.Next(ArpPatterns.Length - 2)) % (ArpPatterns.Length - 1);
                arpShift2 = random.NextDouble() < 0.5 ? 12 : 0;
                if (attempt > 0 && random.NextDouble() < 0.3) padShift2 = padShift == 0 ? -12 : 0;
            }
            for (int bar = 0; bar < style.Bars; bar++)
            {
                bool second = bar >= half;
                tryInversion[bar] = second ? inv2 : inv;
                tryBass[bar] = second ? bass2 : bass;
                tryArp[bar] = second ? arp2 : arp;
                tryArpOctave[bar] = second ? arpShift2 : 0;
                tryPadOctave[bar] = second ? padShift2 : padShift;
            }
            int heard = 0;
            for (int bar = 0; bar + 1 < style.Bars; bar++)
            {
                int pair = BarPair(chords, bar);
                if (RecentBar(pair)) heard++;
                for (int earlier = 0; earlier < bar; earlier++)
                {
                    if (BarPair(chords, earlier) == pair) heard++;
                }
            }
            if (heard < fewest)
            {
                fewest = heard;
                tryInversion.CopyTo(planInversion, 0);
                tryBass.CopyTo(planBass, 0);
                tryArp.CopyTo(planArp, 0);
                tryArpOctave.CopyTo(planArpOctave, 0);
                tryPadOctave.CopyTo(planPadOctave, 0);
            }
        }
        planInversion.CopyTo(tryInversion, 0);
        planBass.CopyTo(tryBass, 0);
        planArp.CopyTo(tryArp, 0);
        planArpOctave.CopyTo(tryArpOctave, 0);
        planPadOctave.CopyTo(tryPadOctave, 0);
        for (int bar = 0; bar + 1 < style.Bars; bar++)
        {
            recentBars[recentBarAt] = BarPair(chords, bar);
            recentBarAt = (recentBarAt + 1) % recentBars.Length;
        }
    }

    /// <summary>What sounds over two bars from <paramref name="bar"/> of the trial plan: the chords as voiced, the figures, the tune's voice and register.</summary>
    private int BarPair(int[][] chords, int bar) => Mix(BarSound(chords, bar), BarSound(chords, bar + 1));

    // Not HashCode: its seed changes from run to run, and a run must unfold the same way every time.
    private static int Mix(int a, int b) => unchecked(a * 486187739 + b);

    private int BarSound(int[][] chords, int bar)
    {
        var chord = chords[bar % chords.Length];
        int pad = 0, bass = 0, arp = 0;
        if ((texture & Pad) != 0 && style.Pad is not null)
        {
            int n = chord.Length;
            for (int i = 0; i < n; i++) pad = pad * 131 + chord[i] + (i < tryInversion[bar] % n ? 12 : 0) + tryPadOctave[bar];
        }
        if ((texture & Bass) != 0 && style.Bass is not null) bass = 1 + Lowest(chord) * 8 + (bar == style.Bars - 1 ? 0 : tryBass[bar]);
        if ((texture & Arp) != 0 && style.Arp is not null) arp = 1 + (Lowest(chord) * 16 + tryArp[bar]) * 2 + (tryArpOctave[bar] != 0 ? 1 : 0);
        bool tune = (texture & Lead) != 0 && leadInstrument is not null && !(kind == SectionKind.Sparse && bar >= style.Bars / 2);
        int lead = tune ? 1 + Array.IndexOf(style.Leads, leadInstrument) * 64 + leadShift + 24 : 0;
        return Mix(Mix(Mix(Mix(pad, bass), arp), lead), style.Drone is not null ? chord[0] * 8 + droneShift * 3 + droneColour : 0);
    }

    private bool RecentBar(int pair)
    {
        foreach (int heard in recentBars)
        {
            if (heard == pair) return true;
        }
        return false;
    }

    private bool RecentBed(int signature)
    {
        foreach (int bed in recentBeds)
        {
            if (bed == signature) return true;
        }
        return false;
    }

    /// <summary>
    /// A section's later phrase keeps its tune's instrument and mood but is voiced, accompanied and
    /// coloured otherwise, so no two phrases in a row lie over the same bed.
    /// </summary>
    private void Develop()
    {
        inversion = (inversion + 1 + random.Next(2)) % 3;
        bassRhythm = (bassRhythm + 1 + random.Next(BassRhythms.Length - 1)) % BassRhythms.Length;
        arpPattern = 1 + (arpPattern + random.Next(ArpPatterns.Length - 2)) % (ArpPatterns.Length - 1);
        dynamics = Math.Clamp(dynamics + 0.1f * (float)(random.NextDouble() - 0.3), 0.8f, 1.08f);
        if (style.Drone is null)
        {
            // One more layer joins, or one leaves, keeping the tune and something held.
            int toggle = random.Next(3) switch { 0 => Counter, 1 => Arp, _ => Pad };
            texture ^= toggle;
            if ((texture & (Pad | Arp)) == 0) texture |= style.Pad is not null ? Pad : Arp;
        }
        droneShift = random.Next(3);
        droneColour = random.Next(3);
        padOctave = random.NextDouble() < 0.3 ? -12 : 0;
    }

    private bool FitsRange(int shift) => style.LeadLow <= 60 + shift || style.LeadHigh + shift <= 100;

    /// <summary>Which of the band plays this section: always something held or running, so the music never drops out.</summary>
    private int Texture(bool first)
    {
        int has = (style.Leads.Length > 0 ? Lead : 0) | (style.Counter is not null ? Counter : 0) | (style.Pad is not null ? Pad : 0)
            | (style.Bass is not null ? Bass : 0) | (style.Arp is not null ? Arp : 0) | (style.Drone is not null ? Drone : 0) | (style.Pulse is not null ? Pulse : 0);
        // The first phrase is the track as it was written: the tune over its own accompaniment.
        if (first) return style.Drone is not null ? has : has & ~Counter & ~(style.Arp is not null ? Pad : Arp);
        int t = 0;
        foreach (int layer in (ReadOnlySpan<int>)[Counter, Pad, Bass, Arp, Pulse])
        {
            if ((has & layer) != 0 && random.NextDouble() < (kind == SectionKind.Sparse ? 0.45 : 0.7)) t |= layer;
        }
        if (kind != SectionKind.Sparse || random.NextDouble() < 0.5) t |= has & Lead;
        if (kind != SectionKind.Sparse) t |= has & Bass;
        else t |= has & Counter;
        t |= has & Drone;
        if ((t & (Pad | Arp | Drone)) == 0) t |= (has & Pad) != 0 ? Pad : has & Arp;
        if ((t & (Lead | Counter | Arp)) == 0) t |= (has & Counter) != 0 ? Counter : has & Lead;
        return t;
    }

    /// <summary>The theme, each time a little otherwise: notes turned to their neighbours, long ones broken, a few left out.</summary>
    private void VaryTheme()
    {
        lineCount = 0;
        var chords = style.Progressions[0];
        float v = phraseInSection == 0 ? variation : MathF.Min(1f, variation + 0.25f);
        foreach (var (beat, beats, midi, velocity) in theme)
        {
            if (lineCount >= MaxLine - 2) break;
            bool downbeat = beat % style.BarBeats == 0f;
            double roll = random.NextDouble();
            if (!downbeat && roll < 0.08 * v)
            {
                continue;
            }
            int pitch = midi;
            if (!downbeat && roll < 0.38 * v) pitch = ScaleStep(midi, random.NextDouble() < 0.5 ? -1 : 1);
            if (beats >= 1f && random.NextDouble() < 0.35 * v)
            {
                float half = beats / 2f;
                Put(beat, half, pitch, velocity);
                var chord = chords[(int)(beat / style.BarBeats) % chords.Length];
                Put(beat + half, half, ScaleStep(pitch, random.NextDouble() < 0.5 ? -1 : 1, chord), velocity * 0.85f);
            }
            else
            {
                Put(beat, beats, pitch, velocity);
            }
        }
    }

    /// <summary>
    /// A new tune on the section's chords: a two-bar idea, answered, then the idea again from the
    /// second half's chords, and a cadence. Strong beats land on the chord, the rest move by step.
    /// </summary>
    private void WriteTune(int[][] chords)
    {
        lineCount = 0;
        int bars = style.Bars;
        var a = Rhythms[random.Next(Rhythms.Length)];
        var b = Rhythms[random.Next(Rhythms.Length)];
        int pitch = NearestChordTone((style.LeadLow + style.LeadHigh) / 2, chords[0]);
        int direction = random.NextDouble() < 0.5 ? 1 : -1;
        int ideaStart = 0, ideaLength = 0;
        for (int bar = 0; bar < bars; bar++)
        {
            int half = bars / 2;
            int inHalf = bar % half;
            float[] rhythm = inHalf == half - 1 ? Cadences[random.Next(Cadences.Length)]
                : inHalf == 0 ? a : inHalf == 1 ? b : Rhythms[random.Next(Rhythms.Length)];
            var chord = chords[bar % chords.Length];
            bool replay = bar >= half && inHalf < 2 && ideaLength > 0;
            float beat = bar * style.BarBeats;
            int replayAt = ideaStart + (inHalf == 1 ? CountNotes(a) : 0);
            int replayShift = replay ? NearestChordTone(lineMidi[ideaStart], chord) - lineMidi[ideaStart] : 0;
            int k = 0;
            foreach (float length in rhythm)
            {
                float beats = MathF.Abs(length);
                if (length > 0f && lineCount < MaxLine)
                {
                    bool strong = (beat % 2f) == 0f;
                    if (replay && replayAt + k < ideaStart + ideaLength)
                    {
                        pitch = lineMidi[replayAt + k] + replayShift;
                        if (strong) pitch = NearestChordTone(pitch, chord);
                        k++;
                    }
                    else if (inHalf == half - 1 && beat == bar * style.BarBeats)
                    {
                        pitch = NearestChordTone(pitch, chord, rootOnly: bar == bars - 1);
                    }
                    else if (strong)
                    {
                        pitch = NearestChordTone(pitch + direction * random.Next(1, 4), chord);
                    }
                    else
                    {
                        pitch = ScaleStep(pitch, direction * (random.NextDouble() < 0.75 ? 1 : 2));
                    }
                    if (pitch > style.LeadHigh || pitch < style.LeadLow)
                    {
                        direction = pitch > style.LeadHigh ? -1 : 1;
                        pitch = Math.Clamp(pitch, style.LeadLow, style.LeadHigh);
                        pitch = NearestChordTone(pitch + 2 * direction, chord);
                    }
                    if (random.NextDouble() < 0.3) direction = -direction;
                    float velocity = (strong ? 1f : 0.85f) * (0.9f + 0.15f * (float)random.NextDouble());
                    if (bar < 2 && ideaLength == 0 && bar == 0 && k == 0) ideaStart = lineCount;
                    Put(beat, beats, pitch, velocity);
                }
                beat += beats;
            }
            if (bar == 1) ideaLength = lineCount - ideaStart;
        }
    }

    private static int CountNotes(float[] rhythm)
    {
        int n = 0;
        foreach (var r in rhythm)
        {
            if (r > 0f) n++;
        }
        return n;
    }

    private void Put(float beat, float beats, int midi, float velocity)
    {
        if (lineCount >= MaxLine) return;
        lineBeat[lineCount] = beat;
        lineBeats[lineCount] = beats;
        lineMidi[lineCount] = midi;
        lineVelocity[lineCount] = velocity;
        lineCount++;
    }

    private void WritePad(List<PlannedNote> notes, Instrument pad, int[] chord, float at)
    {
        int n = Voiced(chord);
        var rhythm = PadRhythms[random.Next(PadRhythms.Length)];
        float beat = at;
        foreach (float length in rhythm)
        {
            float beats = length * style.BarBeats / 4f;
            for (int i = 0; i < n; i++) Add(notes, beat, beats, chordTones[i] + padOctave, beat == at ? 0.9f : 0.7f, pad, 0.01f);
            double colour = random.NextDouble();
            // Now and then the top of the chord is doubled an octave up, a little brighter, or a
            // neighbouring tone of the key is added to it (a sixth, a ninth), a little richer.
            if (colour < 0.25) Add(notes, beat, beats, chordTones[n - 1] + 12 + padOctave, 0.45f, pad, 0.01f);
            else if (colour < 0.55) Add(notes, beat, beats, ScaleStep(chordTones[n - 1] + padOctave, 1 + random.Next(2)), 0.5f, pad, 0.01f);
            beat += beats;
        }
    }

    private void WriteBass(List<PlannedNote> notes, Instrument bass, int[] chord, float at, bool last)
    {
        int root = Lowest(chord) - 12;
        var rhythm = BassRhythms[last ? 0 : bassRhythm];
        float beat = at;
        for (int i = 0; i < rhythm.Length; i++)
        {
            int pitch = i == 0 ? root : (i % 2 == 1 ? root + 7 : root + 12);
            if (i > 0 && bassRhythm == 1) pitch = root;
            Add(notes, beat, rhythm[i], pitch, i == 0 ? 1f : 0.8f, bass, 0.008f);
            beat += rhythm[i];
        }
    }

    private void WriteArp(List<PlannedNote> notes, Instrument arp, int[] chord, float at)
    {
        int c0 = Lowest(chord);
        var pattern = ArpPatterns[arpPattern];
        int steps = (int)(style.BarBeats * 2);
        for (int s = 0; s < steps; s++)
        {
            int index = pattern[s % pattern.Length];
            int pitch = ArpTone(chord, c0, index) + arpOctave;
            Add(notes, at + s * 0.5f, 0.5f, pitch, s % 2 == 0 ? 1f : 0.8f, arp, 0.01f);
        }
    }

    private static int ArpTone(int[] chord, int c0, int index)
    {
        // The chord's tones from its lowest, then an octave up: C4 G4 C5 E5 for C-E-G.
        int octave = index / chord.Length;
        int within = index % chord.Length;
        int tone = SortedTone(chord, within);
        return (index == 0 ? c0 : tone) + 12 * octave + (index == 1 ? 0 : 0);
    }

    private static int SortedTone(int[] chord, int rank)
    {
        // Chords are written lowest first.
        return chord[Math.Min(rank, chord.Length - 1)];
    }

    private void WriteCounter(List<PlannedNote> notes, Instrument counter, int[] chord, float at)
    {
        // With no tune over a held chord the glass is all that moves, and it moves more.
        bool alone = (texture & Lead) == 0 || kind == SectionKind.Sparse && at >= style.BarBeats * style.Bars / 2;
        int count = alone ? 1 + random.Next(2) : 1;
        if (random.NextDouble() > (alone ? 0.9 : 0.55)) return;
        for (int i = 0; i < count; i++)
        {
            float beat = at + (random.Next(2 * style.BarBeats - 2) + 1) * 0.5f;
            int tone = chord[random.Next(chord.Length)] + 24;
            while (tone > 93) tone -= 12;
            Add(notes, beat, 1f + random.Next(2), tone, 0.5f + 0.15f * (float)random.NextDouble(), counter, 0.015f);
        }
    }

    /// <summary>The far-off pulse: a beat at most bars' heads, now and then one more, now and then a missed one.</summary>
    private void WritePulse(List<PlannedNote> notes, Instrument pulse, int[] chord, float at, int bar)
    {
        int root = Lowest(chord) % 12 == 2 ? 38 : Lowest(chord);
        if (bar > 0 && random.NextDouble() < 0.2) return;
        Add(notes, at + (random.NextDouble() < 0.2 ? 1.5f : 0f), 1f, root, bar % 2 == 0 ? 0.8f : 0.6f, pulse, 0.006f);
        double roll = random.NextDouble();
        if (roll < 0.3) Add(notes, at + 4f, 1f, root, 0.4f, pulse, 0.006f);
        else if (roll < 0.45) Add(notes, at + 3f, 1f, root + 12, 0.35f, pulse, 0.006f);
        else if (roll < 0.55) Add(notes, at + 4.5f, 0.5f, root + 7, 0.3f, pulse, 0.006f);
    }

    private void WriteDrone(List<PlannedNote> notes, Instrument drone, int[] chord, float at)
    {
        // The drone's voicing and entry move from phrase to phrase: its root doubled up an octave or
        // not, its upper tone raised, and it may come in a beat or two late.
        float late = droneShift * 1.5f;
        var colour = droneColour switch { 1 => Instruments.OpenDrone, 2 => Instruments.DarkDrone, _ => drone };
        float held = 2 * style.BarBeats - (at == 0 ? 0 : late);
        for (int i = 0; i < chord.Length; i++)
        {
            int tone = chord[i] + (i > 0 && droneShift == 2 ? 12 : 0);
            Add(notes, at + (at == 0 ? 0 : late), held, tone, i == 0 ? 1f : 0.85f, colour, 0f);
        }
        if (droneShift == 1) Add(notes, at + 3f, held - 3f, chord[0] + 12, 0.6f, colour, 0f);
    }

    /// <summary>The night's few cold bells: a handful a phrase, each somewhere new.</summary>
    private void WriteBells(List<PlannedNote> notes, Instrument bells)
    {
        int count = kind == SectionKind.Sparse ? 3 + random.Next(3) : 5 + random.Next(6);
        int slots = 2 * style.PhraseBeats;
        for (int i = 0; i < count; i++)
        {
            float beat = random.Next(slots - 4) * 0.5f;
            int pitch = ScaleStep(69 + random.Next(12), 0);
            Add(notes, beat, 1f + random.Next(3), pitch, 0.5f + 0.5f * (float)random.NextDouble(), bells, 0.02f);
        }
    }

    /// <summary>The chord in this section's inversion: its lowest tones taken up an octave.</summary>
    private int Voiced(int[] chord)
    {
        int n = Math.Min(chord.Length, chordTones.Length);
        for (int i = 0; i < n; i++) chordTones[i] = chord[i] + (i < inversion % n ? 12 : 0);
        return n;
    }

    private static int Lowest(int[] chord)
    {
        int low = chord[0];
        foreach (int c in chord) low = Math.Min(low, c);
        return low;
    }

    private void Add(List<PlannedNote> notes, float beat, float beats, int midi, float velocity, Instrument instrument, float timing)
    {
        float spb = style.SecondsPerBeat;
        // Hands are a little early or late and never press twice alike.
        float jitter = timing * Gauss();
        float seconds = MathF.Max(0f, beat * spb + jitter);
        float force = Math.Clamp(velocity * dynamics * (1f + 0.07f * Gauss()), 0.2f, 1.25f);
        notes.Add(new PlannedNote(seconds, MathF.Max(0.05f, beats * spb - 0.02f), Frequency(midi), force, instrument));
    }

    private float Gauss()
    {
        // Sum of three uniforms: close enough to a bell curve, bounded at ±3.
        return (float)(random.NextDouble() + random.NextDouble() + random.NextDouble() - 1.5) * 2f;
    }

    private int NearestChordTone(int target, int[] chord, bool rootOnly = false)
    {
        for (int d = 0; d <= 6; d++)
        {
            foreach (int s in (ReadOnlySpan<int>)[target - d, target + d])
            {
                if (rootOnly ? PitchClass(s) == PitchClass(Lowest(chord)) : InChord(s, chord)) return s;
            }
        }
        return target;
    }

    private static bool InChord(int midi, int[] chord)
    {
        foreach (int c in chord)
        {
            if (PitchClass(midi) == PitchClass(c)) return true;
        }
        return false;
    }

    private bool InScale(int midi)
    {
        foreach (int c in style.Scale)
        {
            if (PitchClass(midi) == c) return true;
        }
        return false;
    }

    /// <summary>Moves by scale degrees (0 snaps to the scale); with a chord given, a step that clashes is taken one further.</summary>
    private int ScaleStep(int midi, int steps, int[]? chord = null)
    {
        int p = midi;
        if (steps == 0)
        {
            while (!InScale(p)) p++;
            return p;
        }
        int direction = Math.Sign(steps);
        for (int s = 0; s < Math.Abs(steps); s++)
        {
            do p += direction;
            while (!InScale(p));
        }
        return p;
    }

    private static int PitchClass(int midi) => ((midi % 12) + 12) % 12;

    private static int Midi(float frequency) => (int)MathF.Round(69f + 12f * MathF.Log2(frequency / 440f));

    public static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
