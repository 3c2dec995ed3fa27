using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;

namespace Morrowick.Game.Sheep;

/// <summary>
/// Clones a night sheep at a fixed distance from the player at random intervals while the river
/// chase runs. The clones are its own: the director has them all destroyed whenever the chase
/// ends or restarts, and they go with the spawner. A few clones are made, hidden, as the chase
/// begins, and shown one by one, so the chase itself makes nothing new: its steps allocate no
/// memory for a collection to find later.
/// </summary>
public sealed class OriginalNightSheepSpawner : Component
{
    public const string CloneName = "BP_NightSheep_C";

    private const float DefaultSpawnDistance = 13f;
    private const float DefaultMinimumInterval = 16f;
    private const float DefaultMaximumInterval = 21f;
    // An authored interval of zero would clone a sheep every frame; no chase is meant to fill up
    // faster than this.
    private const float ShortestSafeInterval = 1f;
    private const int SpawnTries = 8;
    // Clones made hidden as the chase begins: a minute of it at the shortest intervals. A chase
    // outlasting them clones at the spawn, as without any.
    private const int ReadyClones = 3;
    // Below the dog's centre (about 1.1 m up): a sheep's back and legs.
    private static readonly float[] ProbeDrops = [0f, 0.6f];
    // The night's first clone comes where the dog looks, this far either side of its view's
    // middle: well inside the picture, so it is seen coming from the moment it stands.
    private const float InViewDegrees = 20f;
    private const float GroundStepMetres = 0.5f;
    private readonly List<RaycastHit> lineHits = new(64);
    private static readonly Func<Collider, bool> IsPlayer = static c => PlayerBody.Owns(c);
    // Whether this spawner has made a clone since the scene was loaded.
    private bool spawnedBefore;

    public SceneObject?[]? pool;
    public float spawnDistance = DefaultSpawnDistance;
    public float minimumInterval = DefaultMinimumInterval;
    public float maximumInterval = DefaultMaximumInterval;
    public float nextSpawn;
    public bool wasEnabled;
    // Room for every clone of a long chase from the start, so a spawn never grows it.
    public readonly List<SceneObject?> spawned = new(4 * ReadyClones);
    private readonly List<SceneObject> ready = new(ReadyClones);

    /// <summary>Destroys every clone still alive, newest first, and makes the next start wait a full interval.</summary>
    public void Clear()
    {
        for (int i = spawned.Count - 1; i >= 0; i--)
        {
            // A clone that was barked away has already destroyed itself.
            if (EngineObject.Exists(spawned[i]))
            {
                Destroy(spawned[i]);
            }
        }
        spawned.Clear();
        foreach (SceneObject clone in ready)
        {
            if (EngineObject.Exists(clone))
            {
                Destroy(clone);
            }
        }
        ready.Clear();
        wasEnabled = false;
    }

    protected override void OnUpdate()
    {
        OriginalGame? game = OriginalGame.Instance;
        if (!EngineObject.Exists(game) || game.Phase != OriginalPhase.NightRiverChase || !game.NightSheepEnabled)
        {
            wasEnabled = false;
            return;
        }
        float now = Time.Time;
        if (!wasEnabled)
        {
            wasEnabled = true;
            nextSpawn = now + NextInterval();
            MakeReady();
        }
        if (now < nextSpawn)
        {
            return;
        }
        // Drawn from now, not from the missed time: a stalled frame or a late start never makes
        // up clones in a burst.
        nextSpawn = now + NextInterval();
        Spawn(game.Scene?.player, game.Scene?.playerCamera);
    }

    protected override void OnDestroy() => Clear();

    /// <summary>The sheep clones are made of, or null when there is none fit to clone.</summary>
    private SceneObject? Template()
    {
        if (pool is not { Length: > 0 })
        {
            return null;
        }
        SceneObject? template = pool[0];
        if (!EngineObject.Exists(template))
        {
            return null;
        }
        // A template that carries a spawner (this one, or one under it) would clone spawners that
        // clone again, without end.
        return template.GetComponentInChildren<OriginalNightSheepSpawner>(includeInactive: true) is null ? template : null;
    }

    /// <summary>A hidden clone of the template (hidden as the template is), under the spawner.</summary>
    private SceneObject MakeClone(SceneObject template)
    {
        SceneObject clone = Scene.Clone(template, Transform);
        clone.Name = CloneName;
        return clone;
    }

    private void MakeReady()
    {
        ready.RemoveAll(static s => !EngineObject.Exists(s));
        if (Template() is not { } template)
        {
            return;
        }
        while (ready.Count < ReadyClones)
        {
            SceneObject clone = MakeClone(template);
            clone.SetActive(false);
            ready.Add(clone);
        }
    }

    private void Spawn(Transform? player, Camera? eye)
    {
        if (player is null || !player.SceneObject.IsAlive || Template() is not { } template || !float.IsFinite(spawnDistance))
        {
            return;
        }

        // Around the dog where a straight walk over land reaches it: a sheep sent from across the
        // river or behind the woods' walls would only press against them, one set down in the
        // water would walk on it. The night's first comes where the dog is looking, so the first
        // meeting is seen, not felt from behind; where the view allows no such place, it comes
        // from anywhere. With no place at all the first draw stands.
        Vec3 position = default;
        bool found = false, lookedInView = false;
        if (!spawnedBefore && eye is not null && eye.IsAlive)
        {
            Vec3 f = eye.Transform.Forward;
            float facing = MathF.Atan2(f.X, f.Z) * Rotation.RadToDeg;
            lookedInView = true;
            found = TryPlace(player.Position, facing - InViewDegrees, facing + InViewDegrees, ref position, firstDrawStands: true);
        }
        if (!found)
        {
            TryPlace(player.Position, 0f, 360f, ref position, firstDrawStands: !lookedInView);
        }
        spawnedBefore = true;
        SceneObject clone = TakeReady() ?? MakeClone(template);
        clone.Transform.SetPositionAndRotation(position, Quat.Identity);
        clone.SetActive(true);
        // Clones that destroyed themselves after a bark are forgotten here, so the list holds
        // only what is still standing, however long the chase runs.
        spawned.RemoveAll(static s => !EngineObject.Exists(s));
        spawned.Add(clone);
    }

    private SceneObject? TakeReady()
    {
        while (ready.Count > 0)
        {
            SceneObject clone = ready[^1];
            ready.RemoveAt(ready.Count - 1);
            if (EngineObject.Exists(clone))
            {
                return clone;
            }
        }
        return null;
    }

    /// <summary>
    /// Draws compass angles between two bearings until one gives a spot with a clear walk to the
    /// dog; the first draw stands for none when asked. Bearings, not a drawing delegate, so a
    /// spawn in the chase makes nothing for the collector.
    /// </summary>
    private bool TryPlace(Vec3 dog, float lowDegrees, float highDegrees, ref Vec3 position, bool firstDrawStands)
    {
        for (int attempt = 0; attempt < SpawnTries; attempt++)
        {
            float a = Random.Range(lowDegrees, highDegrees) * Rotation.DegToRad;
            Vec3 candidate = dog + new Vec3(MathF.Sin(a), 0f, MathF.Cos(a)) * spawnDistance;
            if (attempt == 0 && firstDrawStands)
            {
                position = candidate;
            }
            if (IsClearWalk(candidate, dog) && IsOverLand(candidate, dog))
            {
                position = candidate;
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Ground under the whole walk, or a scene with no ground at the dog at all (where nothing
    /// can be told): no clone starts in the water or must cross it.
    /// </summary>
    private bool IsOverLand(Vec3 from, Vec3 to)
    {
        PhysicsWorld physics = Scene.Physics;
        if (!NightGround.HasGround(physics, to.X, to.Z, lineHits, IsPlayer))
        {
            return true;
        }
        return NightGround.IsGroundAllTheWay(physics, from, to, GroundStepMetres, lineHits, IsPlayer);
    }

    /// <summary>Nothing solid but the dog itself between a spot and the dog, at a sheep's legs and back.</summary>
    private bool IsClearWalk(Vec3 from, Vec3 to)
    {
        Vec3 d = new(to.X - from.X, 0f, to.Z - from.Z);
        float length = d.Length();
        if (length < 1e-3f)
        {
            return true;
        }
        d /= length;
        foreach (float drop in ProbeDrops)
        {
            Scene.Physics.RaycastAll(from - new Vec3(0f, drop, 0f), d, length, lineHits, includeTriggers: false);
            foreach (RaycastHit hit in lineHits)
            {
                if (!PlayerBody.Owns(hit.Collider))
                {
                    lineHits.Clear();
                    return false;
                }
            }
        }
        lineHits.Clear();
        return true;
    }

    private float NextInterval()
    {
        float low = float.IsFinite(minimumInterval) ? minimumInterval : DefaultMinimumInterval;
        float high = float.IsFinite(maximumInterval) ? maximumInterval : DefaultMaximumInterval;
        return MathF.Max(ShortestSafeInterval, Random.Range(low, high));
    }
}
