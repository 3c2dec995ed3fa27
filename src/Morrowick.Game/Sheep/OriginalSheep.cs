/*
 * Answers barks and touches on a day sheep, either at once with sound and subtitle or through a
 * departure sequence that runs over many frames. ReceiveBark and Interact pick the reaction from
 * blocksDoor, and for a loose sheep's touch from a random draw. Both departures set reacting,
 * switch to the run material, hand the movement to Glide and end by deactivating the scene object.
 * While reacting is set, further barks and touches are ignored, so two sequences never move the
 * same sheep at once. Leaving the door also reports to OriginalGame, which supplies the run
 * texture, fallback sound and subtitles too.
 */
using Morrowick.Engine.Audio;
using Morrowick.Engine.Rendering;

namespace Morrowick.Game.Sheep;

/// <summary>
/// A harmless day sheep: a bark makes it bleat, a touch sometimes sends it running off. The
/// blocking sheep leaves the cabin door when barked at or touched. Runs are animated without any
/// animation data: a running picture, a smoothstep glide and a fast vertical bob.
/// </summary>
public sealed class OriginalSheep : Component, IOriginalBarkTarget, IOriginalInteractable, IUseHint
{
    private const string RunMaterialName = "M_Sheep_Run_Runtime";
    private const float BleatSeconds = 2f;
    private const float RunBob = 0.035f;
    private const float DoorRunBob = 0.05f;
    private const float BobFrequency = 30f;
    private const float MaxYawJitter = 60f;

    public bool blocksDoor;
    public float runDistance = 3.8f;
    public float runSeconds = 4f;
    /// <summary>
    /// Compared with a fresh draw from 0 to 1 at each touch, so 0.4 means about two touches in
    /// five; a blocking sheep ignores it.
    /// </summary>
    public float interactionLeaveChance = 0.4f;
    public bool reacting;
    public Renderer? visual;
    public Material? idleMaterial;
    /// <summary>
    /// Made on the first run and owned by this sheep, which destroys it in OnDestroy; idleMaterial
    /// is only borrowed from the renderer.
    /// </summary>
    public Material? runMaterial;

    /// <summary>The bleat subtitles, shared by every sheep. The curly quotes belong to the texts.</summary>
    public static IReadOnlyList<string> Responses { get; } =
    [
        "“咩——”",
        "“咩？”",
        "“咩、咩。”",
    ];

    public bool CanReceiveBark => !reacting;

    public bool CanInteract => !reacting;

    public UseVerb UseVerb => UseVerb.Nudge;

    public UseRefusal UseRefusal => CanInteract ? UseRefusal.None : UseRefusal.Silent;

    public void Configure(bool isBlocking) => blocksDoor = isBlocking;

    /// <summary>How many changes of day this sheep has been told of; it takes no action on them.</summary>
    internal int daysHeard;

    /// <summary>The director's notification of a change of day; the day sheep take no action on it.</summary>
    public void PhaseChanged() => daysHeard++;

    public void ReceiveBark()
    {
        if (reacting)
        {
            return;
        }
        if (blocksDoor)
        {
            StartSequence(LeaveDoor());
        }
        else
        {
            // This path leaves reacting unset, so a loose sheep can be barked at again at once.
            PlayResponseOnly();
        }
    }

    public void Interact()
    {
        if (reacting)
        {
            return;
        }
        if (blocksDoor)
        {
            StartSequence(LeaveDoor());
        }
        else if (Random.Range(0f, 1f) <= interactionLeaveChance)
        {
            StartSequence(LeaveFromInteraction());
        }
    }

    protected override void OnCreate()
    {
        visual = SceneObject.GetComponentInChildren<Renderer>(includeInactive: true);
        if (visual is not null)
        {
            idleMaterial = visual.SharedMaterial;
        }
    }

    protected override void OnDestroy()
    {
        if (runMaterial is not null)
        {
            runMaterial.Destroy();
            runMaterial = null;
        }
    }

    private void PlayResponseOnly()
    {
        OriginalGame? game = OriginalGame.Instance;
        bool director = EngineObject.Exists(game);
        AudioSource? source = SceneObject.GetComponentInChildren<AudioSource>(includeInactive: true);
        // The sheep's own clip wins over the director's shared one; with neither, the bleat makes
        // no sound but the subtitle below can still show.
        AudioClip? clip = EngineObject.Exists(source?.Clip) ? source.Clip : director ? game!.Scene?.sheepResponseClip : null;
        if (source is not null && EngineObject.Exists(clip))
        {
            source.PlayOneShot(clip);
            SoundCaptions.Heard(this, SoundCaptionKind.SheepAnswers, Transform);
        }
        else if (director && EngineObject.Exists(game!.Scene?.effects) && EngineObject.Exists(clip))
        {
            game.Scene.effects.PlayOneShot(clip);
            SoundCaptions.Heard(this, SoundCaptionKind.SheepAnswers, Transform);
        }
        if (director)
        {
            game!.ShowSubtitle(Responses[Random.Range(0, Responses.Count)], BleatSeconds);
        }
    }

    private void UseRunPose()
    {
        OriginalGame? game = OriginalGame.Instance;
        Texture? texture = EngineObject.Exists(game) ? game.Scene?.sheepRunTexture : null;
        // Without a renderer, idle material or run texture the sheep keeps its idle look, and the
        // run goes on regardless.
        if (!EngineObject.Exists(visual) || !EngineObject.Exists(idleMaterial) || !EngineObject.Exists(texture))
        {
            return;
        }
        if (!EngineObject.Exists(runMaterial))
        {
            runMaterial = new Material(RunMaterialName, idleMaterial) { MainTexture = texture };
        }
        visual.SharedMaterial = runMaterial;
    }

    private void RestoreIdlePose()
    {
        if (EngineObject.Exists(visual) && EngineObject.Exists(idleMaterial))
        {
            visual.SharedMaterial = idleMaterial;
        }
    }

    private IEnumerator<Wait> LeaveFromInteraction()
    {
        reacting = true;
        yield return Wait.For(RunTimeline(Random.Range(-MaxYawJitter, MaxYawJitter), 0f, destroyAtEnd: true, alignToPlayerControl: true));
    }

    private IEnumerator<Wait> RunTimeline(float yawOffset, float delay, bool destroyAtEnd, bool alignToPlayerControl)
    {
        reacting = true;
        if (delay > 0)
        {
            yield return Wait.Seconds(delay);
        }
        UseRunPose();

        OriginalGame? game = OriginalGame.Instance;
        Transform reference = alignToPlayerControl && EngineObject.Exists(game) && game.Scene?.player is { } p && p.SceneObject.IsAlive
            ? p
            : Transform;
        Vec3 f = reference.Forward;
        Vec3 d = new(f.X, 0, f.Z);
        // A player looking within about two degrees of straight up or down leaves almost no
        // horizontal direction, so the sheep's own forward is used instead.
        if (d.LengthSquared() < 0.001f)
        {
            d = Transform.Forward;
        }
        // For a touch, the jitter of -60 to 60 becomes a turn of -150 to -30 degrees from the
        // player's view, so the sheep runs off to one side and never straight ahead.
        float turn = alignToPlayerControl ? yawOffset - 90f : yawOffset;
        d = d.Length() > 0.00001f ? Vec3.Normalize(d) : Vec3.Zero;
        Vec3 offset = Vec3.Transform(d, Rotation.AngleAxis(turn, Vec3.UnitY));

        Vec3 from = Transform.Position;
        Vec3 to = from + offset * runDistance;
        yield return Wait.For(Glide(from, to, RunBob));
        reacting = false;
        if (destroyAtEnd)
        {
            // Despite the parameter's name, the sheep is only deactivated here; its run material
            // lives on until OnDestroy.
            SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// With the default runSeconds the whole departure takes about 5.7 to 6.8 seconds: 0.5 before
    /// the bleat, 1.2 to 2.3 after it, then 4 of running.
    /// </summary>
    private IEnumerator<Wait> LeaveDoor()
    {
        reacting = true;
        yield return Wait.Seconds(0.5f);
        PlayResponseOnly();
        yield return Wait.Seconds(Random.Range(1.2f, 2.3f));
        UseRunPose();
        Vec3 from = Transform.Position;
        Vec3 to = from - Transform.Right * runDistance;
        yield return Wait.For(Glide(from, to, DoorRunBob));
        OriginalGame? game = OriginalGame.Instance;
        if (EngineObject.Exists(game))
        {
            // The director hears of the departure only once the glide is over, so the door counts
            // as blocked until then.
            game.CompleteBlockingSheepDeparture();
        }
        SceneObject.SetActive(false);
        reacting = false;
    }

    // The shared run: a smoothstep glide with a height bob, ending exactly at the target.
    private IEnumerator<Wait> Glide(Vec3 from, Vec3 to, float bob)
    {
        Vec3 originalScale = Transform.LocalScale;
        float t = 0f;
        // A runSeconds of zero or less skips the loop, and with it the division, and puts the
        // sheep straight at its target.
        while (t < runSeconds)
        {
            float u = Math.Clamp(t / runSeconds, 0f, 1f);
            // Starts and stops gently: one second into a four-second run u is 0.25 and s is about
            // 0.156, so the sheep has covered some 0.59 of its 3.8.
            float s = 3f * u * u - 2f * u * u * u;
            Transform.Position = from + (to - from) * s;
            // The bob stretches the height instead of moving the sheep: 0.035 swings it between
            // 96.5 and 103.5 percent, almost five times a second.
            Transform.LocalScale = new Vec3(originalScale.X, originalScale.Y * (1f + bob * MathF.Sin(BobFrequency * t)), originalScale.Z);
            yield return Wait.NextFrame;
            t += Time.DeltaTime;
        }
        // The loop ends before drawing u = 1, so the exact target and the unstretched scale must
        // be set here.
        Transform.Position = to;
        Transform.LocalScale = originalScale;
        RestoreIdlePose();
    }
}
