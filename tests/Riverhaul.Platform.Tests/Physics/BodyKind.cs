/*
 * Picks which kind of body PhysicsScene.Box gives a test object.
 */
namespace Riverhaul.Platform.Tests.Physics;

public enum BodyKind
{
    Dynamic,
    Kinematic,
    Fixed,
}
