namespace Morrowick.Engine.Input;

/// <summary>One key or one mouse button an action is bound to.</summary>
public readonly record struct InputBinding
{
    private const string MousePrefix = "Mouse";
    private static readonly string[] MouseNames = { "MouseLeft", "MouseRight", "MouseMiddle" };

    private InputBinding(Key key, int mouseButton)
    {
        Key = key;
        MouseButton = mouseButton;
    }

    /// <summary>The key, or <see cref="Key.None"/> for a mouse button.</summary>
    public Key Key { get; }

    /// <summary>0 left, 1 right, 2 middle; −1 for a key.</summary>
    public int MouseButton { get; }

    public bool IsMouse => MouseButton >= 0;

    public static InputBinding OfKey(Key key) => new(key, -1);

    public static InputBinding OfMouse(int button) => new(Key.None, button);

    /// <summary>The stable name kept in the settings file: a key's name, or MouseLeft/MouseRight/MouseMiddle.</summary>
    public string Name => IsMouse ? MouseNames[MouseButton] : Key.ToString();

    /// <summary>Reads a name written by <see cref="Name"/>; false for anything else (numbers included).</summary>
    public static bool TryParse(string? name, out InputBinding binding)
    {
        binding = default;
        if (string.IsNullOrEmpty(name)) return false;
        if (name.StartsWith(MousePrefix, StringComparison.Ordinal))
        {
            int i = Array.IndexOf(MouseNames, name);
            if (i < 0) return false;
            binding = OfMouse(i);
            return true;
        }
        // Enum.TryParse also takes "5" or "W, A"; only a plain defined name is a key.
        if (!char.IsLetter(name[0]) || name.Contains(',') || !Enum.TryParse(name, ignoreCase: false, out Key key)
            || key is Key.None or Key.Count || !Enum.IsDefined(key)) return false;
        binding = OfKey(key);
        return true;
    }

    public override string ToString() => Name;
}
