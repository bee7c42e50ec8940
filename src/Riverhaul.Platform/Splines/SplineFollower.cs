using System.Numerics;

namespace Riverhaul.Platform.Splines;

/// <summary>
/// Carries its object along a <see cref="Splines.Spline"/> at a steady speed.
/// <para>
/// Every frame (per-frame work, frame time) while enabled and a live spline is set:
/// <see cref="Distance"/> grows by <see cref="Speed"/> × frame time, is clamped to
/// [0, <see cref="Spline.Length"/>], and the object is placed at that point of the course (and
/// turned along it when <see cref="FollowRotation"/> is set). Writing <see cref="Distance"/> or
/// <see cref="Spline"/> takes effect at the next frame.
/// </para>
/// <para>
/// When the follower stands at the end of its course, <see cref="EndReached"/> is raised once,
/// during that frame's per-frame work. It is raised again only after the follower has left the
/// end (its distance was set back) or was switched to another spline and reached that one's end.
/// A handler may switch the spline and set the distance to 0: the follower carries on along the
/// new course from the next frame.
/// </para>
/// </summary>
public sealed class SplineFollower : Component
{
    /// <summary>The course to follow; nothing moves while it is null or destroyed.</summary>
    public Spline? Spline;

    /// <summary>Distance along the course in world units.</summary>
    public float Distance;

    /// <summary>Speed along the course in world units per second (negative runs backwards to the start).</summary>
    public float Speed;

    /// <summary>Whether the object is turned along the course (default true); otherwise only its position is set.</summary>
    public bool FollowRotation = true;

    /// <summary>Euler angles in degrees applied after the course orientation (in the course's frame).</summary>
    public Vector3 RotationOffset;

    /// <summary>Raised once, during per-frame work, when the follower reaches the end of its course.</summary>
    public Action? EndReached;

    [NotCloned] private bool _endRaised;
    [NotCloned] private Spline? _endSpline;

    /// <summary>True while the follower stands at the end of its current course.</summary>
    public bool IsAtEnd => Component.IsAlive(Spline) && Distance >= Spline!.Length;

    /// <inheritdoc/>
    protected internal override void Update()
    {
        var spline = Spline;
        if (!Component.IsAlive(spline))
            return;

        float length = spline!.Length;
        // A distance or speed that is not a number would carry the object to NaN: treat it as standing still at the start.
        float next = Distance + Speed * Scene.Time.FrameTime;
        Distance = float.IsNaN(next) ? (float.IsNaN(Distance) ? 0f : Math.Clamp(Distance, 0f, length)) : Math.Clamp(next, 0f, length);
        Place(spline, Distance);

        if (Distance < length)
        {
            _endRaised = false;
            return;
        }
        if (_endRaised && ReferenceEquals(_endSpline, spline))
            return;
        _endRaised = true;
        _endSpline = spline;
        EndReached?.Invoke();
    }

    private void Place(Spline spline, float distance)
    {
        double t = spline.ParameterAtDistance(distance);
        var position = spline.Evaluate(t);
        var transform = Transform;
        if (!FollowRotation)
        {
            transform.Position = position;
            return;
        }
        var rotation = spline.OrientationAt(t);
        if (RotationOffset != Vector3.Zero)
            rotation *= Angles.ToRotation(RotationOffset);
        transform.SetPositionAndRotation(position, rotation);
    }
}
