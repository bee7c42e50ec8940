using Riverhaul.Platform.Physics;

namespace Riverhaul.Platform.Tests.Physics;

/// <summary>Adds a force and a torque to the object's rigid body at every physics step, like the boat's thrust.</summary>
public sealed class Pusher : Component
{
    public Vector3 Force;
    public Vector3 Torque;
    public ForceMode Mode = ForceMode.Force;

    protected internal override void FixedUpdate()
    {
        var rb = GetComponent<Rigidbody>()!;
        rb.AddForce(Force, Mode);
        rb.AddTorque(Torque, Mode);
    }
}
