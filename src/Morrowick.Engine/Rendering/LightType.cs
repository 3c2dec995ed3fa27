/*
 * Selects a light's kind; Light starts as Point, although Directional is zero.
 */
namespace Morrowick.Engine.Rendering;

public enum LightType
{
    Directional,
    Point,
}
