namespace Morrowick.Engine.Physics;

/// <summary>One hit of a ray cast at the geometry level, before it is dressed as a component hit.</summary>
internal readonly record struct RayContact(CollisionObject Object, float Distance, Vec3 Point, Vec3 Normal);
