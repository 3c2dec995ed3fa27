namespace Morrowick.Content.Sound;

/// <summary>What a clip is in the mix; each kind has its own loudness (see <see cref="LoudnessTarget"/>).</summary>
public enum SoundKind
{
    /// <summary>The phase's looping track.</summary>
    Music,

    /// <summary>Animal calls and voices: the dog's bark, the cat, the sheep, the praise, the lamb.</summary>
    Voice,

    /// <summary>The human voices, the praise and the murmur, which come with other calls at once and sit under them.</summary>
    Speech,

    /// <summary>Things in the world: the door, the paper, the stick's chime, water, the bridge, the endings' bells.</summary>
    Effect,

    /// <summary>Screams: the loudest moments, frightening but kept short of painful.</summary>
    Scream,

    /// <summary>Loops that warn or threaten: the wrong path, the last sheep's drone.</summary>
    Warning,

    /// <summary>The places' own beds of sound: wind, river, fire.</summary>
    Ambience,

    /// <summary>The dog's own feet.</summary>
    Footstep,

    /// <summary>The night sheep's step, which must carry across the forest.</summary>
    SheepStep,
}
