namespace Morrowick.Content.Music;

/// <summary>A line of notes played on one instrument; <see cref="Beats"/> is the line's written length, rests included.</summary>
internal sealed record MusicVoice(Instrument Instrument, IReadOnlyList<Note> Notes, float Beats);
