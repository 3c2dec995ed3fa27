using System.Text;

namespace Morrowick.Desktop.Text;

/// <summary>
/// The fonts the game's text is drawn with: one that has every character shown, or, where the
/// best has not, that one with a second font for the characters it lacks (a Chinese font
/// without Latin letters, paired with a Latin one). <see cref="Note"/> says in one line which and
/// why, when the choice is not GNU Unifont alone.
/// </summary>
public sealed record FontChoice(string Primary, string? FillIn, IReadOnlyList<int> FromFillIn, string? Note)
{
    /// <summary>
    /// Chooses among <paramref name="candidates"/>, best first, for <paramref name="codePoints"/>.
    /// <paramref name="missing"/> gives the characters a file lacks, or null when it is no readable
    /// font. In order: the first candidate that has them all; else the first whose gaps another
    /// candidate fills entirely, with that one. Null when neither is there: a font that leaves
    /// letters blank is never taken.
    /// </summary>
    public static FontChoice? Choose(IReadOnlyList<string> candidates, IReadOnlyCollection<int> codePoints,
        Func<string, IReadOnlyCollection<int>, List<int>?> missing)
    {
        var gaps = new Dictionary<string, List<int>?>();
        List<int>? Gaps(string path)
        {
            if (!gaps.TryGetValue(path, out List<int>? found))
                gaps[path] = found = missing(path, codePoints);
            return found;
        }

        foreach (string path in candidates)
        {
            if (Gaps(path) is { Count: 0 })
                return new FontChoice(path, null, Array.Empty<int>(), path == candidates[0] && IsUnifont(path) ? null : Why(candidates, path, null, gaps));
        }
        foreach (string path in candidates)
        {
            if (Gaps(path) is not { } lacks)
                continue;
            foreach (string other in candidates)
            {
                if (other == path || Gaps(other) is not { } otherLacks)
                    continue;
                if (!lacks.Intersect(otherLacks).Any())
                    return new FontChoice(path, other, lacks, Why(candidates, path, other, gaps));
            }
        }
        return null;
    }

    private static string Why(IReadOnlyList<string> candidates, string chosen, string? fillIn, Dictionary<string, List<int>?> gaps)
    {
        var line = new StringBuilder($"Morrowick: text is drawn with {Name(chosen)}");
        if (fillIn is not null)
            line.Append($", and {Name(fillIn)} for the {Count(gaps[chosen]!)} it lacks ({Sample(gaps[chosen]!)})");
        string first = candidates[0];
        if (!candidates.Any(IsUnifont))
            line.Append(": GNU Unifont, the first choice, is not installed.");
        else if (first == chosen)
            line.Append('.');
        else if (gaps.GetValueOrDefault(first) is { } firstLacks)
            line.Append($": {Name(first)} lacks {Count(firstLacks)} of those shown ({Sample(firstLacks)}).");
        else
            line.Append($": {Name(first)} could not be read.");
        return line.ToString();
    }

    // GNU Unifont is the first choice on every system: the pixel font the look is drawn for.
    private static bool IsUnifont(string path) => Path.GetFileName(path).StartsWith("unifont", StringComparison.OrdinalIgnoreCase);

    private static string Count(IReadOnlyList<int> codePoints) =>
        codePoints.Count == 1 ? "one character" : $"{codePoints.Count} characters";

    private static string Name(string path) => Path.GetFileName(path);

    // A few of the characters, as a player would recognise them.
    private static string Sample(IReadOnlyList<int> codePoints)
    {
        string shown = string.Join(" ", codePoints.Take(5).Select(cp => cp == ' ' ? "space" : char.ConvertFromUtf32(cp)));
        return codePoints.Count > 5 ? shown + " ..." : shown;
    }
}
