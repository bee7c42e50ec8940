using System.Numerics;
using Riverhaul.Game.Core;
using Riverhaul.Platform;
using Riverhaul.Platform.Physics;

namespace Riverhaul.Game.Voyage;

/// <summary>
/// What the cargo on the deck feels of the boat's seamanship, every physics step of a voyage. The
/// waves' sway (<see cref="RiverForces.Sway"/>) pushes every item riding on the deck from side to
/// side, so a stack rocks; and when the deck's acceleration (a hard turn, a bank or an obstacle
/// hit, the waves on top) passes what an item's grip holds (its friction times
/// <see cref="GripPerFriction"/>), the excess throws it: up by <see cref="Lift"/> and back
/// against the jolt by <see cref="Throw"/> of it, so a careless hit or turn sends items over the
/// side. Only the boat's and the items' state is read, so a voyage sails again the same.
/// </summary>
public sealed class CargoShock : Component
{
    /// <summary>Deck acceleration an item of friction 1 holds without being thrown (units per second squared).</summary>
    public float GripPerFriction = 8f;

    /// <summary>Upward speed an item gets per unit of excess acceleration and second.</summary>
    public float Lift = 1f;

    /// <summary>Speed against the jolt an item gets per unit of excess acceleration and second.</summary>
    public float Throw = 0.5f;

    /// <summary>How far from the boat's centre (world units, across the water) an item counts as riding on the deck.</summary>
    public float DeckReach = 2f;

    [NotCloned]
    private Rigidbody? _body;

    [NotCloned]
    private RiverForces? _river;

    [NotCloned]
    private Vector3 _lastVelocity;

    [NotCloned]
    private bool _sailing;

    // The rigid body of each item in the hold, looked up once per item rather than every step
    // (a copy made from a template starts without them).
    [NotCloned]
    private SceneObject?[]? _heldItems;

    [NotCloned]
    private Rigidbody?[]? _heldBodies;

    /// <summary>The deck's acceleration across the water at the last step (units per second squared, waves included).</summary>
    public Vector3 DeckAcceleration { get; private set; }

    /// <summary>The strongest deck acceleration of this voyage so far (units per second squared).</summary>
    public float PeakJolt { get; private set; }

    /// <summary>Steps of this voyage in which the deck threw cargo.</summary>
    public int ThrowingSteps { get; private set; }

    /// <inheritdoc/>
    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _river = GetComponent<RiverForces>();
    }

    /// <inheritdoc/>
    protected override void FixedUpdate()
    {
        var game = GameManager.Instance;
        if (_body is null || _body.IsKinematic || !game.isGoBoat)
        {
            _sailing = false;
            DeckAcceleration = Vector3.Zero;
            return;
        }
        if (!_sailing)
        {
            PeakJolt = 0f;
            ThrowingSteps = 0;
        }
        float dt = Scene.Time.StepTime;
        var velocity = Flat(_body.Velocity);
        var jolt = _sailing ? (velocity - _lastVelocity) / dt : Vector3.Zero;
        _lastVelocity = velocity;
        _sailing = true;

        var beam = Flat(Transform.Forward);
        if (beam.LengthSquared() > 1e-6f)
            beam = Vector3.Normalize(beam);
        float sway = _river?.Sway ?? 0f;
        var deck = jolt + beam * sway;
        DeckAcceleration = deck;
        float size = deck.Length();
        PeakJolt = MathF.Max(PeakJolt, size);
        bool threw = false;
        var against = size > 1e-5f ? -deck / size : Vector3.Zero;

        var here = Transform.Position;
        var items = game.AllUsedBox;
        if (_heldItems is null || _heldBodies is null || _heldItems.Length < items.Count)
        {
            int slots = Math.Max(items.Count, (_heldItems?.Length ?? 0) * 2);
            Array.Resize(ref _heldItems, slots);
            Array.Resize(ref _heldBodies, slots);
        }
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!SceneObject.IsAlive(item) || !item.ActiveInHierarchy || BodyOf(_heldItems, _heldBodies, i, item) is not { IsKinematic: false } body)
                continue;
            var at = item.Transform.Position;
            var off = Flat(at - here);
            if (at.Y < here.Y || off.LengthSquared() > DeckReach * DeckReach)
                continue;
            float excess = size - body.Friction * GripPerFriction;
            if (sway == 0f && !(excess > 0f))
                continue;
            var v = body.Velocity - beam * (sway * dt);
            if (excess > 0f)
            {
                v += (Vector3.UnitY * Lift + against * Throw) * (excess * dt);
                threw = true;
            }
            body.Velocity = v;
        }
        if (threw)
            ThrowingSteps++;
    }

    /// <summary>
    /// The item's rigid body (as <see cref="SceneObject.GetComponent{T}"/> finds it), remembered for
    /// the item at <paramref name="slot"/> of the hold: components are only ever added behind the
    /// others, so the first one found stays the first.
    /// </summary>
    private static Rigidbody? BodyOf(SceneObject?[] heldItems, Rigidbody?[] heldBodies, int slot, SceneObject item)
    {
        var body = heldBodies[slot];
        if (body is not null && ReferenceEquals(heldItems[slot], item))
            return body;
        body = item.GetComponent<Rigidbody>();
        heldItems[slot] = item;
        heldBodies[slot] = body;
        return body;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
