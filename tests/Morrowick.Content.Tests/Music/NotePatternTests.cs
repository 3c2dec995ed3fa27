/*
 * Pins down the note text that themes are written in: pitch names, timing, chords, velocity and
 * the forms that must be refused. The first tests feed NotePattern small strings with known
 * answers. The last one applies its Length to the catalogue's real themes, so a theme edited to
 * the wrong number of beats fails here.
 */
using Morrowick.Content.Music;

namespace Morrowick.Content.Tests.Music;

public class NotePatternTests
{
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A3", 220f)]
    [InlineData("C4", 261.626f)]
    [InlineData("F#4", 369.994f)]
    [InlineData("Bb3", 233.082f)]
    [InlineData("A#3", 233.082f)]
    [InlineData("C-1", 8.176f)]
    public void NamesGiveEqualTemperedPitches(string name, float hz)
    {
        Assert.Equal(hz, NotePattern.Frequency(name), 0.01f);
    }

    [Fact]
    public void NotesFollowOneAnotherAndChordsShareAStart()
    {
        // C4 fills beat 0 to 1, the bar line takes no time, and the rest moves the start to 1.5.
        // The chord's two notes both start there at velocity 0.5, and its 2 beats count once, so
        // A4 starts at 3.5 and the pattern ends at 4.
        var notes = NotePattern.Parse("C4:1 | r:0.5 E4+G4:2@0.5 A4:0.5");
        Assert.Equal(4, notes.Count);
        Assert.Equal(new Note(0f, 1f, NotePattern.Frequency("C4"), 1f), notes[0]);
        Assert.Equal(1.5f, notes[1].Beat);
        Assert.Equal(1.5f, notes[2].Beat);
        Assert.Equal(0.5f, notes[2].Velocity);
        Assert.Equal(3.5f, notes[3].Beat);
        Assert.Equal(4f, NotePattern.Length("C4:1 | r:0.5 E4+G4:2@0.5 A4:0.5"));
    }

    [Theory]
    [InlineData("C4")]
    [InlineData("C4:")]
    [InlineData("C4:0")]
    [InlineData("C4:x")]
    [InlineData("H4:1")]
    [InlineData("C:1")]
    [InlineData("C4:1@loud")]
    public void BrokenNotesAreRefused(string text)
    {
        Assert.Throws<FormatException>(() => NotePattern.Parse(text));
    }

    [Fact]
    public void EveryThemeFillsExactlyItsPhrase()
    {
        // A theme shorter or longer than its phrase would drift against the chords under it.
        foreach (var name in MusicCatalogue.Names)
        {
            var style = MusicCatalogue.Style(name);
            // A track without a theme is skipped altogether, so its progressions are not checked
            // against its bars either.
            if (style.Theme is null) continue;
            Assert.True(NotePattern.Length(style.Theme) == style.PhraseBeats, $"{name}'s theme is {NotePattern.Length(style.Theme)} beats in a phrase of {style.PhraseBeats}");
            Assert.All(style.Progressions, p => Assert.Equal(style.Bars, p.Length));
        }
    }
}
