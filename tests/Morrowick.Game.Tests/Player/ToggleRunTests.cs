/*
 * Checks that the run setting either latches on a press or lasts only while the touch button is
 * held. The theory plays a script of presses, one character per frame, and compares each frame's
 * measured speed with walking or sprinting speed; the fact checks that one tap lasts for thirty
 * seconds.
 */
using Morrowick.Game.Tests.Fixtures;

namespace Morrowick.Game.Tests.Player;

public sealed class ToggleRunTests : PlayerInputIsolation
{
    /// <summary>
    /// Equals the default frame time of PlayerWorld.Create; a world made with another one would
    /// give wrong speeds here.
    /// </summary>
    private const float Dt = GameFixture.FrameTime;

    /// <summary>
    /// Advances the world by one frame. Height is left out because these worlds have no floor and
    /// the player falls.
    /// </summary>
    private static float SpeedOfNextFrame(PlayerWorld w)
    {
        Vec3 before = w.Body.Position;
        w.Step();
        Vec3 d = w.Body.Position - before;
        return new Vec2(d.X, d.Z).Length() / Dt;
    }

    [Theory]
    // Each step: 'k' taps the run key, 'b' presses the touch run button, 'u' lifts it, '.' does nothing;
    // then the speed expected in that frame ('W' walk, 'R' run).
    [InlineData(true, "k.....", "RRRRRR")]
    [InlineData(true, "k..k..", "RRRWWW")]
    [InlineData(true, "b.u...", "RRRRRR")]
    [InlineData(true, "bu.bu.", "RRRWWW")]
    [InlineData(true, "k.bu..", "RRWWWW")]
    [InlineData(false, "k.....", "WWWWWW")]
    [InlineData(false, "b.u...", "RRWWWW")]
    public void TheRunSettingHoldsOrToggles(bool toggles, string presses, string speeds)
    {
        // In "k.bu.." the key turns running on and the touch button turns it off, so both flip one
        // shared setting. Lifting the button changes nothing when toggling.
        PlayerWorld w = PlayerWorld.Create();
        w.Motor.runToggles = toggles;
        w.Input.SetAxis(InputState.Vertical, 1f);
        for (int i = 0; i < presses.Length; i++)
        {
            switch (presses[i])
            {
                case 'k': w.Input.Tap(Key.LeftShift); break;
                case 'b': PlayerInputState.RunHeld = true; break;
                case 'u': PlayerInputState.RunHeld = false; break;
            }
            float expected = speeds[i] == 'R' ? OriginalRules.SprintSpeed : OriginalRules.WalkSpeed;
            Assert.True(MathF.Abs(SpeedOfNextFrame(w) - expected) < 0.01f, $"frame {i} of \"{presses}\" should be {(speeds[i] == 'R' ? "running" : "walking")}");
        }
    }

    [Fact]
    public void OneTapRunsAChasesLengthWithNothingHeld()
    {
        PlayerWorld w = PlayerWorld.Create();
        w.Motor.runToggles = true;
        w.Input.SetAxis(InputState.Vertical, 1f);
        w.Input.Tap(Key.LeftShift);
        Vec3 start = w.Body.Position;
        w.Host.Run(30f);
        float speed = new Vec2(w.Body.Position.X - start.X, w.Body.Position.Z - start.Z).Length() / 30f;
        // The average includes the start, so the tolerance is wider: 0.05 m/s over 30 s allows 1.5
        // m of difference.
        Assert.True(MathF.Abs(speed - OriginalRules.SprintSpeed) < 0.05f, $"ran at {speed} m/s");
    }
}
