namespace Morrowick.Content.Music;

/// <summary>A note the composer has written: when it starts (seconds from its phrase's start), how long it is held, its pitch and force.</summary>
internal readonly record struct PlannedNote(float Seconds, float Length, float Frequency, float Velocity, Instrument Instrument);
