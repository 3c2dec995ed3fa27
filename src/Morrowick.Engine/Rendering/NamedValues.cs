namespace Morrowick.Engine.Rendering;

/// <summary>
/// Read-only named values that can be walked every frame: <c>foreach</c> over it uses the
/// dictionary's own struct enumerator, where one over an <see cref="IReadOnlyDictionary{TKey,TValue}"/>
/// boxes a new enumerator each time.
/// </summary>
public readonly struct NamedValues<T>
{
    private readonly Dictionary<string, T> values;

    internal NamedValues(Dictionary<string, T> values)
    {
        this.values = values;
    }

    public int Count => values.Count;

    public bool TryGetValue(string name, out T value) => values.TryGetValue(name, out value!);

    public Dictionary<string, T>.Enumerator GetEnumerator() => values.GetEnumerator();
}
