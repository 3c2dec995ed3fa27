using Morrowick.Engine.Audio;
using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;

namespace Morrowick.Game.Sheep;

/// <summary>
/// What the sheep become at night. During the two chases it stalks the player in jerky lunges:
/// a stride straight at the player every second or so, each over a fifth of a second with a
/// loud, slowed step, while its picture flickers between two frames. Its catch volume reports the
/// player to the director; a bark drives an ordinary one away, never the final one.
/// </summary>
public sealed class OriginalNightSheep : Component, IOriginalBarkTarget
{
    private const float StepSeconds = 0.2f;
    private const float StrideJitter = 0.1f;
    private const float MinStepInterval = 0.9f;
    private const float MaxStepInterval = 1.1f;
    private const float FrameSeconds = 0.5f;
    // Directly under or on top of the player there is no direction to step in.
    private const float MinDistance = 0.001f;
    private const float NearStepPitch = 0.2f;
    private const float FinalFarStepPitch = 0.3f;
    private const float FarStepPitch = 0.5f;
    // Above 1 on purpose: the steps are meant to be louder than the source's own volume.
    private const float NearStepVolume = 10f;
    private const float FinalFarStepVolume = 6f;
    private const float FarStepVolume = 3f;
    private const float AmbientVolume = 0.76f;
    private const float AmbientPitch = 0.9f;
    private const float RunTurnOffset = -90f;
    private const float RunTurnJitter = 10f;
    private const float MinVanishSeconds = 1f;
    private const float MaxVanishSeconds = 2f;
    // The body a stride carries: it stops this far short of anything solid, probed at the legs and
    // the back, down the middle and along both flanks.
    private const float BodyRadius = 0.4f;
    private static readonly float[] ProbeHeights = [0.4f, 1.2f];
    // The flanks' probes run a little inside the body's edge, so a sheep stopped its radius short
    // of a wall can still walk along it.
    private static readonly float[] ProbeSides = [-0.75f * BodyRadius, 0f, 0.75f * BodyRadius];
    // The turns tried, in degrees, when the straight way is blocked, and how much of the stride a
    // turned way must allow to be taken at once.
    private static readonly float[] DetourTurns = [30f, 60f, 90f, 120f];
    private const float DetourShare = 0.6f;
    // Ground is looked for this far apart along a stride.
    private const float GroundSampleMetres = 0.25f;

    public float speed = 2.4f;
    public float farSpeed = 3f;
    public float nearSpeed = 1.8f;
    public bool finalSheep;
    public float awarenessRadius = 2.8580754f;
    // Authored settings the behaviour does not read: the catch is the hitbox's trigger volume,
    // and the steps keep one fixed rhythm near or far.
    public float killRadius = 0.4149413f;
    public float farStepInterval = 0.4f;
    public float nearStepInterval = 1f;
    public AudioSource? audioSource;
    public AudioClip? stepClip;
    public AudioClip? ambientClip;
    public Renderer? visualRenderer;
    public Material? frameA;
    public Material? frameB;

    // Per-run state: internal, so a clone made from a template never inherits a run in progress.
    internal Transform? player;
    internal Vec3 spawn;
    internal float initialSpeed;
    internal float nextWalk;
    internal float fixedStepInterval;
    internal float nextFrame;
    internal float moveElapsed;
    internal Vec3 moveStart;
    internal Vec3 moveTarget;
    internal bool moving;
    internal bool alternateFrame;
    internal bool awarenessInitialized;
    internal bool wasNear;
    internal bool jumpscareConsumed;
    internal bool runEventActivated;
    internal AudioSource? ambientSource;
    // Added while the scene is being built, the ambient source comes alive only after this sheep
    // has been enabled; it then starts on the sheep's first frame.
    private bool ambientPending;
    private readonly List<RaycastHit> probeHits = new(64);
    // Made once, so looking for ground at every step allocates nothing.
    // Made with the sheep, not on its first stride: a clone waiting hidden for the chase is first
    // shown mid-chase, where nothing may be made for the collector.
    private readonly Func<Collider, bool> ownOrPlayer;

    public OriginalNightSheep() => ownOrPlayer = IsOwnOrPlayer;
    // Which way the sheep last went round something (+1 left, -1 right), so it keeps going round it.
    private float detourSide = 1f;

    public bool CanReceiveBark => !finalSheep && !runEventActivated;

    /// <summary>Barked away: it neither steps nor catches any more, and vanishes in a moment.</summary>
    public bool BarkedAway => runEventActivated;

    public void ReceiveBark()
    {
        if (!CanReceiveBark)
        {
            return;
        }
        StartSequence(SourceRunEvent());
    }

    /// <summary>The catch check for a body entering the sheep's catch volume: the player, once per enable, during a chase.</summary>
    public void SourceJumpscareOverlap(Collider? other)
    {
        if (jumpscareConsumed || runEventActivated || other is null || !other.IsAlive)
        {
            return;
        }
        if (!PlayerBody.Owns(other))
        {
            return;
        }
        OriginalGame? game = OriginalGame.Instance;
        if (!EngineObject.Exists(game) || !IsChase(game.Phase))
        {
            return;
        }
        jumpscareConsumed = true;
        game.PlayerCaughtBySheep(finalSheep);
    }

    protected override void OnCreate()
    {
        spawn = Transform.Position;
        initialSpeed = speed;
        if (finalSheep && EngineObject.Exists(ambientClip))
        {
            ambientSource = SceneObject.AddComponent<AudioSource>();
            ambientSource.Clip = ambientClip;
            ambientSource.PlayOnEnable = false;
            ambientSource.Loop = false;
            ambientSource.SpatialBlend = 1f;
            ambientSource.Volume = AmbientVolume;
            ambientSource.Pitch = AmbientPitch;
        }
    }

    protected override void OnEnable()
    {
        player = null;
        spawn = Transform.Position;
        fixedStepInterval = Random.Range(MinStepInterval, MaxStepInterval);
        nextFrame = 0f;
        moveElapsed = 0f;
        moving = false;
        alternateFrame = false;
        awarenessInitialized = false;
        jumpscareConsumed = false;
        runEventActivated = false;
        nextWalk = Time.Time + fixedStepInterval;
        speed = initialSpeed;
        ambientPending = EngineObject.Exists(ambientSource);
        PlayPendingAmbient();
        ApplyFrame();
        OriginalGame.Instance?.SheepEnabled(this);
    }

    protected override void OnDisable()
    {
        OriginalGame.Instance?.SheepDisabled(this);
        Transform.Position = spawn;
        ambientPending = false;
        if (EngineObject.Exists(ambientSource))
        {
            ambientSource.Stop();
        }
    }

    protected override void OnDestroy()
    {
        OriginalGame.Instance?.SheepDisabled(this);
        // The ambient source was added by this sheep, so it goes with it.
        if (EngineObject.Exists(ambientSource))
        {
            Destroy(ambientSource);
        }
        ambientSource = null;
    }

    protected override void OnUpdate()
    {
        PlayPendingAmbient();
        OriginalGame? game = OriginalGame.Instance;
        if (!EngineObject.Exists(game) || !IsChase(game.Phase) || runEventActivated)
        {
            return;
        }
        if (!IsPresent(player) && game.Scene is { } contract && contract.IsAlive)
        {
            player = contract.player;
        }
        if (!IsPresent(player))
        {
            player = null;
            return;
        }

        Vec3 position = Transform.Position;
        Vec3 target = player.Position;
        float dx = target.X - position.X;
        float dz = target.Z - position.Z;
        float distance = MathF.Sqrt(dx * dx + dz * dz);
        if (distance < MinDistance)
        {
            return;
        }
        bool near = distance <= awarenessRadius;

        if (!awarenessInitialized)
        {
            // A sheep that has never been near keeps its starting stride while far.
            awarenessInitialized = true;
            wasNear = near;
            if (near)
            {
                speed = nearSpeed;
            }
        }
        else if (near != wasNear)
        {
            wasNear = near;
            speed = near ? nearSpeed : farSpeed;
        }

        float now = Time.Time;
        if (moving)
        {
            moveElapsed += Time.DeltaTime;
            float k = Math.Clamp(moveElapsed / StepSeconds, 0f, 1f);
            Transform.Position = moveStart + (moveTarget - moveStart) * k;
            if (moveElapsed >= StepSeconds)
            {
                moving = false;
                PlayStep(near);
            }
        }
        else if (now >= nextWalk)
        {
            moveStart = position;
            float stride = Random.Range(speed - StrideJitter, speed + StrideJitter);
            // Straight at where the player is now, and down to the ground the night is built on.
            moveTarget = new Vec3(moveStart.X + dx / distance * stride, 0f, moveStart.Z + dz / distance * stride);
            // Walls and trunks stop a stride; what is left of it slides along them.
            moveTarget = Blocked(moveStart, moveTarget);
            // And it keeps to land: a stride that would leave the ground ends at its edge.
            moveTarget = OnLand(moveStart, moveTarget);
            moveElapsed = 0f;
            moving = true;
            // Fixed-rate: steps missed while dormant are made up back to back.
            nextWalk += fixedStepInterval;
        }

        if (now >= nextFrame)
        {
            nextFrame = now + FrameSeconds;
            alternateFrame = !alternateFrame;
            ApplyFrame();
        }
    }

    /// <summary>
    /// Where a stride from <paramref name="from"/> towards <paramref name="to"/> ends once solid
    /// things are in the way. Blocked, the sheep turns aside (further each time, on the side it
    /// last went round by) and takes the way that still brings it on; with none, it stops short.
    /// </summary>
    private Vec3 Blocked(Vec3 from, Vec3 to)
    {
        Vec3 move = new(to.X - from.X, 0f, to.Z - from.Z);
        float length = move.Length();
        if (length < MinDistance)
        {
            return to;
        }
        Vec3 direction = move / length;
        float free = FreeDistance(from, direction, length);
        if (free >= length - MinDistance)
        {
            return to;
        }
        Vec3 best = direction * free;
        float bestProgress = free;
        // The side it last went round by first, through every turn, so it keeps working round the
        // same end of a wall instead of swinging between them.
        for (int side = 0; side < 2; side++)
        {
            foreach (float turn in DetourTurns)
            {
                float angle = turn * (side == 0 ? detourSide : -detourSide) * Rotation.DegToRad;
                float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
                Vec3 aside = new(direction.X * cos - direction.Z * sin, 0f, direction.X * sin + direction.Z * cos);
                float reach = FreeDistance(from, aside, length);
                if (reach >= length * DetourShare)
                {
                    detourSide = side == 0 ? detourSide : -detourSide;
                    return new Vec3(from.X + aside.X * reach, to.Y, from.Z + aside.Z * reach);
                }
                if (reach * cos > bestProgress)
                {
                    bestProgress = reach * cos;
                    best = aside * reach;
                }
            }
        }
        return new Vec3(from.X + best.X, to.Y, from.Z + best.Z);
    }

    /// <summary>
    /// How much of the stride from <paramref name="from"/> to <paramref name="to"/> stays on
    /// ground: the stride ends at the last sample with ground under it. A sheep that stands
    /// on no ground at all (a scene without a floor) is not held back.
    /// </summary>
    private Vec3 OnLand(Vec3 from, Vec3 to)
    {
        if (!HasGround(from.X, from.Z))
        {
            return to;
        }
        Vec3 move = new(to.X - from.X, 0f, to.Z - from.Z);
        float length = move.Length();
        if (length < MinDistance)
        {
            return to;
        }
        Vec3 direction = move / length;
        float reached = 0f;
        for (float d = GroundSampleMetres; ; d += GroundSampleMetres)
        {
            float at = MathF.Min(d, length);
            if (!HasGround(from.X + direction.X * at, from.Z + direction.Z * at))
            {
                break;
            }
            reached = at;
            if (at >= length)
            {
                return to;
            }
        }
        return new Vec3(from.X + direction.X * reached, to.Y, from.Z + direction.Z * reached);
    }

    /// <summary>Whether something solid (not the dog, not this sheep) lies under a ground point, near the night's floor.</summary>
    private bool HasGround(float x, float z) => NightGround.HasGround(Scene.Physics, x, z, probeHits, ownOrPlayer);

    /// <summary>How far the body can go along a level <paramref name="direction"/>, up to <paramref name="length"/>.</summary>
    private float FreeDistance(Vec3 from, Vec3 direction, float length)
    {
        PhysicsWorld physics = Scene.Physics;
        float free = length;
        Vec3 side = new(-direction.Z, 0f, direction.X);
        foreach (float height in ProbeHeights)
        {
            foreach (float offset in ProbeSides)
            {
                Vec3 origin = new Vec3(from.X, from.Y + height, from.Z) + side * offset;
                physics.RaycastAll(origin, direction, length + BodyRadius, probeHits, includeTriggers: false);
                foreach (RaycastHit hit in probeHits)
                {
                    if (IsOwnOrPlayer(hit.Collider))
                    {
                        continue;
                    }
                    float reach = MathF.Max(0f, hit.Distance - BodyRadius);
                    free = MathF.Min(free, reach);
                }
            }
        }
        probeHits.Clear();
        return free;
    }

    // The sheep walks into the dog to catch it, and never into itself.
    private bool IsOwnOrPlayer(Collider collider)
    {
        SceneObject owner = collider.SceneObject;
        if (PlayerBody.Owns(owner))
        {
            return true;
        }
        for (Transform? t = owner.Transform; t is not null; t = t.Parent)
        {
            if (t == Transform)
            {
                return true;
            }
        }
        return false;
    }

    private void PlayPendingAmbient()
    {
        if (ambientPending && EngineObject.Exists(ambientSource) && ambientSource.IsActiveAndEnabled)
        {
            ambientPending = false;
            ambientSource.Play();
        }
    }

    private void PlayStep(bool near)
    {
        if (!EngineObject.Exists(audioSource) || !EngineObject.Exists(stepClip))
        {
            return;
        }
        audioSource.Pitch = near ? NearStepPitch : finalSheep ? FinalFarStepPitch : FarStepPitch;
        audioSource.PlayOneShot(stepClip, near ? NearStepVolume : finalSheep ? FinalFarStepVolume : FarStepVolume);
        SoundCaptions.Heard(this, near ? SoundCaptionKind.NightSheepStepsNear : SoundCaptionKind.NightSheepStepsFar, Transform);
    }

    private void ApplyFrame()
    {
        if (!EngineObject.Exists(visualRenderer))
        {
            return;
        }
        Material? frame = alternateFrame ? frameB : frameA;
        if (EngineObject.Exists(frame))
        {
            visualRenderer.SharedMaterial = frame;
        }
    }

    private IEnumerator<Wait> SourceRunEvent()
    {
        runEventActivated = true;
        OriginalGame? game = OriginalGame.Instance;
        Transform? target = EngineObject.Exists(game) ? game.Scene?.player : null;
        if (IsPresent(target))
        {
            float yaw = target.EulerAngles.Y;
            Transform.Rotation = Rotation.Euler(0f, yaw + RunTurnOffset + Random.Range(-RunTurnJitter, RunTurnJitter), 0f);
        }
        yield return Wait.Seconds(Random.Range(MinVanishSeconds, MaxVanishSeconds));
        Destroy(SceneObject);
    }

    private static bool IsChase(OriginalPhase phase) =>
        phase is OriginalPhase.NightRiverChase or OriginalPhase.NightFinalChase;

    private static bool IsPresent([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Transform? transform) =>
        transform is not null && transform.SceneObject.IsAlive;
}
