/*
 * Selects a button's tint; Disabled outranks Pressed, then Hover.
 */
namespace Morrowick.Engine.UI;

public enum UiButtonState
{
    Normal,
    Hover,
    /// <summary>
    /// Lapses while the pressing pointer is off the button.
    /// </summary>
    Pressed,
    Disabled,
}
