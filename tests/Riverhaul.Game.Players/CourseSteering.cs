using Riverhaul.Game.Voyage;
using Riverhaul.Platform.Splines;

namespace Riverhaul.Game.Players;

/// <summary>
/// A simple helmsman for tests: it looks a little ahead along the course and works the four
/// steering flags of the <see cref="Boat"/> as a player holds the arrows (the game itself never
/// steers). It asks for a turning rate in proportion to the heading error, holds the forward
/// arrow while the speed is below its cruising speed, and backs off in tight bends.
/// </summary>
public sealed class CourseSteering(Boat boat, Spline course) : IHelmsman
{
    /// <summary>How far ahead along the course the helmsman aims (world units).</summary>
    public float LookAhead { get; init; } = 2.2f;

    /// <summary>Speed held on straight reaches (units per second).</summary>
    public float CruiseSpeed { get; init; } = 2.6f;

    /// <summary>Turning rate asked per radian of heading error (radians per second).</summary>
    public float TurnGain { get; init; } = 2.2f;

    /// <summary>Largest turning rate asked (radians per second).</summary>
    public float MaxTurnRate { get; init; } = 1.6f;

    /// <summary>Distance along the course of the boat's nearest course point, as of the last <see cref="Steer"/>.</summary>
    public float Distance { get; private set; }

    /// <summary>Sets the four flags for the boat's present pose and motion.</summary>
    public void Steer()
    {
        var position = boat.Transform.Position;
        course.Project(position, out double t);
        Distance = course.DistanceAtParameter(t);
        var target = course.GetPointAtDistance(Distance + LookAhead);
        var wanted = Flat(target - position);
        var forward = Flat(boat.Transform.Right);
        if (wanted.LengthSquared() < 1e-6f || forward.LengthSquared() < 1e-6f)
            return;
        wanted = Vector3.Normalize(wanted);
        forward = Vector3.Normalize(forward);

        // Positive error: the aim lies to the left (counter-clockwise seen from above, about +Y).
        // A boat slides on after a turn, so once it moves the error is taken half on its course over the water.
        float error = Angle(forward, wanted);
        var moving = Flat(boat.rb.Velocity);
        if (moving.Length() > 0.8f)
            error = 0.5f * (error + Angle(Vector3.Normalize(moving), wanted));
        float wantedRate = Math.Clamp(error * TurnGain, -MaxTurnRate, MaxTurnRate);
        float rate = boat.rb.AngularVelocity.Y;
        boat.isLeft = rate < wantedRate - 0.05f;
        boat.isRight = rate > wantedRate + 0.05f;

        float speed = Flat(boat.rb.Velocity).Length();
        float bend = Vector3.Dot(Flat(course.GetTangentAtDistance(Distance)), Flat(course.GetTangentAtDistance(Distance + LookAhead * 2f)));
        float cruise = MathF.Abs(error) > 0.5f || bend < 0.9f ? CruiseSpeed * 0.6f : CruiseSpeed;
        boat.isTop = speed < cruise && MathF.Abs(error) < 1.2f;
        boat.isBottom = speed > cruise + 1.2f;
    }

    /// <summary>Lets go of every arrow.</summary>
    public void Release()
    {
        boat.isTop = false;
        boat.isBottom = false;
        boat.isLeft = false;
        boat.isRight = false;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float Angle(Vector3 from, Vector3 to) => MathF.Atan2(Vector3.Cross(from, to).Y, Vector3.Dot(from, to));
}
