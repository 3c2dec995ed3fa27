using System.Globalization;
using Morrowick.Content.Tests.PlayThrough;
using Morrowick.Mixdown;

// Plays the whole story headless with the scripted bot (the day befriending the lamb, a catch at
// the river, the night to the good ending, the restart to the title) and writes what the real
// mixer made of it: a WAV file, and beside it the story's events at their sample positions.
// The run is played three times more with the mixer soloing one part (the dog's footsteps, the
// music, then the places' and warnings' loops), each written beside the whole as OUT.<part>.wav,
// and every change of phase, track start or stop and reload is measured in the music and the loops:
// the largest step between two samples around it against that part's own largest step.
if (args.Length > 1 && args[0] == "beds")
{
    CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
    return PlaceBeds.Write(Path.GetFullPath(args[1]), 3.2, Console.WriteLine);
}

if (args.Length > 0 && args[0] == "music")
{
    CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
    double minutes = 5;
    if (args.Length < 2 || (args.Length > 2 && (!double.TryParse(args[2], NumberStyles.Float, CultureInfo.InvariantCulture, out minutes) || !(minutes > 0) || minutes > 120)))
    {
        Console.Error.WriteLine("Usage: tools/music.sh DIR [MINUTES], MINUTES a number above 0 and up to 120 (default 5).");
        return 64;
    }
    try
    {
        return MusicTracks.Write(Path.GetFullPath(args[1]), minutes, Console.WriteLine);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"The tracks could not be written: {e.Message}");
        return 1;
    }
}

string output = Path.GetFullPath(args.Length > 0 ? args[0] : "mixdown.wav");
string eventsPath = Path.ChangeExtension(output, ".events.txt");
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

try
{
    var full = MixdownRun.Play(solo: null, Console.WriteLine);
    Wav.Write(output, full.Chunks, full.Frames, MixRecorder.Rate);

    var parts = new (string Name, Func<string, bool> Solo, bool Steps)[]
    {
        ("footsteps", MixdownRun.Footsteps, false),
        ("music", MixdownRun.Music, true),
        ("ambience", MixdownRun.Loops, true),
    };
    var lines = full.Events.Select(e => e.ToString()).ToList();
    bool clean = true;
    Console.WriteLine();
    Console.WriteLine($"wrote {output} ({full.Frames / (double)MixRecorder.Rate:0.0} s) and {eventsPath} ({full.Events.Count} events: {string.Join(", ", full.Events.GroupBy(e => e.Kind).Select(g => $"{g.Key} {g.Count()}"))})");
    foreach (var line in RunReport.Loudness(full)) Console.WriteLine(line);
    foreach (var (name, solo, steps) in parts)
    {
        var part = MixdownRun.Play(solo, _ => { });
        string partPath = Path.ChangeExtension(output, $".{name}.wav");
        Wav.Write(partPath, part.Chunks, part.Frames, MixRecorder.Rate);
        Console.WriteLine($"wrote {partPath}: the same run with only the {name} sounding");
        if (part.Events.Count != full.Events.Count) Console.WriteLine($"note: the {name} run took {part.Events.Count} events against {full.Events.Count}; the bot did not replay exactly");
        if (name == "footsteps")
        {
            foreach (var line in RunReport.Footsteps(full, part)) Console.WriteLine(line);
        }
        if (!steps) continue;
        var report = MixSteps.Measure(name, part.Left(), part.Events, MixRecorder.Rate, solo);
        clean &= report.Clean;
        lines.Add("");
        lines.AddRange(report.Lines);
        foreach (var line in report.Summary) Console.WriteLine(line);
    }
    File.WriteAllLines(eventsPath, lines);
    return clean ? 0 : 2;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"The mixdown could not be written: {e.Message}");
    return 1;
}
catch (Exception e)
{
    Console.Error.WriteLine($"The bot could not finish the story: {e.Message.Split('\n')[0]}");
    return 1;
}
