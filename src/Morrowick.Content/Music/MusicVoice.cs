namespace Morrowick.Content.Music;

/// <summary>A line of notes played on one instrument.</summary>
internal sealed record MusicVoice(Instrument Instrument, IReadOnlyList<Note> Notes);
