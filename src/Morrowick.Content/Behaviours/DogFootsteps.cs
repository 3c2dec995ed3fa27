using Morrowick.Engine.Audio;
using Morrowick.Engine.Physics;

namespace Morrowick.Content.Behaviours;

/// <summary>
/// The dog's own footsteps: while it walks on the ground, a step sound at the pace it moves (quicker
/// when it runs), chosen by what it walks on: the zones of boards and planks, snow everywhere else.
/// </summary>
public sealed class DogFootsteps : Component
{
    /// <summary>Steps a second at a walk and at a run; the pace slides between them with the speed.</summary>
    public const float WalkCadence = 2.2f, RunCadence = 3.2f;

    /// <summary>Slower than this (metres a second) the dog is only turning or nudging a wall: no steps.</summary>
    public const float StillSpeed = 0.4f;

    /// <summary>A frame that moves the dog further than this was a teleport, not a walk.</summary>
    public const float TeleportMetres = 3f;

    /// <summary>How far a step's pitch and level stray, either way, from the take as made.</summary>
    public const float PitchSpread = 0.04f, LevelSpread = 0.12f;

    /// <summary>A run's paws land harder than a walk's: louder and a shade higher.</summary>
    public const float RunLevel = 1.15f, RunPitch = 1.03f;

    public CharacterController? controller;
    public AudioSource? source;

    /// <summary>The takes of each surface; a step plays one of them, never the one just played.</summary>
    public readonly List<AudioClip> snowClips = new();
    public readonly List<AudioClip> woodClips = new();
    public readonly List<AudioClip> bridgeClips = new();
    public float walkSpeed = OriginalRules.WalkSpeed;
    public float runSpeed = OriginalRules.SprintSpeed;

    /// <summary>Boxes (minimum and maximum corners, runtime metres) where the ground is not snow.</summary>
    public readonly List<(Vec3 Min, Vec3 Max, FootstepSurface Surface)> zones = new();

    // Its own generator, seeded, so the feet vary the same way in every run and take nothing from the story's chances.
    private readonly Random takes = new(0xF007);
    private Vec3 last;
    private bool hasLast;
    private float phase;
    private float run;
    private AudioClip? lastClip;

    /// <summary>Raised for every step with the surface it was on, so tools and tests can follow the feet.</summary>
    public event Action<FootstepSurface>? Stepped;

    public FootstepSurface SurfaceAt(Vec3 position)
    {
        foreach (var (min, max, surface) in zones)
        {
            if (position.X >= min.X && position.X <= max.X && position.Y >= min.Y && position.Y <= max.Y && position.Z >= min.Z && position.Z <= max.Z)
            {
                return surface;
            }
        }
        return FootstepSurface.Snow;
    }

    protected override void OnEnable()
    {
        hasLast = false;
        // The first step comes soon after the dog sets off, not a whole stride later.
        phase = 0.6f;
    }

    protected override void OnUpdate()
    {
        Vec3 now = Transform.Position;
        if (!hasLast)
        {
            last = now;
            hasLast = true;
            return;
        }
        var moved = new Vec2(now.X - last.X, now.Z - last.Z).Length();
        last = now;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        float speed = moved / dt;
        bool walking = moved <= TeleportMetres && speed >= StillSpeed
            && controller is { } c && c.IsAlive && c.Enabled && c.IsGrounded;
        if (!walking)
        {
            phase = MathF.Min(phase, 0.6f);
            return;
        }
        run = runSpeed > walkSpeed ? Math.Clamp((speed - walkSpeed) / (runSpeed - walkSpeed), 0f, 1f) : 0f;
        float cadence = WalkCadence + (RunCadence - WalkCadence) * run;
        // Slower than a walk, the paws fall less often as well as closer together.
        phase += cadence * MathF.Min(1f, speed / MathF.Max(walkSpeed, 0.01f)) * dt;
        if (phase < 1f) return;
        phase -= MathF.Floor(phase);
        Step(SurfaceAt(now - new Vec3(0, controller!.Height * 0.5f, 0)));
    }

    private void Step(FootstepSurface surface)
    {
        var clips = surface switch
        {
            FootstepSurface.Wood => woodClips,
            FootstepSurface.Bridge => bridgeClips,
            _ => snowClips,
        };
        if (source is null || !source.IsAlive || clips.Count == 0) return;
        var clip = PickTake(clips);
        lastClip = clip;
        // No two paws land alike: a little higher or lower, harder or softer, and harder at a run.
        float spread = (float)takes.NextDouble() * 2f - 1f;
        source.Pitch = (1f + PitchSpread * spread) * (1f + (RunPitch - 1f) * run);
        float level = (1f - LevelSpread) + LevelSpread * 2f * (float)takes.NextDouble();
        source.PlayOneShot(clip, level * (1f + (RunLevel - 1f) * run) / (1f + LevelSpread) / RunLevel);
        Stepped?.Invoke(surface);
    }

    /// <summary>Any take but the one just played (a surface with one take has no choice).</summary>
    private AudioClip PickTake(List<AudioClip> clips)
    {
        if (clips.Count == 1) return clips[0];
        int last = lastClip is null ? -1 : clips.IndexOf(lastClip);
        int pick = takes.Next(last < 0 ? clips.Count : clips.Count - 1);
        if (last >= 0 && pick >= last) pick++;
        return clips[pick];
    }
}
