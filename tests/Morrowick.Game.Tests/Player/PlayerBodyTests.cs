/*
 * Checks how PlayerBody classifies a collider: as the player's, as merely some walker's, or as
 * neither. The theory builds a player with capsule and motor beside a stranger with a capsule
 * alone, picks one collider by the Toucher value, runs one frame and then puts the same questions
 * to PlayerBody. The fact covers a null collider.
 */
using Morrowick.Engine.Physics;

namespace Morrowick.Game.Tests.Player;

/// <summary>Which bodies the world's volumes take for the player, and which merely for a walker.</summary>
public class PlayerBodyTests
{
    public enum Toucher
    {
        PlayersCapsule,
        BoxBelowThePlayer,
        PlayerWithItsMotorOff,
        StrangerOnItsOwnCapsule,
        LooseBox,
        BoxBelowAStranger,
    }

    [Theory]
    [InlineData(Toucher.PlayersCapsule, true, true)]
    [InlineData(Toucher.BoxBelowThePlayer, true, true)]
    [InlineData(Toucher.PlayerWithItsMotorOff, true, true)]
    [InlineData(Toucher.StrangerOnItsOwnCapsule, false, true)]
    [InlineData(Toucher.LooseBox, false, false)]
    [InlineData(Toucher.BoxBelowAStranger, false, true)]
    public void TheMotorMarksThePlayerAndACapsuleOnlyAWalker(Toucher toucher, bool player, bool walker)
    {
        Collider? collider = null;
        OriginalFirstPersonMotor? motor = null;
        HeadlessHost.For(scene =>
        {
            // The two bodies differ in the motor: both carry a capsule, so an answer that differs
            // between them cannot come from the capsule.
            SceneObject dog = scene.CreateObject("Player");
            CharacterController capsule = dog.AddComponent<CharacterController>();
            motor = dog.AddComponent<OriginalFirstPersonMotor>();
            SceneObject stranger = scene.CreateObject("Stranger");
            CharacterController strangersCapsule = stranger.AddComponent<CharacterController>();
            // The collar and the hat have no motor or capsule of their own, so they are recognised
            // only by looking up through their ancestors. The crate has no parent and must come
            // out as neither.
            collider = toucher switch
            {
                Toucher.PlayersCapsule or Toucher.PlayerWithItsMotorOff => capsule,
                Toucher.BoxBelowThePlayer => scene.CreateObject("Collar", dog.Transform).AddComponent<BoxCollider>(),
                Toucher.StrangerOnItsOwnCapsule => strangersCapsule,
                Toucher.BoxBelowAStranger => scene.CreateObject("Hat", stranger.Transform).AddComponent<BoxCollider>(),
                _ => scene.CreateObject("Crate").AddComponent<BoxCollider>(),
            };
            // Switching the motor off must not change ownership; its mere presence counts.
            if (toucher == Toucher.PlayerWithItsMotorOff)
                motor.Enabled = false;
        }).Step();

        Assert.Equal(player, PlayerBody.Owns(collider));
        Assert.Equal(player, PlayerBody.Owns(collider!.SceneObject));
        Assert.Equal(player ? motor : null, PlayerBody.MotorOf(collider));
        Assert.Equal(walker, PlayerBody.Walks(collider));
    }

    [Fact]
    public void NoColliderIsNotThePlayer()
    {
        // Owns accepts a collider or a scene object, so a bare null would be ambiguous; the cast
        // picks the collider overload.
        Assert.False(PlayerBody.Owns((Collider?)null));
        Assert.Null(PlayerBody.MotorOf(null));
    }
}
