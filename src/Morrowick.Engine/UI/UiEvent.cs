namespace Morrowick.Engine.UI;

/// <summary>A list of listeners; adding the same handler twice registers it twice, so callers remove before adding.</summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        // A listener may rewire the list (or reload the scene); walk a snapshot.
        foreach (var l in listeners.ToArray()) l();
    }
}
