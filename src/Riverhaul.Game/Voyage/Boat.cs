using Riverhaul.Game.Core;
using Riverhaul.Platform;
using Riverhaul.Platform.Effects;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Splines;

namespace Riverhaul.Game.Voyage;

/// <summary>
/// The component on the boat: its add-on part holders, smoke, thrust settings, the four steering
/// flags held by the arrow buttons, and the stars earned at the finish. Its per-step work ends the
/// transfer into the next stage, checks that cargo is still aboard, and applies thrust, turning and
/// the speed caps (partial files by concern).
/// </summary>
public sealed partial class Boat : Component
{
    /// <summary>The add-on part holders, one per add-on; the children of each are its visible stages.</summary>
    public List<SceneObject> ListAddsOnObject = [];

    /// <summary>Smoke played while an arrow is held and while the boat sails on to the next stage.</summary>
    public ParticleEffect SmokeBoat = null!;

    public List<ParticleEffect> ListSmokeBoat = [];

    /// <summary>The inner part of the boat, levelled when the boat sets off for the next stage.</summary>
    public SceneObject BoatInside = null!;

    /// <summary>The boat's rigid body, fetched before the first frame.</summary>
    public Rigidbody rb = null!;

    /// <summary>Forward thrust.</summary>
    public float frontThrust = 3f;

    /// <summary>Backward thrust.</summary>
    public float backThrust = 2f;

    /// <summary>Turning torque.</summary>
    public float sideTorque = 1f;

    /// <summary>Cap on the speed (units per second) and on the turning rate (radians per second).</summary>
    public float maxVelocity = 6f;

    public bool isTop;
    public bool isBottom;
    public bool isRight;
    public bool isLeft;

    /// <summary>Scale factor of thrust and torque (not the body's mass); 0.01 from the first frame on.</summary>
    public float BoatMass;

    /// <summary>Stars earned at the finish.</summary>
    public int currentStar;

    /// <summary>Seconds counted towards the next cargo check.</summary>
    public float countCheckFailed;

    /// <inheritdoc/>
    protected override void Start()
    {
        BoatMass = 0.01f;
        rb = GetComponent<Rigidbody>()!;
    }

    /// <inheritdoc/>
    protected override void FixedUpdate()
    {
        // The flags are recorded (or, in a replay, set) where this step begins to read them.
        GameManager.Instance.Recorder?.BoatStep(this);
        EndTransitAtNextCourse();
        CheckCargo();
        ApplyThrust();
        ApplyTurning();
        CapVelocities();
    }

    /// <inheritdoc/>
    protected override void OnContactStay(Collision collision) => PushOffWall(collision);

    /// <inheritdoc/>
    protected override void OnContactBegin(Collision collision) => TouchFinish(collision);

    /// <summary>
    /// The spline follower reached the end of its course: it carries on along the course of the
    /// stage loaded ahead, from its start (nothing happens when there is none).
    /// </summary>
    public void ReachEndPoint()
    {
        var next = Core.GameManager.Instance.NextStageObject;
        if (!SceneObject.IsAlive(next))
            return;
        var stage = next!.GetComponent<Core.LevelEach>();
        var follower = GetComponent<SplineFollower>();
        if (stage is null || follower is null)
            return;
        follower.Spline = stage.Spline;
        follower.Distance = 0f;
    }

    /// <summary>Clears the four steering flags (ahead, astern, left, right) and stops the smoke: no arrow held over from before.</summary>
    public void ReleaseArrows()
    {
        isTop = false;
        isBottom = false;
        isLeft = false;
        isRight = false;
        SmokeBoat.Stop();
    }

    partial void EndTransitAtNextCourse();

    partial void CheckCargo();

    partial void ApplyThrust();

    partial void ApplyTurning();

    partial void CapVelocities();

    partial void PushOffWall(Collision collision);

    partial void TouchFinish(Collision collision);
}
