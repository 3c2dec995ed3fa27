namespace Morrowick.Game.Player;

/// <summary>
/// The player's input from the on-screen controls, shared by the touch controls that write it and
/// the motor and interactor that read it. Levels (<see cref="Move"/>, <see cref="RunHeld"/>) stay
/// until changed; presses (look, interact, bark) wait until a reader takes them out, so a press
/// made between two frames is neither lost nor counted twice. Static on purpose: it outlives
/// scene reloads.
/// </summary>
public static class PlayerInputState
{
    /// <summary>Touch input younger than this (strictly) counts as the player playing by touch.</summary>
    public const float TouchRecencySeconds = 0.35f;

    /// <summary>The most look one frame can carry, whatever the drag events of that frame add up to.</summary>
    public const float MaximumLook = 24f;

    private const double NeverTouched = -100.0;

    private static Vec2 look;
    private static bool interact;
    private static bool bark;
    private static double lastTouchInputTime = NeverTouched;

    /// <summary>The movement stick's direction: x right, y forward, length at most 1.</summary>
    public static Vec2 Move { get; set; }

    /// <summary>True while the run button is held down.</summary>
    public static bool RunHeld { get; set; }

    /// <summary>
    /// The clock whose unscaled time dates touch input. Every control and reader binds its loop's
    /// clock on creation, so a reloaded or rebuilt game keeps dating input with the live one.
    /// Unbound, time stands at zero.
    /// </summary>
    public static GameTime? Clock { get; set; }

    public static bool TouchInputRecentlyActive => Now - lastTouchInputTime < TouchRecencySeconds;

    private static double Now => Clock?.UnscaledTimeAsDouble ?? 0.0;

    public static void MarkTouchInput() => lastTouchInputTime = Now;

    /// <summary>Adds look from a drag; the pending sum is held to <see cref="MaximumLook"/>.</summary>
    public static void AddLook(Vec2 delta)
    {
        MarkTouchInput();
        if (!float.IsFinite(delta.X) || !float.IsFinite(delta.Y))
        {
            return;
        }
        Vec2 sum = look + delta;
        if (sum.LengthSquared() > MaximumLook * MaximumLook)
        {
            sum = sum / sum.Length() * MaximumLook;
        }
        look = sum;
    }

    public static void PressInteract() => interact = true;

    public static void PressBark() => bark = true;

    public static Vec2 ConsumeLook()
    {
        Vec2 value = look;
        look = Vec2.Zero;
        return value;
    }

    public static bool ConsumeInteract()
    {
        bool value = interact;
        interact = false;
        return value;
    }

    public static bool ConsumeBark()
    {
        bool value = bark;
        bark = false;
        return value;
    }

    /// <summary>Back to the start-up state. The game's own flow never calls it; tests and tools do.</summary>
    public static void Clear()
    {
        Move = Vec2.Zero;
        look = Vec2.Zero;
        interact = false;
        bark = false;
        RunHeld = false;
        lastTouchInputTime = NeverTouched;
    }
}
