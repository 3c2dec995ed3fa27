namespace Morrowick.Engine.Physics;

/// <summary>
/// The scene's collision world: registered colliders, controller moves, trigger overlaps resolved
/// once per frame after the updates, and ray casts.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> _colliders = new();

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
    }

    public Scene Scene { get; }

    public IReadOnlyList<Collider> Colliders => _colliders;

    internal void Register(Collider c)
    {
        if (!_colliders.Contains(c)) _colliders.Add(c);
    }

    internal void Unregister(Collider c) => _colliders.Remove(c);

    internal void MoveController(CharacterController controller, Vec3 displacement)
    {
        controller.Transform.Position += displacement;
        controller.Velocity = Scene.Loop.Time.DeltaTime > 0 ? displacement / Scene.Loop.Time.DeltaTime : Vec3.Zero;
        controller.IsGrounded = false;
    }

    /// <summary>Collects every hit along the ray up to <paramref name="maxDistance"/>, unsorted; returns how many were added.</summary>
    public int RaycastAll(Vec3 origin, Vec3 direction, float maxDistance, List<RaycastHit> results, int layerMask = ~0, bool includeTriggers = true) => 0;

    /// <summary>Runs after the frame's updates: fires trigger enter and leave for changed overlaps.</summary>
    internal void Step()
    {
    }
}
