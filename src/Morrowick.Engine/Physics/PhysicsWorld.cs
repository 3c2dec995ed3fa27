namespace Morrowick.Engine.Physics;

/// <summary>
/// The scene's collision world: the enabled colliders behind a broad phase, controller moves, trigger
/// overlaps resolved once per frame after the updates, and ray casts. Colliders follow their transforms:
/// every query and pass first picks up what moved since the last one. Nothing here allocates once the
/// world's buffers have grown to its size.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> colliders = new();
    private readonly List<CharacterController> controllers = new();
    private readonly CollisionSpace space = new();
    private readonly CapsuleMover mover = new();
    private readonly TriggerPairs<Collider> pairs = new();
    private readonly List<TriggerPairs<Collider>.Pair> entered = new();
    private readonly List<TriggerPairs<Collider>.Pair> left = new();
    private readonly List<CollisionObject> candidates = new();
    // Its own list: a query may be asked from a trigger's handler while the pass walks candidates.
    private readonly List<CollisionObject> overlapCandidates = new(64);
    private readonly List<int> scratch = new();
    // Room for a ray through a wood from the start: the first hits must not grow it in the middle of play.
    private readonly List<RayContact> contacts = new(64);
    private readonly List<ITriggerListener> listeners = new();
    private bool stepping;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
    }

    public Scene Scene { get; }

    /// <summary>The colliders taking part now (enabled, on active objects), in no particular order.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>Whether a trigger volume currently counts a body as inside (as of the last pass).</summary>
    public bool IsInside(Collider body, Collider trigger) => pairs.Contains(body, trigger);

    internal CollisionSpace Space => space;

    internal void Register(Collider c)
    {
        if (c.worldIndex >= 0) return;
        c.worldIndex = colliders.Count;
        colliders.Add(c);
        c.SyncShape();
        space.Add(c.body);
        if (c is CharacterController controller) controllers.Add(controller);
    }

    internal void Unregister(Collider c)
    {
        int index = c.worldIndex;
        if (index < 0) return;
        int last = colliders.Count - 1;
        Collider moved = colliders[last];
        colliders[index] = moved;
        moved.worldIndex = index;
        colliders.RemoveAt(last);
        c.worldIndex = -1;
        space.Remove(c.body);
        if (c is CharacterController controller)
        {
            // A body switched off keeps its overlaps until the next pass judges it: if it is still off
            // then, it leaves everything; if it came back (a teleport), it is judged where it stands.
            controllers.Remove(controller);
        }
        else
        {
            pairs.Drop(c);
        }
    }

    /// <summary>Picks up every collider whose transform or shape changed since the last sync.</summary>
    internal void SyncTransforms()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (c.SyncShape()) space.Refresh(c.body);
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
        Vec3 end = mover.Move(space, start, controller.Capsule, displacement, controller.IsGrounded, controller.body);
        Vec3 delta = end - start;
        transform.Position += delta;
        controller.CollisionFlags = mover.Flags;
        controller.IsGrounded = (mover.Flags & CollisionFlags.Below) != 0;
        float dt = Scene.Loop.Time.DeltaTime;
        controller.Velocity = dt > 0f ? delta / dt : Vec3.Zero;
        if (controller.SyncShape()) space.Refresh(controller.body);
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
        space.RaycastAll(origin, direction, maxDistance, layerMask, includeTriggers, contacts);
        foreach (RayContact contact in contacts)
        {
            results.Add(new RaycastHit((Collider)contact.Object.Owner!, contact.Distance, contact.Point, contact.Normal));
        }
        contacts.Clear();
        return results.Count;
    }

    /// <summary>
    /// Clears <paramref name="results"/> and fills it with the colliders on <paramref name="layerMask"/>
    /// whose bounds may meet the box from <paramref name="min"/> to <paramref name="max"/>: the broad
    /// phase's answer, so a collider just beyond the box can be among them and callers make their own
    /// exact test. Trigger volumes are included. Returns how many there are.
    /// </summary>
    public int OverlapBounds(Vec3 min, Vec3 max, List<Collider> results, int layerMask = ~0)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        SyncTransforms();
        overlapCandidates.Clear();
        space.Query(new Aabb(Vec3.Min(min, max), Vec3.Max(min, max)), overlapCandidates);
        foreach (CollisionObject candidate in overlapCandidates)
        {
            if (candidate.Owner is Collider c && (layerMask & (1 << c.Layer)) != 0)
            {
                results.Add(c);
            }
        }
        overlapCandidates.Clear();
        return results.Count;
    }

    /// <summary>The nearest hit along the ray, with the same rules as <see cref="RaycastAll"/>.</summary>
    public bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool includeTriggers = true)
    {
        hit = default;
        SyncTransforms();
        space.RaycastAll(origin, direction, maxDistance, layerMask, includeTriggers, contacts);
        bool found = false;
        foreach (RayContact contact in contacts)
        {
            if (found && contact.Distance >= hit.Distance) continue;
            hit = new RaycastHit((Collider)contact.Object.Owner!, contact.Distance, contact.Point, contact.Normal);
            found = true;
        }
        contacts.Clear();
        return found;
    }

    /// <summary>
    /// Runs after the frame's updates: judges which enabled controllers overlap which enabled trigger
    /// volumes from where everything stands now, and fires leave, then enter, for each change.
    /// </summary>
    internal void Step()
    {
        if (stepping) return;
        stepping = true;
        try
        {
            SyncTransforms();
            pairs.BeginPass();
            foreach (CharacterController body in controllers)
            {
                ref CollisionShape capsule = ref body.body.Shape;
                candidates.Clear();
                space.Query(capsule.Bounds, candidates);
                foreach (CollisionObject other in candidates)
                {
                    if (!other.IsTrigger || ReferenceEquals(other, body.body)) continue;
                    if (other.Shape.CapsuleContact(capsule.P0, capsule.P1, capsule.Radius, 0f, out _, out float depth, scratch) && depth > 0f)
                    {
                        pairs.Mark(body, (Collider)other.Owner!);
                    }
                }
            }
            candidates.Clear();
            entered.Clear();
            left.Clear();
            pairs.EndPass(entered, left);

            foreach (TriggerPairs<Collider>.Pair pair in left) Deliver(pair, entering: false);
            foreach (TriggerPairs<Collider>.Pair pair in entered)
            {
                // An earlier listener may have switched this trigger off, which already forgot the overlap.
                if (pairs.Contains(pair.Body, pair.Trigger)) Deliver(pair, entering: true);
            }
        }
        finally
        {
            entered.Clear();
            left.Clear();
            stepping = false;
        }
    }

    private void Deliver(TriggerPairs<Collider>.Pair pair, bool entering)
    {
        Collider trigger = pair.Trigger;
        if (!trigger.IsActiveAndEnabled || !pair.Body.IsAlive) return;
        int first = listeners.Count;
        IReadOnlyList<Component> components = trigger.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ITriggerListener listener) listeners.Add(listener);
        }
        try
        {
            for (int i = first; i < listeners.Count; i++)
            {
                var component = (Component)listeners[i];
                if (!component.IsActiveAndEnabled) continue;
                try
                {
                    if (entering) listeners[i].OnTriggerEnter(pair.Body);
                    else listeners[i].OnTriggerExit(pair.Body);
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
            listeners.RemoveRange(first, listeners.Count - first);
        }
    }
}
