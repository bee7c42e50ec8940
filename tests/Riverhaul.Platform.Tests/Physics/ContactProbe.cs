/*
 * Stamps the reports with the scene's step count, so that tests can check after a run when
 * contacts came and how often.
 */
using Riverhaul.Platform.Physics;

namespace Riverhaul.Platform.Tests.Physics;

/// <summary>Records the contact and trigger reports its object receives (copied: reports are valid only during the call).</summary>
public sealed class ContactProbe : Component
{
    public readonly List<(long Step, string Other)> Begins = [];
    public readonly List<(long Step, string Other, string Tag, int Count, Vector3 Normal, float Separation)> Stays = [];
    public readonly List<(long Step, string Other)> TriggerEnters = [];

    protected internal override void OnContactBegin(Collision collision) =>
        Begins.Add((Scene.Time.StepCount, collision.Other.Name));

    protected internal override void OnContactStay(Collision collision)
    {
        var normal = collision.ContactCount > 0 ? collision.GetContact(0).Normal : Vector3.Zero;
        // Only the first contact point is kept. A report without points gets a zero normal and a
        // NaN separation, which fails any "less than" check in a test instead of passing as a
        // touch.
        var separation = collision.ContactCount > 0 ? collision.GetContact(0).Separation : float.NaN;
        Stays.Add((Scene.Time.StepCount, collision.Other.Name, collision.Other.Tag, collision.ContactCount, normal, separation));
    }

    protected internal override void OnTriggerEnter(Collider other) =>
        TriggerEnters.Add((Scene.Time.StepCount, other.Owner.Name));
}
