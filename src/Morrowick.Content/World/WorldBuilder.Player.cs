/*
 * Builds the dog as a body with a child object for its head and wires the two together by
 * reference. The body carries the capsule, the motor and the interactor; the head carries the
 * camera, the listener and the retro renderer, so sight and hearing both move with the body.
 * BuildPlayer has to run before LinkShell, which reads Player.Transform.
 */
using Morrowick.Engine.Audio;
using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;

namespace Morrowick.Content.World;

// The dog: a capsule with the motor and the interactor, and the one camera at its eyes.
public sealed partial class WorldBuilder
{
    /// <summary>Eye height over the capsule's centre: 1.6 m over the ground once it stands, a big dog's view.</summary>
    private const float EyeHeight = 0.6f;

    /// <summary>
    /// Null until BuildPlayer has run, although the type says otherwise.
    /// </summary>
    public SceneObject Player { get; private set; } = null!;

    public Camera PlayerCamera { get; private set; } = null!;

    private void BuildPlayer()
    {
        Player = scene.CreateObject("Player");
        Player.Transform.SetPositionAndRotation(WorldLayout.StartSpot, Rotation.Euler(0, WorldLayout.StartYaw, 0));
        var controller = Player.AddComponent<CharacterController>();
        controller.Height = OriginalRules.CapsuleHeight;
        controller.Radius = OriginalRules.CapsuleRadius;
        // With no offset, the object's position is the capsule's middle, not its feet: StartSpot
        // places that middle, and EyeHeight is measured from it.
        controller.Center = Vec3.Zero;
        var motor = Player.AddComponent<OriginalFirstPersonMotor>();

        var head = scene.CreateObject("Camera", Player.Transform);
        head.Transform.LocalPosition = new Vec3(0, EyeHeight, 0);
        PlayerCamera = head.AddComponent<Camera>();
        PlayerCamera.FieldOfView = OriginalRules.CameraFieldOfView;
        PlayerCamera.NearClip = 0.05f;
        PlayerCamera.FarClip = 400f;
        PlayerCamera.IsMain = true;
        head.AddComponent<AudioListener>();
        var retro = head.AddComponent<RetroPixelRenderer>();
        retro.bayerMatrix = Art(Morrowick.Content.Art.ArtNames.BayerMatrix);
        motor.view = head.Transform;
        motor.controller = controller;
        var interactor = Player.AddComponent<PlayerInteractor>();
        interactor.view = PlayerCamera;
        // All bits set, so the mask leaves out no layer.
        interactor.layers = ~0;

        Contract.player = Player.Transform;
        Contract.characterController = controller;
        Contract.playerCamera = PlayerCamera;
        Contract.retroRenderer = retro;
    }
}
