using System.Numerics;
using Riverhaul.Game.Core;
using Riverhaul.Platform;
using Riverhaul.Platform.Physics;

namespace Riverhaul.Game.Voyage;

/// <summary>
/// What the river does to the boat on a voyage, every physics step while the boat sails (not on
/// the loading screen, not while it is carried to the next stage): the currents of the stage's
/// <see cref="RiverWater"/> push the hull, the waves rock the deck (<see cref="Sway"/>, which the
/// cargo feels through <see cref="CargoShock"/>), and a bank the hull scrapes along costs it speed.
/// All of it follows from the physics clock and the boat's state alone, so a voyage sails again the same.
/// </summary>
public sealed class RiverForces : Component
{
    /// <summary>Speed the hull loses while it scrapes a bank (1/s: the velocity is divided by 1 + drag × step each step of contact).</summary>
    public float BankDrag = 2.5f;

    [NotCloned]
    private Rigidbody? _body;

    [NotCloned]
    private RiverWater? _water;

    [NotCloned]
    private SceneObject? _waterStage;

    [NotCloned]
    private bool _scraping;

    /// <summary>Seconds of this voyage's sailing (physics time from the hand-over), the waves' clock.</summary>
    public float VoyageTime { get; private set; }

    /// <summary>Steps of this voyage in which the hull scraped a bank and lost speed to it.</summary>
    public int ScrapingSteps { get; private set; }

    /// <summary>The waves' sway of the deck now, across the boat's beam (units per second squared, positive to the boat's right).</summary>
    public float Sway { get; private set; }

    /// <inheritdoc/>
    protected override void Awake() => _body = GetComponent<Rigidbody>();

    /// <inheritdoc/>
    protected override void FixedUpdate()
    {
        var game = GameManager.Instance;
        if (_body is null || _body.IsKinematic || !game.isGoBoat || !SceneObject.IsAlive(game.CurrentStage))
        {
            VoyageTime = 0f;
            Sway = 0f;
            ScrapingSteps = 0;
            _scraping = false;
            return;
        }
        float dt = Scene.Time.StepTime;
        VoyageTime += dt;
        if (_scraping)
        {
            _body.Velocity /= 1f + BankDrag * dt;
            ScrapingSteps++;
        }
        _scraping = false;

        if (!ReferenceEquals(_waterStage, game.CurrentStage))
        {
            _waterStage = game.CurrentStage;
            _water = game.CurrentStage!.GetComponent<RiverWater>();
        }
        Sway = 0f;
        if (_water is null || _water.Stretches.Length == 0 || _water.Course is null)
            return;
        var here = Transform.Position;
        _water.Course.Project(here, out double t);
        float distance = _water.Course.DistanceAtParameter(t);
        var tangent = _water.Course.TangentAt(t);
        tangent = new Vector3(tangent.X, 0f, tangent.Z);
        if (tangent.LengthSquared() < 1e-8f)
            return;
        tangent = Vector3.Normalize(tangent);
        var right = new Vector3(-tangent.Z, 0f, tangent.X);
        var push = Vector3.Zero;
        float sway = 0f;
        var velocity = _body.Velocity;
        float speed = new Vector2(velocity.X, velocity.Z).Length();
        var stretches = _water.Stretches;
        for (int i = 0; i < stretches.Length; i++)
        {
            float w = stretches[i].Weight(distance);
            if (!(w > 0f))
                continue;
            push += (right * stretches[i].Push + tangent * stretches[i].Along) * w;
            if (stretches[i].Waves > 0f && stretches[i].WavePeriod > 0f)
                sway += w * stretches[i].Waves * (speed / RiverStretch.WaveSpeed) * MathF.Sin(2f * MathF.PI * VoyageTime / stretches[i].WavePeriod);
        }
        Sway = sway;
        if (push != Vector3.Zero)
            _body.Velocity = velocity + push * dt;
    }

    /// <inheritdoc/>
    protected override void OnContactStay(Collision collision)
    {
        if (collision.Other.Tag == Boat.WallTag)
            _scraping = true;
    }
}
