using System.Numerics;
using Riverhaul.Game.Core;
using Riverhaul.Platform;
using Riverhaul.Platform.Physics;

namespace Riverhaul.Game.Voyage;

/// <summary>
/// A fence or statue that comes up from under the water never rises into the hull: while it is not
/// sinking and its top is within <see cref="ShoveLead"/> of the hull's bottom (or already above it),
/// a boat whose footprint will still lie over the piece's when the piece reaches the hull (on the
/// boat's own way at its present velocity) is shoved out of it, the shortest way across the
/// water that does not lead towards the nearer bank (away from the middle of the stage's course).
/// The boat's height is held, so without the shove the piece would rise into the hull and
/// hold it fast; with it the piece still throws the boat off its line.
/// </summary>
public sealed partial class MoveWaterByPipe
{
    /// <summary>Height below the hull's bottom (world units) from which a rising piece starts to shove a boat over it.</summary>
    public const float ShoveLead = 1f;

    /// <summary>The least speed (units per second) at which a rising piece shoves the boat out of its footprint.</summary>
    public const float ShoveSpeed = 1.5f;

    /// <summary>The most speed (units per second) a rising piece gives the boat, however late the boat is over it.</summary>
    public const float MaxShoveSpeed = 4f;

    /// <summary>
    /// How fast the shove gathers speed (units per second squared): a steady push, under what the
    /// cargo's grip holds (<see cref="CargoShock.GripPerFriction"/>), not a blow that throws it.
    /// </summary>
    public const float ShoveAcceleration = 6f;

    // The time the shove aims to clear the footprint in, when the piece is about to reach the hull or has.
    private const float ShortestClearing = 0.25f;

    [NotCloned]
    private bool _rises;

    [NotCloned]
    private BoxCollider? _box;

    [NotCloned]
    private float _lastY = float.NaN;

    [NotCloned]
    private SceneObject? _boatObject;

    [NotCloned]
    private Rigidbody? _boatBody;

    [NotCloned]
    private BoxCollider? _hull;

    [NotCloned]
    private SceneObject? _waterStage;

    [NotCloned]
    private RiverWater? _water;

    /// <summary>Steps in which this piece shoved the boat out of its way.</summary>
    public int ShoveSteps { get; private set; }

    /// <inheritdoc/>
    protected override void FixedUpdate()
    {
        if (_box is null)
        {
            var kind = ObstacleKinds.OfObjectName(Owner.Name);
            _rises = kind is ObstacleKind.FenceUpDown or ObstacleKind.Statue;
            _box = GetComponent<BoxCollider>();
        }
        float y = Transform.Position.Y;
        float risen = float.IsNaN(_lastY) ? 0f : y - _lastY;
        _lastY = y;
        if (!_rises || _box is null || !isStart || risen < 0f)
            return;
        var game = GameManager.Instance;
        if (!game.isGoBoat || !SceneObject.IsAlive(game.Boat))
            return;
        if (!ReferenceEquals(_boatObject, game.Boat))
        {
            _boatObject = game.Boat;
            _boatBody = game.Boat.GetComponent<Rigidbody>();
            _hull = game.Boat.GetComponent<BoxCollider>();
        }
        if (_boatBody is null || _hull is null || _boatBody.IsKinematic)
            return;
        if (!ReferenceEquals(_waterStage, game.CurrentStage))
        {
            _waterStage = game.CurrentStage;
            _water = SceneObject.IsAlive(game.CurrentStage) ? game.CurrentStage!.GetComponent<RiverWater>() : null;
        }
        Shove(_boatBody, _hull, risen / Scene.Time.StepTime);
    }

    // Shoves the boat out of the piece's footprint when the piece is about to come up under the hull, or has.
    private void Shove(Rigidbody body, BoxCollider hull, float riseSpeed)
    {
        var boat = hull.Transform;
        var hullCentre = boat.TransformPoint(hull.Center);
        var hx = boat.TransformVector(new Vector3(hull.Size.X * 0.5f, 0f, 0f));
        var hy = boat.TransformVector(new Vector3(0f, hull.Size.Y * 0.5f, 0f));
        var hz = boat.TransformVector(new Vector3(0f, 0f, hull.Size.Z * 0.5f));
        var pieceCentre = Transform.TransformPoint(_box!.Center);
        var px = Transform.TransformVector(new Vector3(_box.Size.X * 0.5f, 0f, 0f));
        var py = Transform.TransformVector(new Vector3(0f, _box.Size.Y * 0.5f, 0f));
        var pz = Transform.TransformVector(new Vector3(0f, 0f, _box.Size.Z * 0.5f));

        float hullBottom = hullCentre.Y - (MathF.Abs(hx.Y) + MathF.Abs(hy.Y) + MathF.Abs(hz.Y));
        float hullTop = 2f * hullCentre.Y - hullBottom;
        float pieceHalfHeight = MathF.Abs(px.Y) + MathF.Abs(py.Y) + MathF.Abs(pz.Y);
        float pieceTop = pieceCentre.Y + pieceHalfHeight;
        if (pieceTop < hullBottom - ShoveLead || pieceCentre.Y - pieceHalfHeight > hullTop)
            return;

        // Where the boat's own way carries it by the time the piece reaches the hull: a boat that will be
        // clear by then is let be; one that will not is shoved out the shortest way from there.
        float timeLeft = riseSpeed > 1e-4f ? MathF.Max(0f, (hullBottom - pieceTop) / riseSpeed) : 0f;
        var velocity = body.Velocity;
        var apart = hullCentre - pieceCentre + velocity * timeLeft;
        apart.Y = 0f;
        var middle = Vector3.Zero;
        if (_water?.Course is { } course)
            middle = Flat(course.Project(hullCentre, out _) - hullCentre);
        float least = float.PositiveInfinity;
        var way = Vector3.Zero;
        if (!Overlap(Flat(hx), apart, middle, hx, hz, px, pz, ref least, ref way)
            || !Overlap(Flat(hz), apart, middle, hx, hz, px, pz, ref least, ref way)
            || !Overlap(Flat(px), apart, middle, hx, hz, px, pz, ref least, ref way)
            || !Overlap(Flat(pz), apart, middle, hx, hz, px, pz, ref least, ref way)
            || way == Vector3.Zero)
            return;

        float speed = Math.Clamp(least / MathF.Max(timeLeft, ShortestClearing), ShoveSpeed, MaxShoveSpeed);
        float along = Vector3.Dot(velocity, way);
        if (along < speed)
            body.Velocity = velocity + way * MathF.Min(speed - along, ShoveAcceleration * Scene.Time.StepTime);
        ShoveSteps++;
    }

    // The level direction of a vector, or zero for one (nearly) straight up or down.
    private static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        float length = flat.Length();
        return length < 1e-3f ? Vector3.Zero : flat / length;
    }

    // How far the hull has to go each way along one direction to leave the piece's footprint, keeping the
    // shorter one that does not lead away from the course's middle; false when the footprints are apart along it.
    private static bool Overlap(Vector3 axis, Vector3 apart, Vector3 middle, Vector3 hx, Vector3 hz, Vector3 px, Vector3 pz, ref float least, ref Vector3 way)
    {
        if (axis == Vector3.Zero)
            return true;
        float reach = MathF.Abs(Vector3.Dot(axis, hx)) + MathF.Abs(Vector3.Dot(axis, hz)) + MathF.Abs(Vector3.Dot(axis, px)) + MathF.Abs(Vector3.Dot(axis, pz));
        float d = Vector3.Dot(axis, apart);
        if (reach - MathF.Abs(d) <= 0f)
            return false;
        float towardsMiddle = Vector3.Dot(axis, middle);
        Consider(reach - d, axis, towardsMiddle >= 0f, ref least, ref way);
        Consider(reach + d, -axis, towardsMiddle <= 0f, ref least, ref way);
        return true;
    }

    private static void Consider(float distance, Vector3 direction, bool open, ref float least, ref Vector3 way)
    {
        if (open && distance < least)
        {
            least = distance;
            way = direction;
        }
    }
}
