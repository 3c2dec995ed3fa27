using Morrowick.Engine.Physics;
using Morrowick.Game.Tests.Fixtures;

namespace Morrowick.Game.Tests.Player;

/// <summary>
/// The director's fixture in a phase that lets the player move, with the real motor, capsule and
/// camera 0.6 m above the capsule's centre, and optionally a floor under the capsule and the
/// interactor. The player stands at the origin facing +z, so +x is its right.
/// </summary>
public sealed class PlayerWorld
{
    public const float FloorTop = -OriginalRules.CapsuleHeight / 2f;

    private PlayerWorld(GameFixture fixture)
    {
        Fixture = fixture;
    }

    public GameFixture Fixture { get; }

    public HeadlessHost Host => Fixture.Host;

    public ScriptedInput Input => Fixture.Host.Input;

    public OriginalGame Game => Fixture.Game;

    public OriginalFirstPersonMotor Motor => Fixture.Motor;

    public CharacterController Controller => Fixture.Controller;

    public Transform Body => Fixture.Player.Transform;

    public Transform View => Motor.view!;

    public PlayerInteractor? Interactor { get; private set; }

    public SceneObject? Floor { get; private set; }

    public static PlayerWorld Create(bool floor = false, bool interactor = false, Action<PlayerWorld>? arrange = null, float frameTime = GameFixture.FrameTime)
    {
        PlayerWorld? world = null;
        GameFixture fixture = GameFixture.Create(f =>
        {
            world = new PlayerWorld(f);
            if (floor)
            {
                world.Floor = world.AddBox("Floor", new Vec3(0, FloorTop - 0.5f, 0), new Vec3(40, 1, 40), parent: f.Scene.CreateObject("Ground"));
            }
            if (interactor)
            {
                world.Interactor = f.Player.AddComponent<PlayerInteractor>();
            }
            arrange?.Invoke(world);
        }, OriginalPhase.MorningCabin);
        fixture.Host.FrameTime = frameTime;
        return world!;
    }

    /// <summary>A box collider on an object of its own; its object is returned so tests can hang targets on it.</summary>
    public SceneObject AddBox(string name, Vec3 centre, Vec3 size, SceneObject? parent = null, bool trigger = false)
    {
        SceneObject obj = Fixture.Scene.CreateObject(name, parent?.Transform);
        obj.Transform.Position = centre;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps until the capsule reports it stands on the floor.</summary>
    public void Settle()
    {
        Assert.True(Host.RunUntil(() => Controller.IsGrounded, 2f), "the player never landed on the floor");
        Step(3);
    }

    public static float Yaw(Transform t)
    {
        Vec3 f = t.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }
}
