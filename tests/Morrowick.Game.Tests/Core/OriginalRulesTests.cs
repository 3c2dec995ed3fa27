/*
 * Checks the pickup pitch, 0.3 plus 0.1 per stick, so 7 sticks give 1.0, with no upper limit at
 * 15.
 */
namespace Morrowick.Game.Tests.Core;

public class OriginalRulesTests
{
    [Theory]
    [InlineData(0, 0.3f)]
    [InlineData(1, 0.4f)]
    [InlineData(7, 1.0f)]
    [InlineData(15, 1.8f)]
    [InlineData(16, 1.9f)]
    public void StickPickupPitchRisesATenthPerStick(int amount, float expected)
    {
        Assert.Equal(expected, OriginalRules.StickPickupPitch(amount), 5);
    }

    [Fact]
    public void StickPickupPitchIsComputedInSinglePrecision()
    {
        for (int amount = 0; amount <= 20; amount++)
        {
            // Compared without tolerance, so computing in double and rounding afterwards could
            // fail.
            float single = amount * 0.1f + 0.3f;
            Assert.Equal(single, OriginalRules.StickPickupPitch(amount));
        }
    }
}
