/*
 * Turns written note patterns into timed notes with pitches in Hz. Parse moves a beat cursor from
 * token to token and asks Frequency for each pitch, while Length adds up the same tokens' lengths
 * without looking at their pitches. Numbers are read in the invariant culture, so "0.5" means the
 * same on every machine, and malformed ones raise a FormatException that quotes the token.
 */
using System.Globalization;

namespace Morrowick.Content.Music;

/// <summary>
/// Reads note data written the way a tune is hummed: tokens like "E5:1", "C4+E4+G4:4",
/// "A4:0.5@0.6" (velocity) and "r:2" (a rest), one after another; "|" marks bars for the
/// reader and is skipped.
/// </summary>
internal static class NotePattern
{
    public static IReadOnlyList<Note> Parse(string text, float startBeat = 0f)
    {
        var notes = new List<Note>();
        var beat = startBeat;
        foreach (var token in text.Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                continue;
            }
            // Zero is refused as well as -1, since a token such as ":2" names no pitch.
            var colon = token.IndexOf(':');
            if (colon <= 0)
            {
                throw new FormatException($"Note \"{token}\" has no length.");
            }
            var pitches = token[..colon];
            var rest = token[(colon + 1)..];
            var velocity = 1f;
            var at = rest.IndexOf('@');
            if (at >= 0)
            {
                velocity = ParseNumber(rest[(at + 1)..], token);
                // The velocity is cut off first, so only the length is left to parse.
                rest = rest[..at];
            }
            var beats = ParseNumber(rest, token);
            if (beats <= 0f)
            {
                throw new FormatException($"Note \"{token}\" has no length.");
            }
            if (pitches != "r")
            {
                foreach (var name in pitches.Split('+'))
                {
                    notes.Add(new Note(beat, beats, Frequency(name), velocity));
                }
            }
            // Moves on once per token, after the whole chord, and for rests too, which add time
            // but no note.
            beat += beats;
        }
        return notes;
    }

    /// <summary>The total length of a pattern in beats, rests included.</summary>
    public static float Length(string text)
    {
        var total = 0f;
        foreach (var token in text.Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                continue;
            }
            var rest = token[(token.IndexOf(':') + 1)..];
            var at = rest.IndexOf('@');
            total += ParseNumber(at >= 0 ? rest[..at] : rest, token);
        }
        return total;
    }

    /// <summary>Equal temperament from A4 = 440 Hz; names like "C4", "F#3", "Bb5".</summary>
    public static float Frequency(string name)
    {
        // Also catches the empty name left by a doubled plus sign, and makes reading the second
        // character below safe.
        if (name.Length < 2)
        {
            throw new FormatException($"\"{name}\" is not a note.");
        }
        var semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"\"{name}\" is not a note."),
        };
        // Only the first letter ignores case; a small b after it means flat, so "bb4" is B flat
        // and "b4" is B natural.
        var index = 1;
        if (name[index] == '#')
        {
            semitone++;
            index++;
        }
        else if (name[index] == 'b')
        {
            semitone--;
            index++;
        }
        if (!int.TryParse(name.AsSpan(index), NumberStyles.Integer, CultureInfo.InvariantCulture, out var octave))
        {
            throw new FormatException($"\"{name}\" has no octave.");
        }
        // Octaves start at C, with C4 as 60 and A4 as 69. "Bb5" gives 6 * 12 + 10 = 82, thirteen
        // semitones above A4, or about 932 Hz. An accidental may cross the octave: "Cb4" gives 59,
        // the same as B3.
        var midi = (octave + 1) * 12 + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }

    private static float ParseNumber(string text, string token)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            throw new FormatException($"Note \"{token}\" has a broken number.");
        }
        return value;
    }
}
