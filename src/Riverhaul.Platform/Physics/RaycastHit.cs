using System.Numerics;

namespace Riverhaul.Platform.Physics;

/// <summary>The nearest collider a ray met (see <see cref="PhysicsWorld.Raycast"/>).</summary>
/// <param name="Collider">The collider hit.</param>
/// <param name="Point">World point where the ray entered the collider.</param>
/// <param name="Normal">Unit surface normal at <paramref name="Point"/> in world space; zero when the ray started inside the collider.</param>
/// <param name="Distance">Distance from the ray origin to <paramref name="Point"/> in world units.</param>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);
