using System.Globalization;

namespace Morrowick.Game.Director;

// Reading a source number out of a converted actor's name. No story operation needs these;
// they are here for tools and tests that talk about actors by their source numbers.
public sealed partial class OriginalGame
{
    private const string StickLabel = "BP_Stick";

    /// <summary>
    /// The number that tells an actor from others of its kind (a stick's number): from its
    /// recorded source name when that ends in a usable number, else from its scene name; −1 for
    /// no actor or a destroyed one.
    /// </summary>
    public static int SourceIndex(SceneObject? actor)
    {
        if (!EngineObject.Exists(actor))
        {
            return -1;
        }
        UnrealSourceIdentity? identity = actor.GetComponent<UnrealSourceIdentity>();
        if (identity is not null)
        {
            int number = ParseSourceIndex(identity.unrealName);
            if (number >= 0)
            {
                return number;
            }
        }
        return ParseStickLabel(actor.Name);
    }

    /// <summary>
    /// The number after the last underscore ("BP_Stick_C_7" → 7); −1 when there is no
    /// underscore or the tail is not a whole number. A negative tail is returned as it is.
    /// </summary>
    public static int ParseSourceIndex(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return -1;
        }
        int underscore = value.LastIndexOf('_');
        if (underscore < 0)
        {
            return -1;
        }
        return TryParseInteger(value.AsSpan(underscore + 1), out int number) ? number : -1;
    }

    /// <summary>
    /// A stick's number from its scene name: "BP_Stick" alone is stick 1, "BP_Stick12" is 12.
    /// "BP_Stick_3" gives −1: the underscore is not part of a number.
    /// </summary>
    public static int ParseStickLabel(string? value)
    {
        if (value is null)
        {
            return -1;
        }
        if (string.Equals(value, StickLabel, StringComparison.Ordinal))
        {
            return 1;
        }
        if (value.StartsWith(StickLabel, StringComparison.Ordinal))
        {
            return TryParseInteger(value.AsSpan(StickLabel.Length), out int number) ? number : -1;
        }
        return -1;
    }

    private static bool TryParseInteger(ReadOnlySpan<char> text, out int number) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out number);
}
