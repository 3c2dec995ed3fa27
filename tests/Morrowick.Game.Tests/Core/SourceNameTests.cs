/*
 * Pins how two static parsers take an index from an object's name, with −1 when there is no usable
 * number. One reads the text after the last underscore, the other the digits directly after a
 * case-sensitive label.
 */
namespace Morrowick.Game.Tests.Core;

public class SourceNameTests
{
    /// <summary>
    /// Spaces and a sign around the number are accepted, while a value too large for an int gives
    /// −1 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(null, -1)]
    [InlineData("", -1)]
    [InlineData("BP_Stick_C_7", 7)]
    [InlineData("Fence_12", 12)]
    [InlineData("Blood_-3", -3)]
    [InlineData("Blood_ 4 ", 4)]
    [InlineData("Blood_+5", 5)]
    [InlineData("NoUnderscore", -1)]
    [InlineData("BP_Stick_C_x", -1)]
    [InlineData("BP_Stick_C_", -1)]
    [InlineData("BP_Stick_C_7a", -1)]
    [InlineData("BP_Stick_C_99999999999", -1)]
    [InlineData("A_1_2", 2)]
    public void ParseSourceIndexReadsTheNumberAfterTheLastUnderscore(string? value, int expected)
    {
        Assert.Equal(expected, OriginalGame.ParseSourceIndex(value));
    }

    /// <summary>
    /// The bare label counts as number 1.
    /// </summary>
    [Theory]
    [InlineData(null, -1)]
    [InlineData("", -1)]
    [InlineData("BP_Stick", 1)]
    [InlineData("BP_Stick12", 12)]
    [InlineData("BP_Stick0", 0)]
    [InlineData("BP_Stick_3", -1)]
    [InlineData("BP_StickX", -1)]
    [InlineData("bp_stick4", -1)]
    [InlineData("Old BP_Stick4", -1)]
    [InlineData("BP_Sti", -1)]
    public void ParseStickLabelReadsTheNumberGluedToTheLabel(string? value, int expected)
    {
        Assert.Equal(expected, OriginalGame.ParseStickLabel(value));
    }
}
