using Morrowick.Content.Canvases;
using Morrowick.Content.World;
using Morrowick.Engine.UI;

namespace Morrowick.Content.Tests.World;

/// <summary>The reticle rings only while the view rests on something a press would use, within reach.</summary>
[Collection("World")]
public class ReticleTests
{
    [Theory]
    // Close before the hearth: a touch would light it (or say why not).
    [InlineData(-2.6f, 6.3f, 0f, true)]
    // The same hearth from across the room: too far for a touch.
    [InlineData(-2.6f, 3.5f, 0f, false)]
    // A bare wall at arm's length: nothing to use.
    [InlineData(4.2f, 4f, 90f, false)]
    public void TheReticleRingsOnlyWhenSomethingUsableIsInReach(float x, float z, float yaw, bool ready)
    {
        var w = new WorldFixture();
        w.Game.BeginGame();
        for (int i = 0; i < 30; i++) w.Host.Step();

        var body = w.Contract.characterController!;
        body.Enabled = false;
        w.Contract.player!.SetPositionAndRotation(new Vec3(x, WorldLayout.PlayerHeight, z), Rotation.Euler(0, yaw, 0));
        body.Enabled = true;
        var motor = w.Contract.player.SceneObject.GetComponent<OriginalFirstPersonMotor>()!;
        motor.pitch = 0f;
        motor.view!.LocalRotation = Quat.Identity;
        w.Host.Step();

        var hint = w.Scene.FindComponent<ReticleHint>()!;
        Assert.Equal(ready, hint.Ready);
        var image = hint.SceneObject.GetComponent<UiImage>()!;
        Assert.Equal(ready ? ReticleHint.ReadyColour : ReticleHint.IdleColour, image.Color);
        float size = hint.SceneObject.GetComponent<RectTransform>()!.SizeDelta.X;
        Assert.Equal(ready ? ReticleHint.ReadySize : ReticleHint.IdleSize, size);
    }
}
