namespace Morrowick.Engine.Sequences;

/// <summary>
/// What a sequence step waits for before the next step. A struct, so yielding it allocates nothing.
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, IEnumerator<Wait>? routine, Sequence? sequence)
    {
        Kind = kind;
        Duration = seconds;
        Routine = routine;
        Sequence = sequence;
    }

    public WaitKind Kind { get; }
    public float Duration { get; }
    public IEnumerator<Wait>? Routine { get; }
    public Sequence? Sequence { get; }

    public static Wait NextFrame => default;

    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null, null);

    /// <summary>Runs <paramref name="routine"/> to its end inside this sequence; its first step runs at once.</summary>
    public static Wait For(IEnumerator<Wait> routine) => new(WaitKind.Routine, 0, routine, null);

    public static Wait For(Sequence running) => new(WaitKind.Sequence, 0, null, running);
}
