namespace Morrowick.Content.Music;

/// <summary>One note: when it starts and how long it is held, in beats; its pitch in Hz; how hard it is played.</summary>
internal readonly record struct Note(float Beat, float Beats, float Frequency, float Velocity);
