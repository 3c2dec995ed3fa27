using Morrowick.Engine.Audio;
using Morrowick.Engine.Physics;

namespace Morrowick.Game.Story;

/// <summary>
/// The forest that closes in during the final chase: its danger box widens by a fixed step every
/// second, and a dog that stays inside it for <see cref="deathDelay"/> seconds is lost.
/// </summary>
public sealed class OriginalMovingForestHazard : Component, ITriggerListener
{
    private const float GrowthInterval = 1f;

    public BoxCollider? dangerBox;
    public AudioSource? wrongPathAudio;
    public float initialHalfWidth = 4.6553736f;
    public float initialGrowthStep = 1f;
    public float deathDelay = 6f;
    public float nextGrowth;
    public float growthStep;
    public float dangerTime;
    public bool playerInside;

    public void OnTriggerEnter(Collider other)
    {
        if (!PlayerBody.Owns(other))
        {
            return;
        }
        playerInside = true;
        dangerTime = 0f;
        OffPathWarning.Raise(this, wrongPathAudio, deathDelay);
    }

    public void OnTriggerExit(Collider other)
    {
        if (!PlayerBody.Owns(other))
        {
            return;
        }
        playerInside = false;
        dangerTime = 0f;
        OriginalGame.Instance?.OffPathLeft(this);
        StopWarning();
    }

    protected override void OnEnable()
    {
        playerInside = false;
        dangerTime = 0f;
        nextGrowth = Time.Time + GrowthInterval;
        growthStep = initialGrowthStep;
        SetHalfWidth(initialHalfWidth);
        StopWarning();
    }

    protected override void OnDisable()
    {
        playerInside = false;
        OriginalGame.Instance?.OffPathLeft(this);
        StopWarning();
    }

    protected override void OnUpdate()
    {
        OriginalGame? game = OriginalGame.Instance;
        if (!EngineObject.Exists(game) || game.Phase != OriginalPhase.NightFinalChase)
        {
            return;
        }

        // Steps missed while another phase held are all taken now, so the forest stands where a
        // forest enabled that long ago would stand.
        while (nextGrowth <= Time.Time)
        {
            nextGrowth += GrowthInterval;
            SetHalfWidth(initialHalfWidth + growthStep);
            growthStep += initialGrowthStep;
        }

        if (!playerInside)
        {
            return;
        }
        dangerTime += Time.DeltaTime;
        if (dangerTime >= deathDelay)
        {
            playerInside = false;
            OriginalGame.Instance?.OffPathLeft(this);
            game.PlayerStrayedFromPath();
            dangerTime = 0f;
            StopWarning();
        }
    }

    private void SetHalfWidth(float halfWidth)
    {
        if (EngineObject.Exists(dangerBox))
        {
            Vec3 size = dangerBox.Size;
            dangerBox.Size = new Vec3(2f * halfWidth, size.Y, size.Z);
        }
    }

    private void StopWarning()
    {
        if (EngineObject.Exists(wrongPathAudio))
        {
            wrongPathAudio.Stop();
        }
    }
}
