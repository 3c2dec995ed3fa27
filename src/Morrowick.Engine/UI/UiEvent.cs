namespace Morrowick.Engine.UI;

/// <summary>A list of listeners; adding the same handler twice registers it twice, so callers remove before adding.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        // A listener may rewire the list (or reload the scene); walk a snapshot.
        foreach (var l in _listeners.ToArray()) l();
    }
}
