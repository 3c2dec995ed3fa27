/*
 * Checks that OriginalGame.MovePlayer sets the player's place and facing, levels the view, leaves
 * the controller's enabled state as found, and copes without a motor or controller.
 */
using Morrowick.Game.Tests.Fixtures;

namespace Morrowick.Game.Tests.Core;

public class MovePlayerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MovePlayerPlacesThePlayerAndRestoresTheControllerAsItWas(bool enabledBefore)
    {
        var f = GameFixture.Create(initialPhase: OriginalPhase.MorningCabin);
        f.Controller.Enabled = enabledBefore;
        // The tilt is held twice, as a number in the motor and as the view's rotation, and both
        // must be reset.
        f.Motor.pitch = 30f;
        f.Motor.view!.LocalRotation = Rotation.Euler(30f, 0f, 0f);
        Vec3 target = UnrealCoordinate.Position(250, -120, 90);
        Quat facing = Rotation.Euler(0f, 135f, 0f);

        f.Game.MovePlayer(target, facing);

        Assert.Equal(enabledBefore, f.Controller.Enabled);
        Assert.True(Vec3.Distance(target, f.Player.Transform.Position) < 1e-5f);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quat.Dot(facing, f.Player.Transform.Rotation)) > 0.99999f);
        Assert.Equal(0f, f.Motor.pitch);
        Assert.Equal(Quat.Identity, f.Motor.view.LocalRotation);
    }

    [Fact]
    public void MovePlayerWithoutAMotorOrControllerStillMovesThePlayer()
    {
        var f = GameFixture.Create();
        Component.Destroy(f.Motor);
        // The motor is gone only after a frame has run.
        f.Step();
        f.Contract.characterController = null;

        f.Game.MovePlayer(new Vec3(3, 0, -2), Quat.Identity);
        Assert.Equal(new Vec3(3, 0, -2), f.Player.Transform.Position);
    }
}
