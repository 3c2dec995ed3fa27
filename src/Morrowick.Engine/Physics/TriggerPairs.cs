namespace Morrowick.Engine.Physics;

/// <summary>
/// The bookkeeping of which bodies stand in which trigger volumes. Each pass marks what overlaps now; the
/// difference from the last pass gives the enter and leave events, so an overlap that persists fires
/// nothing. Events come out in a fixed order (the order overlaps were found, and the order they were
/// found in the pass before) so a replayed frame fires the same events.
/// </summary>
internal sealed class TriggerPairs<T> where T : class
{
    private List<Pair> _previous = new(16);
    private List<Pair> _current = new(16);
    private HashSet<Pair> _previousSet = new(16);
    private HashSet<Pair> _currentSet = new(16);

    public readonly record struct Pair(T Body, T Trigger);

    public int Count => _previous.Count;

    public bool Contains(T body, T trigger) => _previousSet.Contains(new Pair(body, trigger));

    public void BeginPass()
    {
        _current.Clear();
        _currentSet.Clear();
    }

    public void Mark(T body, T trigger)
    {
        var pair = new Pair(body, trigger);
        if (_currentSet.Add(pair)) _current.Add(pair);
    }

    /// <summary>Ends the pass: appends the new overlaps to <paramref name="entered"/>, the ended ones to <paramref name="left"/>.</summary>
    public void EndPass(List<Pair> entered, List<Pair> left)
    {
        foreach (Pair pair in _current)
        {
            if (!_previousSet.Contains(pair)) entered.Add(pair);
        }
        foreach (Pair pair in _previous)
        {
            if (!_currentSet.Contains(pair)) left.Add(pair);
        }
        (_previous, _current) = (_current, _previous);
        (_previousSet, _currentSet) = (_currentSet, _previousSet);
        _current.Clear();
        _currentSet.Clear();
    }

    /// <summary>Forgets every overlap of one trigger, or of one body, without an event.</summary>
    public void Drop(T item)
    {
        for (int i = _previous.Count - 1; i >= 0; i--)
        {
            Pair pair = _previous[i];
            if (!ReferenceEquals(pair.Trigger, item) && !ReferenceEquals(pair.Body, item)) continue;
            _previousSet.Remove(pair);
            _previous.RemoveAt(i);
        }
    }

    public void Clear()
    {
        _previous.Clear();
        _previousSet.Clear();
        _current.Clear();
        _currentSet.Clear();
    }
}
