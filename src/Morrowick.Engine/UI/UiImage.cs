using Morrowick.Engine.Rendering;

namespace Morrowick.Engine.UI;

public sealed class UiImage : UiGraphic
{
    /// <summary>The picture; none draws a flat rectangle in <see cref="UiGraphic.Color"/>.</summary>
    public Texture? Texture { get; set; }

    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        Texture = ((UiImage)source).Texture;
    }
}
