namespace Morrowick.Engine.Sequences;

/// <summary>Calls back first after an interval of game time, then every interval.</summary>
public sealed class RepeatingTimer
{
    private const double DeadlineSlack = 1e-6;
    private readonly Action callback;
    private double next;

    internal RepeatingTimer(Component owner, float interval, Action callback, double now)
    {
        Owner = owner;
        Interval = interval;
        this.callback = callback;
        next = now + interval;
    }

    public Component Owner { get; }

    public float Interval { get; }

    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;

    internal void Tick(Scene scene)
    {
        var time = scene.Loop.Time;
        // One call per due interval, so a long stalled frame still counts every advert slot; the cap
        // keeps a huge jump in time from spinning here.
        for (int guard = 0; IsRunning && time.TimeAsDouble + DeadlineSlack >= next && guard < 64; guard++)
        {
            next += Interval;
            try
            {
                callback();
            }
            catch (Exception ex) when (!scene.Loop.RethrowComponentExceptions)
            {
                scene.Loop.Log.Error($"Timer of {Owner.GetType().Name} failed: {ex.GetType().Name}: {ex.Message}", Owner);
            }
        }
    }
}
