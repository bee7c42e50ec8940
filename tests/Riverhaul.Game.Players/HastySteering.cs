using Riverhaul.Game.Voyage;
using Riverhaul.Platform.Splines;

namespace Riverhaul.Game.Players;

/// <summary>
/// A hasty helmsman: the careful one's rule of thumb (<see cref="CourseSteering"/>) worked on what
/// it saw <see cref="ReactionDelay"/> ago, with its sense of the heading off by a slowly wandering
/// misjudgement of up to <see cref="MaxMisjudgement"/>, and a hand that moves only once the error
/// it sees passes <see cref="DeadBand"/>. It never slows for a bend. Everything it does follows
/// from the game's own clock and its seed, so the same seed sails the same voyage.
/// </summary>
public sealed class HastySteering : IHelmsman
{
    /// <summary>Seconds between the misjudgement's knots (it eases from one to the next).</summary>
    private const float KnotSpacing = 1.6f;

    private const int Seen = 512;

    private readonly Boat _boat;
    private readonly Spline _course;
    private readonly float[] _knots;
    private readonly Sight[] _sights = new Sight[Seen];
    private int _count;
    private double _start = double.NaN;

    public HastySteering(Boat boat, Spline course, int seed)
    {
        _boat = boat;
        _course = course;
        // Three minutes of knots and a little over: a voyage the game ends sooner or calls stuck.
        var random = new Random(seed);
        _knots = new float[(int)(200f / KnotSpacing) + 2];
        for (int i = 0; i < _knots.Length; i++)
            _knots[i] = (float)(random.NextDouble() * 2.0 - 1.0) * MaxMisjudgement;
    }

    /// <summary>Seconds between seeing the boat and acting on it.</summary>
    public float ReactionDelay { get; init; } = 0.4f;

    /// <summary>Largest misjudgement of the heading (radians).</summary>
    public float MaxMisjudgement { get; init; } = 0.5f;

    /// <summary>Heading error (radians) below which the helmsman leaves the turning arrows alone.</summary>
    public float DeadBand { get; init; } = 0.25f;

    /// <summary>How far ahead along the course it aims (world units), as the careful helmsman does.</summary>
    public float LookAhead { get; init; } = 2.2f;

    /// <summary>Speed held everywhere, bends included (units per second).</summary>
    public float CruiseSpeed { get; init; } = 2.6f;

    /// <summary>Turning rate asked per radian of heading error (radians per second).</summary>
    public float TurnGain { get; init; } = 2.2f;

    /// <summary>Largest turning rate asked (radians per second).</summary>
    public float MaxTurnRate { get; init; } = 1.6f;

    /// <inheritdoc/>
    public void Steer()
    {
        double now = _boat.Scene.Time.Time;
        if (double.IsNaN(_start))
            _start = now;
        var body = _boat.rb;
        _sights[_count % Seen] = new Sight(now, _boat.Transform.Position, _boat.Transform.Right, body.Velocity, body.AngularVelocity.Y);
        _count++;
        var seen = Recall(now - ReactionDelay);

        _course.Project(seen.Position, out double t);
        float distance = _course.DistanceAtParameter(t);
        var wanted = Flat(_course.GetPointAtDistance(distance + LookAhead) - seen.Position);
        var forward = Flat(seen.Forward);
        if (wanted.LengthSquared() < 1e-6f || forward.LengthSquared() < 1e-6f)
            return;
        wanted = Vector3.Normalize(wanted);
        forward = Vector3.Normalize(forward);
        float error = Angle(forward, wanted);
        var moving = Flat(seen.Velocity);
        if (moving.Length() > 0.8f)
            error = 0.5f * (error + Angle(Vector3.Normalize(moving), wanted));
        error += Misjudgement((float)(now - _start));

        if (MathF.Abs(error) > DeadBand)
        {
            float wantedRate = Math.Clamp(error * TurnGain, -MaxTurnRate, MaxTurnRate);
            _boat.isLeft = seen.TurnRate < wantedRate - 0.05f;
            _boat.isRight = seen.TurnRate > wantedRate + 0.05f;
        }
        else
        {
            _boat.isLeft = false;
            _boat.isRight = false;
        }
        float speed = moving.Length();
        _boat.isTop = speed < CruiseSpeed && MathF.Abs(error) < 1.2f;
        _boat.isBottom = speed > CruiseSpeed + 1.2f;
    }

    /// <inheritdoc/>
    public void Release()
    {
        _boat.isTop = false;
        _boat.isBottom = false;
        _boat.isLeft = false;
        _boat.isRight = false;
    }

    /// <summary>The misjudgement of the heading <paramref name="seconds"/> into the voyage (radians, within ±<see cref="MaxMisjudgement"/>).</summary>
    public float Misjudgement(float seconds)
    {
        float at = Math.Max(0f, seconds) / KnotSpacing;
        int i = Math.Min((int)at, _knots.Length - 2);
        float s = Math.Clamp(at - i, 0f, 1f);
        s = s * s * (3f - 2f * s);
        return _knots[i] + (_knots[i + 1] - _knots[i]) * s;
    }

    // The newest sight at least as old as the moment asked for; the oldest one kept before there is one.
    private Sight Recall(double moment)
    {
        int oldest = Math.Max(0, _count - Seen);
        for (int k = _count - 1; k >= oldest; k--)
        {
            if (_sights[k % Seen].Time <= moment + 1e-9)
                return _sights[k % Seen];
        }
        return _sights[oldest % Seen];
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float Angle(Vector3 from, Vector3 to) => MathF.Atan2(Vector3.Cross(from, to).Y, Vector3.Dot(from, to));

    private readonly record struct Sight(double Time, Vector3 Position, Vector3 Forward, Vector3 Velocity, float TurnRate);
}
