namespace Morrowick.Engine.Audio;

/// <summary>The volume a source follows besides the master volume.</summary>
public enum AudioGroup
{
    Effects,
    Music,
}
