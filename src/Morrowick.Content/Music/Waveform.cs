namespace Morrowick.Content.Music;

/// <summary>The sound an instrument starts from before its envelope and filter shape it.</summary>
internal enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
    Bell,
    Pluck,
    Thump,
}
