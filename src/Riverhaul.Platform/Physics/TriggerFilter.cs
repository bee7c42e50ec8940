using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Riverhaul.Platform.Physics;

/// <summary>
/// Narrow-phase hook: a pair in which one shape is a trigger is recorded as an overlap and dropped
/// (no contact, no response); every other pair goes to Jitter2's own filter. Runs inside the step,
/// on the thread that steps (single-threaded).
/// </summary>
internal sealed class TriggerFilter : INarrowPhaseFilter
{
    private readonly PhysicsWorld _world;
    private readonly INarrowPhaseFilter? _inner;

    public TriggerFilter(PhysicsWorld world, INarrowPhaseFilter? inner)
    {
        _world = world;
        _inner = inner;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (IsOnTriggerBody(shapeA) || IsOnTriggerBody(shapeB))
        {
            if (_world.TryRecordTriggerOverlap(shapeA, shapeB, penetration))
                return false;
        }
        return _inner is null || _inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }

    private static bool IsOnTriggerBody(RigidBodyShape shape) => shape.RigidBody?.Tag is PhysicsBody { HasTrigger: true };
}
