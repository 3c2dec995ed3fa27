namespace Morrowick.Engine.UI;

public enum UiDrawKind
{
    /// <summary>A filled rectangle, with a texture stretched over it when one is set.</summary>
    Rect,

    /// <summary>One laid-out line of text with its top-left at the rect's corner.</summary>
    Text,
}
