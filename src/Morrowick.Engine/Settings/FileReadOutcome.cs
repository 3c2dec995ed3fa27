/*
 * Tells how reading a kept file ended; only Read comes with bytes.
 */
namespace Morrowick.Engine.Settings;

public enum FileReadOutcome
{
    Missing,
    Read,
    NotRegular,
    TooLarge,
    Unreadable,
}
