using Morrowick.Content.Sound;
using Morrowick.Engine.Audio;

namespace Morrowick.Content.Behaviours;

/// <summary>
/// The wind: outside by day a soft one, at night a colder one, and indoors only the muffled sound
/// of either through the walls. Changes of place ease in; a change of wind first lets the old one
/// die away, then brings the new one up.
/// </summary>
public sealed class WindAmbience : Component
{
    /// <summary>Seconds for the wind to come most of the way (63 %) to a new level.</summary>
    public const float EaseSeconds = 0.8f;

    /// <summary>
    /// The wind heard through the cabin's walls, against the wind outside: the walls take its highs
    /// (the bed is muffled), and with them most of its loudness, so less is taken off its level.
    /// </summary>
    public const float IndoorShare = 0.4f;

    public AudioSource? source;
    public AudioClip? dayWind;
    public AudioClip? nightWind;

    /// <summary>The source's level outdoors; taken from the source as the scene authored it.</summary>
    public float outdoorVolume = -1f;

    protected override void OnStart()
    {
        if (source is null || !source.IsAlive) return;
        if (outdoorVolume < 0f) outdoorVolume = source.Volume;
        source.Loop = true;
        source.Volume = 0f;
    }

    /// <summary>The wind a phase hears and its share of the outdoor level; none in the title, in death and at the endings' panels.</summary>
    public (AudioClip? Clip, float Share) For(OriginalPhase phase) => phase switch
    {
        OriginalPhase.MorningOutside or OriginalPhase.AfternoonOutside => (dayWind, 1f),
        OriginalPhase.MorningCabin or OriginalPhase.AfternoonCabin => (dayWind, IndoorShare),
        OriginalPhase.NightRoute or OriginalPhase.NightRiver or OriginalPhase.NightRiverChase or OriginalPhase.NightFinalChase or OriginalPhase.NightReturn => (nightWind, 1f),
        OriginalPhase.NightCabin or OriginalPhase.FriendWithLambEnding or OriginalPhase.NotFriendWithLambEnding => (nightWind, IndoorShare),
        _ => (null, 0f),
    };

    protected override void OnUpdate()
    {
        if (source is null || !source.IsAlive) return;
        var game = OriginalGame.Instance;
        var (clip, share) = game is not null && game.IsAlive ? For(game.Phase) : (null, 0f);
        float rate = Math.Clamp(Time.DeltaTime / EaseSeconds, 0f, 1f);
        bool switching = clip is not null && source.Clip != clip && source.IsPlaying;
        float target = switching || clip is null ? 0f : outdoorVolume * share;
        if (source.Clip?.Stream is PlaceStream bed) bed.Muffled = share < 1f;
        source.Volume += (target - source.Volume) * rate;
        if (switching && source.Volume < 0.01f * MathF.Max(outdoorVolume, 0.01f)) source.Stop();
        if (clip is not null && !source.IsPlaying)
        {
            source.Clip = clip;
            source.Play();
        }
        else if (clip is null && source.IsPlaying && source.Volume < 0.001f)
        {
            source.Stop();
        }
    }
}
