namespace Morrowick.Engine.Audio;

/// <summary>The ears: spatial sources are panned and attenuated relative to this transform.</summary>
public sealed class AudioListener : Component
{
    protected override void OnEnable() => GameLoop.Audio.SetListener(this);

    protected override void OnDisable() => GameLoop.Audio.ClearListener(this);
}
