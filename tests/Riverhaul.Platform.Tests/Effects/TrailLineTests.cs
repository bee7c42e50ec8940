/*
 * Checks how TrailLine records the path of an object that Mover shifts by a fixed step per frame.
 * Boot builds the pair, and each test sets one limit (point count, distance, age or emitting) and
 * compares the points left after a known number of frames.
 */
using Riverhaul.Platform.Effects;
using Riverhaul.Platform.Hosting;

namespace Riverhaul.Platform.Tests.Effects;

public class TrailLineTests
{
    private static (HeadlessHost Host, TrailLine Trail) Boot(Vector3 stepPerFrame, Action<TrailLine> setUp)
    {
        TrailLine trail = null!;
        var host = HeadlessHost.Boot(scene =>
        {
            var obj = scene.CreateObject("Finger trail");
            obj.AddComponent(new Mover { StepPerFrame = stepPerFrame });
            // A long time set before setUp, so points do not age out unless a test shortens it.
            trail = new TrailLine { Time = 100f };
            setUp(trail);
            obj.AddComponent(trail);
        });
        return (host, trail);
    }

    [Fact]
    public void Trail_KeepsAtMostMaxPoints_TheNewestInOrder()
    {
        var (host, trail) = Boot(new Vector3(1, 0, 0), t => t.MaxPoints = 5);

        host.RunFrames(20);

        Assert.Equal([new(16, 0, 0), new(17, 0, 0), new(18, 0, 0), new(19, 0, 0), new(20, 0, 0)], trail.Points);
    }

    [Fact]
    public void Trail_SkipsMovesShorterThanTheMinimumDistance()
    {
        var (host, trail) = Boot(new Vector3(0.04f, 0, 0), t => t.MinVertexDistance = 0.1f);

        host.RunFrames(10);

        // Distance is measured from the last kept point: after 0.04, the moves to 0.08 and 0.12
        // are too short and 0.16 is the next one kept.
        Assert.Equal(4, trail.PointCount); // at 0.04, 0.16, 0.28, 0.40
        Assert.Equal(0.4f, trail.Points[^1].X, 4);
    }

    [Fact]
    public void Trail_DropsPointsOlderThanItsTime_EvenWhenNotEmitting()
    {
        var (host, trail) = Boot(new Vector3(1, 0, 0), t => t.Time = 0.5f);

        host.RunSeconds(2f);
        int whileMoving = trail.PointCount;
        trail.Emitting = false;
        host.RunSeconds(0.6f);

        // At 60 frames a second, 0.5 s holds 30 points, or 31 when the oldest sits right on the
        // limit.
        Assert.InRange(whileMoving, 30, 31);
        Assert.Empty(trail.Points);
    }

    [Fact]
    public void Trail_NotEmitting_AddsNoPoints()
    {
        var (host, trail) = Boot(new Vector3(1, 0, 0), t => t.Emitting = false);

        host.RunFrames(10);

        Assert.Empty(trail.Points);
        Assert.Equal(0.1f, trail.DrawnWidth, 5);
    }
}
