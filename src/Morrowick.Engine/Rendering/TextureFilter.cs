/*
 * Lists the sampling choices for a texture, which starts as Point.
 */
namespace Morrowick.Engine.Rendering;

public enum TextureFilter
{
    Point,
    Linear,
}
