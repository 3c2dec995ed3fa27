namespace Morrowick.Engine.Physics;

/// <summary>
/// The scene's collision world: the enabled colliders behind a broad phase, controller moves, trigger
/// overlaps resolved once per frame after the updates, and ray casts. Colliders follow their transforms:
/// every query and pass first picks up what moved since the last one. Nothing here allocates once the
/// world's buffers have grown to its size.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> _colliders = new();
    private readonly List<CharacterController> _controllers = new();
    private readonly CollisionSpace _space = new();
    private readonly CapsuleMover _mover = new();
    private readonly TriggerPairs<Collider> _pairs = new();
    private readonly List<TriggerPairs<Collider>.Pair> _entered = new();
    private readonly List<TriggerPairs<Collider>.Pair> _left = new();
    private readonly List<CollisionObject> _candidates = new();
    private readonly List<int> _scratch = new();
    private readonly List<RayContact> _contacts = new();
    private readonly List<ITriggerListener> _listeners = new();
    private bool _stepping;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
    }

    public Scene Scene { get; }

    /// <summary>The colliders taking part now (enabled, on active objects), in no particular order.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Whether a trigger volume currently counts a body as inside (as of the last pass).</summary>
    public bool IsInside(Collider body, Collider trigger) => _pairs.Contains(body, trigger);

    internal CollisionSpace Space => _space;

    internal void Register(Collider c)
    {
        if (c.WorldIndex >= 0) return;
        c.WorldIndex = _colliders.Count;
        _colliders.Add(c);
        c.SyncShape();
        _space.Add(c.Body);
        if (c is CharacterController controller) _controllers.Add(controller);
    }

    internal void Unregister(Collider c)
    {
        int index = c.WorldIndex;
        if (index < 0) return;
        int last = _colliders.Count - 1;
        Collider moved = _colliders[last];
        _colliders[index] = moved;
        moved.WorldIndex = index;
        _colliders.RemoveAt(last);
        c.WorldIndex = -1;
        _space.Remove(c.Body);
        if (c is CharacterController controller)
        {
            // A body switched off keeps its overlaps until the next pass judges it: if it is still off
            // then, it leaves everything; if it came back (a teleport), it is judged where it stands.
            _controllers.Remove(controller);
        }
        else
        {
            _pairs.Drop(c);
        }
    }

    /// <summary>Picks up every collider whose transform or shape changed since the last sync.</summary>
    internal void SyncTransforms()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (c.SyncShape()) _space.Refresh(c.Body);
        }
    }

    internal void MoveController(CharacterController controller, Vec3 displacement)
    {
        SyncTransforms();
        Transform transform = controller.Transform;
        Vec3 start = controller.WorldCenter;
        if (!float.IsFinite(start.X + start.Y + start.Z))
        {
            Scene.Loop.Log.Warning("CharacterController.Move ignored: the controller's position is not a finite number.", controller);
            return;
        }
        Vec3 end = _mover.Move(_space, start, controller.Capsule, displacement, controller.IsGrounded, controller.Body);
        Vec3 delta = end - start;
        transform.Position += delta;
        controller.CollisionFlags = _mover.Flags;
        controller.IsGrounded = (_mover.Flags & CollisionFlags.Below) != 0;
        float dt = Scene.Loop.Time.DeltaTime;
        controller.Velocity = dt > 0f ? delta / dt : Vec3.Zero;
        if (controller.SyncShape()) _space.Refresh(controller.Body);
    }

    /// <summary>
    /// Clears <paramref name="results"/> and fills it with every hit along the ray up to
    /// <paramref name="maxDistance"/>, unsorted; returns how many there are. A collider the ray starts
    /// inside is not hit. <paramref name="layerMask"/> has one bit per layer; trigger volumes count only
    /// with <paramref name="includeTriggers"/>. A zero direction hits nothing.
    /// </summary>
    public int RaycastAll(Vec3 origin, Vec3 direction, float maxDistance, List<RaycastHit> results, int layerMask = ~0, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        SyncTransforms();
        _space.RaycastAll(origin, direction, maxDistance, layerMask, includeTriggers, _contacts);
        foreach (RayContact contact in _contacts)
        {
            results.Add(new RaycastHit((Collider)contact.Object.Owner!, contact.Distance, contact.Point, contact.Normal));
        }
        _contacts.Clear();
        return results.Count;
    }

    /// <summary>The nearest hit along the ray, with the same rules as <see cref="RaycastAll"/>.</summary>
    public bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool includeTriggers = true)
    {
        hit = default;
        SyncTransforms();
        _space.RaycastAll(origin, direction, maxDistance, layerMask, includeTriggers, _contacts);
        bool found = false;
        foreach (RayContact contact in _contacts)
        {
            if (found && contact.Distance >= hit.Distance) continue;
            hit = new RaycastHit((Collider)contact.Object.Owner!, contact.Distance, contact.Point, contact.Normal);
            found = true;
        }
        _contacts.Clear();
        return found;
    }

    /// <summary>
    /// Runs after the frame's updates: judges which enabled controllers overlap which enabled trigger
    /// volumes from where everything stands now, and fires leave, then enter, for each change.
    /// </summary>
    internal void Step()
    {
        if (_stepping) return;
        _stepping = true;
        try
        {
            SyncTransforms();
            _pairs.BeginPass();
            foreach (CharacterController body in _controllers)
            {
                ref CollisionShape capsule = ref body.Body.Shape;
                _candidates.Clear();
                _space.Query(capsule.Bounds, _candidates);
                foreach (CollisionObject other in _candidates)
                {
                    if (!other.IsTrigger || ReferenceEquals(other, body.Body)) continue;
                    if (other.Shape.CapsuleContact(capsule.P0, capsule.P1, capsule.Radius, 0f, out _, out float depth, _scratch) && depth > 0f)
                    {
                        _pairs.Mark(body, (Collider)other.Owner!);
                    }
                }
            }
            _candidates.Clear();
            _entered.Clear();
            _left.Clear();
            _pairs.EndPass(_entered, _left);

            foreach (TriggerPairs<Collider>.Pair pair in _left) Deliver(pair, entering: false);
            foreach (TriggerPairs<Collider>.Pair pair in _entered)
            {
                // An earlier listener may have switched this trigger off, which already forgot the overlap.
                if (_pairs.Contains(pair.Body, pair.Trigger)) Deliver(pair, entering: true);
            }
        }
        finally
        {
            _entered.Clear();
            _left.Clear();
            _stepping = false;
        }
    }

    private void Deliver(TriggerPairs<Collider>.Pair pair, bool entering)
    {
        Collider trigger = pair.Trigger;
        if (!trigger.IsActiveAndEnabled || !pair.Body.IsAlive) return;
        int first = _listeners.Count;
        IReadOnlyList<Component> components = trigger.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ITriggerListener listener) _listeners.Add(listener);
        }
        try
        {
            for (int i = first; i < _listeners.Count; i++)
            {
                var component = (Component)_listeners[i];
                if (!component.IsActiveAndEnabled) continue;
                try
                {
                    if (entering) _listeners[i].OnTriggerEnter(pair.Body);
                    else _listeners[i].OnTriggerExit(pair.Body);
                }
                catch (Exception ex) when (!Scene.Loop.RethrowComponentExceptions)
                {
                    // One faulty listener must not stop the others hearing the event.
                    Scene.Loop.Log.Error($"{component.GetType().Name}.{(entering ? "OnTriggerEnter" : "OnTriggerExit")} failed: {ex.GetType().Name}: {ex.Message}", component);
                }
            }
        }
        finally
        {
            _listeners.RemoveRange(first, _listeners.Count - first);
        }
    }
}
