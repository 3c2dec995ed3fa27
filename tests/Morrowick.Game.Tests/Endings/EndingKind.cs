/*
 * Names the four endings, so that a test row can choose which one EndingWorld plays.
 */
namespace Morrowick.Game.Tests.Endings;

public enum EndingKind
{
    Good,
    NotFriend,
    Bad,
    Death,
}
