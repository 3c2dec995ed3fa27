/*
 * Tags a collision shape's geometry; a default-initialised shape has kind None.
 */
namespace Morrowick.Engine.Physics;

internal enum ShapeKind
{
    None,
    Box,
    Sphere,
    Capsule,
    Mesh,
}
