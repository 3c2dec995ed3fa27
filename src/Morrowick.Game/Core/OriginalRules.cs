namespace Morrowick.Game.Core;

/// <summary>The story's gameplay constants.</summary>
public static class OriginalRules
{
    /// <summary>Sticks per daytime round; also the counter's denominator and the fire's threshold.</summary>
    public const int SticksRequiredPerRound = 15;

    /// <summary>The river chase's count starts here whatever was held before.</summary>
    public const int RiverChaseStartingSticks = 9;

    public const float StickPitchBase = 0.3f;
    public const float StickPitchStep = 0.1f;

    /// <summary>Reach of the interaction ray, metres.</summary>
    public const float InteractionDistance = 1.8f;

    /// <summary>Reach of the bark ray, metres.</summary>
    public const float BarkDistance = 4.6f;

    /// <summary>Metres per second.</summary>
    public const float WalkSpeed = 2.5f;

    /// <summary>Metres per second.</summary>
    public const float SprintSpeed = 4.1f;

    /// <summary>The player's capsule as the scene builds it, metres.</summary>
    public const float CapsuleHeight = 2.0f;

    public const float CapsuleRadius = 0.35f;

    /// <summary>The player camera's field of view, degrees.</summary>
    public const float CameraFieldOfView = 70.0f;

    /// <summary>
    /// Pitch of the pickup sound with <paramref name="amount"/> sticks held; rises with every
    /// stick so the round audibly climbs (one stick 0.4, fifteen 1.8). Single precision on purpose.
    /// </summary>
    public static float StickPickupPitch(int amount) => (float)amount * StickPitchStep + StickPitchBase;
}
