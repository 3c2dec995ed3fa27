using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;

namespace Morrowick.Game.Player;

/// <summary>
/// The dog's first-person body and head: turns the body and tilts the head from mouse or touch
/// look, walks or runs the capsule from the keyboard or the stick, and applies gravity. It is also
/// the player's identity for trigger volumes. No jump, no crouch; verbs are the interactor's.
/// </summary>
public sealed class OriginalFirstPersonMotor : Component
{
    /// <summary>
    /// The downward speed a grounded body is held at, so the capsule keeps pressing into the floor
    /// and stays grounded down gentle slopes and steps instead of hopping between frames.
    /// </summary>
    public const float GroundedVerticalSpeed = -2f;

    public float walkSpeed = OriginalRules.WalkSpeed;
    public float sprintSpeed = OriginalRules.SprintSpeed;
    public float gravity = 9.8f;
    public float mouseSensitivity = 1f;
    public float touchSensitivity = 1f;
    public float minimumPitch = -80f;
    public float maximumPitch = 80f;

    /// <summary>The head that pitches; found among the player's cameras when the scene leaves it empty.</summary>
    public Transform? view;

    public CharacterController? controller;

    /// <summary>Head pitch in degrees; positive looks down.</summary>
    public float pitch;

    /// <summary>Vertical speed in metres per second; positive is up.</summary>
    public float verticalSpeed;

    /// <summary>
    /// The player's setting: a press of the run key, the pad's run button or the touch run button
    /// switches running on or off, for a player who cannot hold a key through a long chase.
    /// </summary>
    public bool runToggles;

    /// <summary>Running, as the last toggle left it.</summary>
    public bool RunLatched { get; private set; }

    private bool touchRunLast;

    /// <summary>Looks straight ahead again, after a teleport.</summary>
    public void ResetLookPitch()
    {
        pitch = 0f;
        if (view is not null && view.SceneObject.IsAlive)
        {
            view.LocalRotation = Quat.Identity;
        }
    }

    protected override void OnCreate()
    {
        PlayerInputState.Clock = Time;
        controller = GetComponent<CharacterController>();
        if (controller is null)
        {
            Log.Warning("The player has no character controller: it can look around but not move.", this);
        }
        if (view is null && GetComponentInChildren<Camera>(includeInactive: true) is { } camera)
        {
            view = camera.Transform;
        }
    }

    protected override void OnUpdate()
    {
        // Taken out every frame, moving or not, so look dragged during a cut-scene is dropped
        // rather than applied all at once when it ends.
        Vec2 look = PlayerInputState.ConsumeLook();
        bool touchRunPressed = PlayerInputState.RunHeld && !touchRunLast;
        touchRunLast = PlayerInputState.RunHeld;
        if (!runToggles)
        {
            RunLatched = false;
        }

        OriginalGame? game = OriginalGame.Instance;
        if (EngineObject.Exists(game) && !game.CanPlayerMove)
        {
            return;
        }

        bool touching = PlayerInputState.TouchInputRecentlyActive || Input.TouchCount > 0;
        float mouseX = touching ? 0f : Input.GetAxisRaw(InputState.MouseX);
        float mouseY = touching ? 0f : Input.GetAxisRaw(InputState.MouseY);

        Transform.RotateAroundOwnUp(mouseX * mouseSensitivity + look.X * touchSensitivity);

        pitch -= mouseY * mouseSensitivity + look.Y * touchSensitivity;
        pitch = Math.Clamp(pitch, minimumPitch, maximumPitch);
        if (view is not null && view.SceneObject.IsAlive)
        {
            view.LocalRotation = Rotation.Euler(pitch, 0f, 0f);
        }

        float h = Input.GetAxisRaw(InputState.Horizontal);
        float v = Input.GetAxisRaw(InputState.Vertical);
        Vec2 stick = PlayerInputState.Move;
        Vec2 input = stick.LengthSquared() > h * h + v * v ? stick : new Vec2(h, v);

        bool running;
        if (runToggles)
        {
            if (Input.GetActionDown(InputAction.Run) || touchRunPressed)
            {
                RunLatched = !RunLatched;
            }
            running = RunLatched;
        }
        else
        {
            running = Input.GetAction(InputAction.Run) || PlayerInputState.RunHeld;
        }
        float speed = running ? sprintSpeed : walkSpeed;

        Vec3 right = Transform.Right;
        Vec3 forward = Transform.Forward;

        if (!EngineObject.Exists(controller))
        {
            return;
        }
        float dt = Time.DeltaTime;
        if (controller.IsGrounded && verticalSpeed < 0f)
        {
            verticalSpeed = GroundedVerticalSpeed;
        }
        verticalSpeed -= gravity * dt;

        if (input.LengthSquared() > 1f)
        {
            input /= input.Length();
        }
        Vec3 velocity = (right * input.X + forward * input.Y) * speed + Vec3.UnitY * verticalSpeed;
        controller.Move(velocity * dt);
    }
}
