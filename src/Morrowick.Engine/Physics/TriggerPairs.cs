namespace Morrowick.Engine.Physics;

/// <summary>
/// The bookkeeping of which bodies stand in which trigger volumes. Each pass marks what overlaps now; the
/// difference from the last pass gives the enter and leave events, so an overlap that persists fires
/// nothing. Events come out in a fixed order (the order overlaps were found, and the order they were
/// found in the pass before) so a replayed frame fires the same events.
/// </summary>
internal sealed class TriggerPairs<T> where T : class
{
    private List<Pair> previous = new(16);
    private List<Pair> current = new(16);
    private HashSet<Pair> previousSet = new(16);
    private HashSet<Pair> currentSet = new(16);

    public readonly record struct Pair(T Body, T Trigger);

    public int Count => previous.Count;

    public bool Contains(T body, T trigger) => previousSet.Contains(new Pair(body, trigger));

    public void BeginPass()
    {
        current.Clear();
        currentSet.Clear();
    }

    public void Mark(T body, T trigger)
    {
        var pair = new Pair(body, trigger);
        if (currentSet.Add(pair)) current.Add(pair);
    }

    /// <summary>Ends the pass: appends the new overlaps to <paramref name="entered"/>, the ended ones to <paramref name="left"/>.</summary>
    public void EndPass(List<Pair> entered, List<Pair> left)
    {
        foreach (Pair pair in current)
        {
            if (!previousSet.Contains(pair)) entered.Add(pair);
        }
        foreach (Pair pair in previous)
        {
            if (!currentSet.Contains(pair)) left.Add(pair);
        }
        (previous, current) = (current, previous);
        (previousSet, currentSet) = (currentSet, previousSet);
        current.Clear();
        currentSet.Clear();
    }

    /// <summary>Forgets every overlap of one trigger, or of one body, without an event.</summary>
    public void Drop(T item)
    {
        for (int i = previous.Count - 1; i >= 0; i--)
        {
            Pair pair = previous[i];
            if (!ReferenceEquals(pair.Trigger, item) && !ReferenceEquals(pair.Body, item)) continue;
            previousSet.Remove(pair);
            previous.RemoveAt(i);
        }
    }

    public void Clear()
    {
        previous.Clear();
        previousSet.Clear();
        current.Clear();
        currentSet.Clear();
    }
}
