using Morrowick.Engine.Audio;

namespace Morrowick.Content.Behaviours;

/// <summary>The fire's crackle at the hearth: it plays exactly while the fireplace shows its lit material.</summary>
public sealed class FireCrackle : Component
{
    public OriginalFireplace? fireplace;
    public AudioSource? source;

    public bool Burning => fireplace is { } f && f.IsAlive && f.surface is { } s && s.IsAlive && s.SharedMaterial is { } m && m == f.litMaterial;

    protected override void OnUpdate()
    {
        if (source is null || !source.IsAlive) return;
        bool burning = Burning;
        if (burning && !source.IsPlaying) source.Play();
        else if (!burning && source.IsPlaying) source.Stop();
    }
}
