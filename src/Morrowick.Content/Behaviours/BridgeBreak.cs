using Morrowick.Engine.Audio;

namespace Morrowick.Content.Behaviours;

/// <summary>
/// The river bridge breaks where the dog can see it instead of vanishing. The story takes the
/// bridge away by hiding it (as the river chase begins, or when it collapses behind a dog without
/// the lamb's friendship); when that happens during a chase, its middle falls into the river in
/// planks that splash and drift off downstream, with the bridge's crack, and its two broken ends
/// stay at the banks, so the place where a deck was reads as a gap and not as a path. When the
/// story puts the bridge back (a restart at the river), the ends and the planks go again.
/// </summary>
public sealed class BridgeBreak : Component
{
    /// <summary>How long the planks take to start falling, one after another, and how long they stay in sight once in the water.</summary>
    public const float Stagger = 0.45f, DriftSeconds = 5f;

    private const float Gravity = 9.8f;
    private const float DriftSpeed = 1.1f;
    private const float SinkSpeed = 0.08f;
    private const float CrackVolume = 1.8f;
    private const float SplashVolume = 2.5f;

    public SceneObject? bridge;
    public SceneObject? brokenEnds;
    public SceneObject? debris;
    public Transform[] planks = Array.Empty<Transform>();
    public AudioSource? voice;
    public AudioClip? crack;
    public AudioClip? splash;
    public float waterLevel;

    private Vec3[] restPositions = Array.Empty<Vec3>();
    private Quat[] restRotations = Array.Empty<Quat>();
    private Vec3[] velocities = Array.Empty<Vec3>();
    private bool wasStanding = true;
    private bool splashed;

    /// <summary>Seconds since the bridge broke; negative while it stands or its planks are gone.</summary>
    public float BrokenFor { get; private set; } = -1f;

    /// <summary>Scene set-up only: stores the references.</summary>
    public void Configure(SceneObject? guarded, SceneObject ends, SceneObject fallen, Transform[] pieces, AudioSource source, AudioClip? crackClip, AudioClip? splashClip, float water)
    {
        bridge = guarded;
        brokenEnds = ends;
        debris = fallen;
        planks = pieces;
        voice = source;
        crack = crackClip;
        splash = splashClip;
        waterLevel = water;
    }

    /// <summary>Where the planks lie in the deck; they have not moved before the first break.</summary>
    private void KeepRestPoses()
    {
        if (restPositions.Length == planks.Length)
        {
            return;
        }
        restPositions = new Vec3[planks.Length];
        restRotations = new Quat[planks.Length];
        velocities = new Vec3[planks.Length];
        for (int i = 0; i < planks.Length; i++)
        {
            restPositions[i] = planks[i].Position;
            restRotations[i] = planks[i].Rotation;
        }
    }

    protected override void OnEnable()
    {
        wasStanding = Standing();
        ShowEnds(!wasStanding);
        StopFalling();
    }

    protected override void OnLateUpdate()
    {
        bool standing = Standing();
        if (standing != wasStanding)
        {
            wasStanding = standing;
            ShowEnds(!standing);
            if (!standing && InChase(out OriginalPhase phase))
            {
                Break(playCrack: phase == OriginalPhase.NightRiverChase);
            }
            else
            {
                StopFalling();
            }
        }
        if (BrokenFor >= 0f)
        {
            Fall(Time.DeltaTime);
        }
    }

    private bool Standing() => bridge is not null && bridge.IsAlive && bridge.ActiveInHierarchy;

    private static bool InChase(out OriginalPhase phase)
    {
        phase = OriginalGame.Instance is { } game && game.IsAlive ? game.Phase : OriginalPhase.Title;
        return phase is OriginalPhase.NightRiverChase or OriginalPhase.NightFinalChase;
    }

    private void ShowEnds(bool shown)
    {
        if (brokenEnds is not null && brokenEnds.IsAlive && brokenEnds.ActiveSelf != shown)
        {
            brokenEnds.SetActive(shown);
        }
    }

    /// <summary>The crack is this component's own only where the story plays none: it plays its bridge sound when the bridge collapses, not when a chase takes it.</summary>
    private void Break(bool playCrack)
    {
        KeepRestPoses();
        BrokenFor = 0f;
        splashed = false;
        for (int i = 0; i < planks.Length; i++)
        {
            planks[i].SetPositionAndRotation(restPositions[i], restRotations[i]);
            // Each piece tips off to one side or the other, the middle ones first.
            velocities[i] = new Vec3(0f, 0.4f, (i % 2 == 0 ? 1f : -1f) * 0.35f);
        }
        if (debris is not null && debris.IsAlive)
        {
            debris.SetActive(true);
        }
        if (playCrack && voice is not null && voice.IsAlive && crack is not null)
        {
            voice.Pitch = 1f;
            voice.PlayOneShot(crack, CrackVolume);
            SoundCaptions.Heard(this, SoundCaptionKind.BridgeCracks, voice.Transform);
        }
    }

    private void Fall(float dt)
    {
        BrokenFor += dt;
        if (BrokenFor > Stagger + DriftSeconds + 1.5f)
        {
            StopFalling();
            return;
        }
        for (int i = 0; i < planks.Length; i++)
        {
            float start = Stagger * Order(i);
            if (BrokenFor < start)
            {
                continue;
            }
            Transform plank = planks[i];
            Vec3 p = plank.Position;
            if (p.Y > waterLevel)
            {
                velocities[i] += new Vec3(0f, -Gravity * dt, 0f);
                p += velocities[i] * dt;
                float tip = (i % 2 == 0 ? 1f : -1f) * 140f * dt;
                plank.Rotation = Rotation.Euler(tip, 0f, tip * 0.5f) * plank.Rotation;
                if (p.Y <= waterLevel)
                {
                    p.Y = waterLevel;
                    Splash();
                }
            }
            else
            {
                // Carried off with the current, slowly going under.
                p += new Vec3(0f, -SinkSpeed * dt, DriftSpeed * dt);
            }
            plank.Position = p;
        }
    }

    /// <summary>0 for the middle piece, rising outwards: a bridge fails from its middle.</summary>
    private float Order(int i)
    {
        float middle = (planks.Length - 1) / 2f;
        return planks.Length <= 1 ? 0f : MathF.Abs(i - middle) / MathF.Max(middle, 1f);
    }

    private void Splash()
    {
        if (splashed)
        {
            return;
        }
        splashed = true;
        if (voice is not null && voice.IsAlive && splash is not null)
        {
            voice.Pitch = 1f;
            voice.PlayOneShot(splash, SplashVolume);
            SoundCaptions.Heard(this, SoundCaptionKind.Splash, voice.Transform);
        }
    }

    private void StopFalling()
    {
        BrokenFor = -1f;
        if (debris is not null && debris.IsAlive && debris.ActiveSelf)
        {
            debris.SetActive(false);
        }
    }
}
