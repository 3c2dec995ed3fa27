using Morrowick.Game.Tests.Day;

namespace Morrowick.Game.Tests.Core;

/// <summary>The rules' values as the player meets them, from the rules' own worked examples.</summary>
public class OriginalRulesTests
{
    // 0.3 with no stick held, 0.4 for the first, a tenth higher for each further one: the
    // fifteenth, the last of a round, is 1.8. Within single precision's rounding.
    [Theory]
    [InlineData(0, 0.3f)]
    [InlineData(1, 0.4f)]
    [InlineData(7, 1.0f)]
    [InlineData(14, 1.7f)]
    [InlineData(15, 1.8f)]
    [InlineData(16, 1.9f)]
    public void StickPickupPitchRisesATenthPerStick(int amount, float expected)
    {
        Assert.Equal(expected, OriginalRules.StickPickupPitch(amount), 1e-6f);
    }

    [Fact]
    public void AWholeRoundIsHeardClimbingATenthAStickFromPointFourToOnePointEight()
    {
        var w = DayWorld.Create();
        w.StartAndGreetCat();
        w.InsideDoor.Interact();

        w.CollectSticks(15);

        float[] heard = [.. w.Played.Where(p => p.clip == "stick").Select(p => p.pitch)];
        float[] expected = [0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1.0f, 1.1f, 1.2f, 1.3f, 1.4f, 1.5f, 1.6f, 1.7f, 1.8f];
        Assert.Equal(expected.Length, heard.Length);
        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], heard[i], 1e-6f);
        Assert.Equal("15 / 15", w.Fixture.Counter);
    }
}
