using System.Numerics;
using Riverhaul.Platform;
using Riverhaul.Platform.Effects;
using Riverhaul.Platform.Physics;

namespace Riverhaul.ProvingGround;

/// <summary>
/// Shows what the physics reports for the boat: when it touches a bank, the contact normal as a
/// thin marker for a moment; when it enters the zone trigger, the zone label for a moment and a
/// number popup over the boat.
/// Reports arrive in the physics step; the markers are hidden again in the per-frame work.
/// </summary>
public sealed class BoatReports : Component
{
    /// <summary>A thin box shown along the contact normal.</summary>
    public SceneObject? NormalMarker;

    /// <summary>The label shown on entering the zone.</summary>
    public SceneObject? ZoneLabel;

    /// <summary>The popup spawned over the boat on entering the zone.</summary>
    public NumberPopupTemplate ZonePopup = new() { Prefix = "+", Color = Color.FromBytes(255, 236, 120), Size = 80, Lifetime = 1.5f, RiseSpeed = 1.5f };

    /// <summary>Seconds a marker or the label stays.</summary>
    public float ShowSeconds = 1.5f;

    /// <summary>The last contact normal drawn (pointing from the bank towards the boat).</summary>
    public Vector3 LastNormal { get; private set; }

    /// <summary>Times the boat entered the zone.</summary>
    public int ZoneEntries { get; private set; }

    private float _markerLeft;
    private float _labelLeft;

    /// <inheritdoc/>
    protected override void OnContactBegin(Collision collision)
    {
        if (collision.Other.Tag != "Bank" || collision.ContactCount == 0 || NormalMarker is null)
            return;
        var contact = collision.GetContact(0);
        LastNormal = contact.Normal;
        const float length = 1.6f;
        NormalMarker.Transform.SetPositionAndRotation(contact.Point + contact.Normal * (length * 0.5f), Angles.LookRotation(contact.Normal, MathF.Abs(contact.Normal.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY));
        NormalMarker.Transform.LocalScale = new Vector3(0.08f, 0.08f, length);
        NormalMarker.SetActive(true);
        _markerLeft = ShowSeconds;
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        // Each of the boat's colliders reports its own entry: count the boat once per visit.
        if (other.Owner.Name != "Zone" || _labelLeft > 0)
            return;
        ZoneEntries++;
        ZoneLabel?.SetActive(true);
        Scene.Effects.SpawnNumber(ZonePopup, Transform.Position + Vector3.UnitY * 1.5f, 100);
        _labelLeft = ShowSeconds * 2;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        float dt = Scene.Time.FrameTime;
        if (_markerLeft > 0 && (_markerLeft -= dt) <= 0)
            NormalMarker?.SetActive(false);
        if (_labelLeft > 0 && (_labelLeft -= dt) <= 0)
            ZoneLabel?.SetActive(false);
    }
}
