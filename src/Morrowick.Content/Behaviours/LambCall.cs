using Morrowick.Engine.Audio;

namespace Morrowick.Content.Behaviours;

/// <summary>
/// The seated lamb calls now and then from where it sits while the dog is out in the day field,
/// heard from where it is, so a newcomer in the fog is led to it. It falls silent once it is the
/// dog's friend; what befriending does is the lamb's own business and stays so.
/// </summary>
public sealed class LambCall : Component
{
    public const float MinimumGap = 6f;
    public const float MaximumGap = 10f;

    public AudioSource? source;
    public OriginalLamb? lamb;

    private float nextCall = -1f;

    /// <summary>How many calls it has made; the tests read it.</summary>
    public int Calls { get; private set; }

    /// <summary>Whether the lamb calls in <paramref name="phase"/>: on the day's two outings only.</summary>
    public static bool CallsIn(OriginalPhase phase) => phase is OriginalPhase.MorningOutside or OriginalPhase.AfternoonOutside;

    protected override void OnUpdate()
    {
        if (OriginalGame.Instance is not { } game || !game.IsAlive || !CallsIn(game.Phase) || lamb is { HasBefriended: true } || game.FriendWithLamb)
        {
            nextCall = -1f;
            return;
        }
        float now = Time.Time;
        if (nextCall < 0f)
        {
            // A first call soon after the dog comes out, then every few seconds.
            nextCall = now + Random.Range(1.5f, 3f);
            return;
        }
        if (now < nextCall)
        {
            return;
        }
        nextCall = now + Random.Range(MinimumGap, MaximumGap);
        if (source is not null && source.IsAlive && source.Clip is not null)
        {
            source.Play();
            SoundCaptions.Heard(this, SoundCaptionKind.LambBleats, source.Transform);
            Calls++;
        }
    }
}
