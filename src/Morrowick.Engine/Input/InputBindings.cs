namespace Morrowick.Engine.Input;

/// <summary>The key or button each <see cref="InputAction"/> is bound to; the player may change them.</summary>
public sealed class InputBindings
{
    public static readonly InputBinding DefaultUse = InputBinding.OfKey(Key.Space);
    public static readonly InputBinding DefaultBark = InputBinding.OfMouse(1);
    public static readonly InputBinding DefaultRun = InputBinding.OfKey(Key.LeftShift);
    public static readonly InputBinding DefaultMenu = InputBinding.OfKey(Key.Escape);

    private readonly InputBinding[] bindings = { DefaultUse, DefaultBark, DefaultRun, DefaultMenu };

    public static InputBinding Default(InputAction action) => action switch
    {
        InputAction.Use => DefaultUse,
        InputAction.Bark => DefaultBark,
        InputAction.Run => DefaultRun,
        InputAction.Menu => DefaultMenu,
        _ => throw new ArgumentOutOfRangeException(nameof(action)),
    };

    /// <summary>Counts the changes, so what is built from the bindings is rebuilt only after one.</summary>
    public int Version { get; private set; }

    public InputBinding this[InputAction action]
    {
        get => bindings[(int)action];
        set
        {
            if (bindings[(int)action] == value) return;
            bindings[(int)action] = value;
            Version++;
        }
    }
}
