namespace Morrowick.Engine.Sequences;

public enum WaitKind
{
    /// <summary>Resume on the next frame (also what a default Wait means).</summary>
    NextFrame,
    /// <summary>Resume on the first frame at or after a number of seconds of scaled game time.</summary>
    Seconds,
    /// <summary>Run another routine to its end, then continue at once.</summary>
    Routine,
    /// <summary>Wait until another running sequence has ended.</summary>
    Sequence,
}
