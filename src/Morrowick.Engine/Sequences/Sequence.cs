namespace Morrowick.Engine.Sequences;

/// <summary>
/// A running routine started on a component: a stack of C# iterators, the innermost being the
/// one that runs. The handle stops it.
/// </summary>
public sealed class Sequence
{
    // Waits resume on the first frame at or after their deadline; the slack absorbs the rounding of
    // summed frame times, so 4.3 s on a 1/60 s clock resumes on frame 258, not 259.
    private const double DeadlineSlack = 1e-6;

    private readonly List<IEnumerator<Wait>> stack = new(2);
    private double resumeAt;
    private long resumeAfterFrame;
    private Sequence? waitingOn;

    internal Sequence(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        stack.Add(routine);
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        Finish();
        Owner.RemoveSequence(this);
    }

    internal void Finish()
    {
        if (!IsRunning) return;
        IsRunning = false;
        for (int i = stack.Count - 1; i >= 0; i--)
        {
            try
            {
                stack[i].Dispose();
            }
            catch (Exception)
            {
                // A routine's finally block failing must not stop the others from being released.
            }
        }
        stack.Clear();
        waitingOn = null;
    }

    internal bool IsDue(GameTime time)
    {
        if (!IsRunning) return false;
        if (time.FrameCount <= resumeAfterFrame) return false;
        if (waitingOn is not null) return !waitingOn.IsRunning;
        return time.TimeAsDouble + DeadlineSlack >= resumeAt;
    }

    /// <summary>Runs steps until the innermost routine yields a wait that is not yet over.</summary>
    internal void Step(Scene scene)
    {
        var time = scene.Loop.Time;
        waitingOn = null;
        while (IsRunning)
        {
            var top = stack[^1];
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex) when (!scene.Loop.RethrowComponentExceptions)
            {
                scene.Loop.Log.Error($"Sequence of {Owner.GetType().Name} failed: {ex.GetType().Name}: {ex.Message}", Owner);
                Stop();
                return;
            }
            if (!IsRunning) return; // the step stopped its own sequence
            if (!more)
            {
                top.Dispose();
                stack.RemoveAt(stack.Count - 1);
                if (stack.Count == 0)
                {
                    Stop();
                    return;
                }
                continue;
            }
            var wait = top.Current;
            switch (wait.Kind)
            {
                case WaitKind.Seconds:
                    resumeAt = time.TimeAsDouble + Math.Max(0f, wait.Duration);
                    resumeAfterFrame = time.FrameCount;
                    return;
                case WaitKind.Routine when wait.Routine is not null:
                    stack.Add(wait.Routine);
                    continue;
                case WaitKind.Sequence when wait.Sequence is not null && wait.Sequence.IsRunning && wait.Sequence != this:
                    waitingOn = wait.Sequence;
                    resumeAfterFrame = time.FrameCount;
                    return;
                case WaitKind.Routine:
                case WaitKind.Sequence:
                    continue;
                default:
                    resumeAt = 0;
                    resumeAfterFrame = time.FrameCount;
                    return;
            }
        }
    }
}
