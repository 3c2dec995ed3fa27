using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Morrowick.Engine.Settings;

namespace Morrowick.Game.Core;

/// <summary>
/// The progress file beside the settings, written by the same <see cref="KeptFile"/>. A missing
/// file is no progress; a file that cannot be read, is not JSON, is of another format version or
/// holds values of the wrong kind gives no progress, one line through <c>report</c>, and is kept
/// aside; the game then starts anew. Whether the values fit the story is the director's to say
/// (<see cref="Reject"/>).
/// </summary>
public sealed class ProgressStore : IProgressKeeper
{
    public const string FileName = "progress.json";

    /// <summary>What this game writes is a few hundred bytes.</summary>
    public const int MaxFileBytes = 16 * 1024;

    private const string VersionKey = "version";
    private const string PhaseKey = "phase";
    private const string DayKey = "day";
    private const string FriendKey = "friendWithLamb";
    private const string SticksKey = "sticks";
    private const string DeathsKey = "timesDead";
    private const string RestartKey = "atRiverRestart";

    private readonly Action<string> report;
    private readonly KeptFile? file;
    private string? written;
    private bool writeFailed;

    /// <param name="path">The progress file; null when no folder for it could be found (nothing is kept).</param>
    /// <param name="report">Takes the one line said about a problem (the desktop writes it to stderr).</param>
    public ProgressStore(string? path, Action<string> report)
    {
        this.report = report ?? throw new ArgumentNullException(nameof(report));
        file = path is null ? null : new KeptFile(path, MaxFileBytes);
        Path = file?.Path;
    }

    public string? Path { get; }

    public StoryProgress? Kept { get; private set; }

    /// <summary>Where the progress file lives on this machine (beside the settings), or null when no folder can be named.</summary>
    /// <param name="environment">Reads an environment variable (tests pass their own).</param>
    public static string? DefaultPath(Func<string, string?>? environment = null) =>
        KeptFolder.PathOf(FileName, "XDG_DATA_HOME", System.IO.Path.Combine(".local", "share"), environment);

    /// <summary>Reads the file; never throws, never waits. Returns <see cref="Kept"/>.</summary>
    public StoryProgress? Load()
    {
        Kept = null;
        written = null;
        if (file is null) return null;
        file.RemoveStaleTemporaries();
        FileRead read = file.Read();
        switch (read.Outcome)
        {
            case FileReadOutcome.Missing:
                return null;
            case FileReadOutcome.NotRegular:
                KeepAside($"is {read.Problem}, not a progress file");
                return null;
            case FileReadOutcome.TooLarge:
                KeepAside($"is larger than {MaxFileBytes / 1024} KB, too large to be a progress file");
                return null;
            case FileReadOutcome.Unreadable:
                KeepAside($"cannot be read ({read.Problem})");
                return null;
        }
        string text = new UTF8Encoding(false).GetString(read.Bytes!);
        StoryProgress? progress = Parse(text, out string? problem);
        if (progress is null)
        {
            KeepAside(problem!);
            return null;
        }
        Kept = progress;
        written = text;
        return progress;
    }

    public void Keep(StoryProgress progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        Kept = progress;
        string json = Serialize(progress);
        if (json == written || file is null) return;
        try
        {
            file.Write(json);
            written = json;
            writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException)
        {
            // Said once, not at every phase; a later write that works clears it.
            if (!writeFailed) report($"Morrowick: cannot write the progress file {Path} ({e.Message}); this run's progress will not be kept.");
            writeFailed = true;
        }
    }

    public void Clear()
    {
        Kept = null;
        written = null;
        if (file is not null && !file.Delete())
        {
            report($"Morrowick: cannot remove the progress file {Path}; the next start may offer to continue.");
        }
    }

    public void Reject(string problem)
    {
        Kept = null;
        written = null;
        if (file is not null) KeepAside(problem);
    }

    /// <summary>What <see cref="Keep"/> writes for this progress.</summary>
    public static string Serialize(StoryProgress progress)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber(VersionKey, StoryProgress.FormatVersion);
            writer.WriteString(PhaseKey, progress.Phase.ToString());
            writer.WriteNumber(DayKey, progress.Day);
            writer.WriteBoolean(FriendKey, progress.FriendWithLamb);
            writer.WriteNumber(SticksKey, progress.Sticks);
            writer.WriteNumber(DeathsKey, progress.TimesDead);
            writer.WriteBoolean(RestartKey, progress.AtRiverRestart);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n";
    }

    /// <summary>The progress in <paramref name="text"/>, or null and what is wrong with it.</summary>
    public static StoryProgress? Parse(string text, out string? problem)
    {
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "is empty";
            return null;
        }
        try
        {
            using JsonDocument document = JsonDocument.Parse(text);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "does not hold an object";
                return null;
            }
            if (!root.TryGetProperty(VersionKey, out JsonElement version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v))
            {
                problem = "has no format version";
                return null;
            }
            if (v != StoryProgress.FormatVersion)
            {
                problem = string.Create(CultureInfo.InvariantCulture, $"is of format version {v}, which this game does not read (it writes {StoryProgress.FormatVersion})");
                return null;
            }
            if (!TryPhase(root, out OriginalPhase phase, out problem)
                || !TryInt(root, DayKey, out int day, ref problem)
                || !TryBool(root, FriendKey, out bool friend, ref problem)
                || !TryInt(root, SticksKey, out int sticks, ref problem)
                || !TryInt(root, DeathsKey, out int deaths, ref problem)
                || !TryBool(root, RestartKey, out bool restart, ref problem))
            {
                return null;
            }
            problem = null;
            return new StoryProgress(phase, day, friend, sticks, deaths, restart);
        }
        catch (JsonException e)
        {
            problem = $"is not valid JSON ({e.Message})";
            return null;
        }
    }

    private static bool TryPhase(JsonElement root, out OriginalPhase phase, out string? problem)
    {
        phase = default;
        problem = null;
        if (!root.TryGetProperty(PhaseKey, out JsonElement value))
        {
            problem = "has no phase";
            return false;
        }
        bool known = false;
        if (value.ValueKind == JsonValueKind.String)
        {
            // By its exact name only: no numbers in quotes, no names joined by commas.
            string name = value.GetString() ?? "";
            known = Enum.TryParse(name, ignoreCase: false, out phase) && Enum.IsDefined(phase) && phase.ToString() == name;
        }
        else if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number) && Enum.IsDefined((OriginalPhase)number))
        {
            phase = (OriginalPhase)number;
            known = true;
        }
        if (!known)
        {
            problem = $"holds a phase the story does not have ({value.GetRawText()})";
            return false;
        }
        if (!StoryProgress.IsKept(phase))
        {
            problem = $"holds the phase {phase}, which is never kept";
            return false;
        }
        return true;
    }

    private static bool TryInt(JsonElement root, string key, out int result, ref string? problem)
    {
        result = 0;
        if (root.TryGetProperty(key, out JsonElement value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out result)) return true;
        problem = $"has no whole number for \"{key}\"";
        return false;
    }

    private static bool TryBool(JsonElement root, string key, out bool result, ref string? problem)
    {
        result = false;
        if (root.TryGetProperty(key, out JsonElement value) && value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            result = value.GetBoolean();
            return true;
        }
        problem = $"has no true or false for \"{key}\"";
        return false;
    }

    private void KeepAside(string problem)
    {
        string? aside = file!.KeepAside();
        string kept = aside is null ? "it could not be moved aside" : $"it is kept as {aside}";
        report($"Morrowick: the progress file {Path} {problem}; the game starts anew, {kept}.");
    }
}
