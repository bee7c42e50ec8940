/*
 * Steps a headless host by hand and checks where tweens have put transforms, scales, anchored
 * positions and plain floats by a given frame. A test sets up its objects, starts tweens through
 * host.Scene.Tweens, chains ease, loops or delay before the first RunFrames, then compares values
 * midway or after the end. The arithmetic in the expectations rests on the frame time: at 0.1 s a
 * frame, five frames are half of a one-second tween. The tests share nothing but the TenthFrames
 * options, since each one builds its own host.
 */
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Tweens;
using Riverhaul.Platform.UI;

namespace Riverhaul.Platform.Tests.Tweens;

public class TweenMotionTests
{
    /// <summary>
    /// 0.1f has no exact binary form, so tests that need a finished tween run a frame more than the
    /// division gives: 6 for 0.5 s, 11 for 1 s.
    /// </summary>
    private static readonly HostOptions TenthFrames = new() { FrameTime = 0.1f };

    private static (HeadlessHost Host, Transform Target) OneObject(HostOptions? options = null)
    {
        var host = new HeadlessHost(options ?? TenthFrames);
        var target = host.Scene.CreateObject("Target").Transform;
        return (host, target);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Takes the absolute dot product because q and -q are the same rotation. The limit 0.99999
    /// lets through a difference of about half a degree.
    /// </summary>
    private static void AssertSameRotation(Vector3 expectedEuler, Quaternion actual)
    {
        float dot = MathF.Abs(Quaternion.Dot(Angles.ToRotation(expectedEuler), actual));
        Assert.True(dot > 0.99999f, $"expected euler {expectedEuler}, got {Angles.FromRotation(actual)}");
    }

    /// <summary>
    /// Five frames of 0.1 s put the tween at t = 0.5. InQuad gives 0.5² = 0.25, so z is 2 of 8. The
    /// null row sets no ease and pins the default curve, which must give 1 - 0.5² = 0.75, so z is
    /// 6.
    /// </summary>
    [Theory]
    [InlineData(null, 0.75f)]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    public void Move_AtHalfTime_FollowsTheEasingCurve(Ease? ease, float expectedFraction)
    {
        var (host, target) = OneObject();
        var tween = host.Scene.Tweens.Move(target, new Vector3(0, 0, 8), 1f);
        if (ease is { } e)
            tween.SetEase(e);

        host.RunFrames(5);

        AssertClose(new Vector3(0, 0, 8 * expectedFraction), target.Position);
    }

    [Fact]
    public void Move_AtCompletion_LandsExactlyOnTheEndAndCallsBackOnce()
    {
        var (host, target) = OneObject(new HostOptions());
        target.Position = new Vector3(0.3f, 0.7f, -0.1f);
        var end = new Vector3(1.3f, -2.7f, 5.1f);
        int completed = 0;
        var tween = host.Scene.Tweens.Move(target, end, 0.77f).OnComplete(() => completed++);

        // Runs on long after 0.77 s, so a callback repeated in a later frame would raise the count
        // above one.
        host.RunFrames(120);

        // Compared without tolerance: the last write has to be the end value itself, as start +
        // (end - start) can miss it by a rounding step.
        Assert.Equal(end, target.Position);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
        Assert.Equal(0, host.Scene.Tweens.Count);
    }

    /// <summary>
    /// Without keeping its world placement the target has local x 0 and world x 10 under the
    /// parent. A local move to 1 therefore ends at world 11, and a world move to 1 ends at local 1
    /// - 10 = -9. Halfway the world x is 10.5 or 5.5.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 11f)]
    [InlineData(true, -9f, 1f)]
    public void Move_UnderAMovedParent_WorldAndLocalDiffer(bool world, float expectedLocalX, float expectedWorldX)
    {
        var (host, target) = OneObject();
        var parent = host.Scene.CreateObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        target.Owner.SetParent(parent, keepWorldPlacement: false);
        var tweens = host.Scene.Tweens;
        var tween = world ? tweens.Move(target, new Vector3(1, 0, 0), 1f) : tweens.LocalMove(target, new Vector3(1, 0, 0), 1f);
        tween.SetEase(Ease.Linear);

        host.RunFrames(5);
        float halfWayWorldX = target.Position.X;
        host.RunFrames(6);

        Assert.Equal((10f + expectedWorldX) / 2f, halfWayWorldX, 1e-4f);
        AssertClose(new Vector3(expectedLocalX, 0, 0), target.LocalPosition);
        AssertClose(new Vector3(expectedWorldX, 0, 0), target.Position);
    }

    /// <summary>
    /// Names the tween method a theory row calls; the axis number beside it in the row is the
    /// vector index that method may change.
    /// </summary>
    public enum AxisMove
    {
        MoveX,
        MoveY,
        MoveZ,
        LocalMoveX,
        LocalMoveY,
        LocalMoveZ,
    }

    [Theory]
    [InlineData(AxisMove.MoveX, 0)]
    [InlineData(AxisMove.MoveY, 1)]
    [InlineData(AxisMove.MoveZ, 2)]
    [InlineData(AxisMove.LocalMoveX, 0)]
    [InlineData(AxisMove.LocalMoveY, 1)]
    [InlineData(AxisMove.LocalMoveZ, 2)]
    public void AxisMove_ChangesOnlyItsAxis_WhileAnotherWriterMovesTheOthers(AxisMove move, int axis)
    {
        var (host, target) = OneObject();
        var parent = host.Scene.CreateObject("Parent");
        // The offsets make the world goals 150, 250 and 350 equal local 50 on their own axis, so
        // the world and local rows share one expected value.
        parent.Transform.Position = new Vector3(100, 200, 300);
        target.Owner.SetParent(parent, keepWorldPlacement: false);
        target.LocalPosition = new Vector3(1, 2, 3);
        var tweens = host.Scene.Tweens;
        switch (move)
        {
            case AxisMove.MoveX: tweens.MoveX(target, 150f, 1f); break;
            case AxisMove.MoveY: tweens.MoveY(target, 250f, 1f); break;
            case AxisMove.MoveZ: tweens.MoveZ(target, 350f, 1f); break;
            case AxisMove.LocalMoveX: tweens.LocalMoveX(target, 50f, 1f); break;
            case AxisMove.LocalMoveY: tweens.LocalMoveY(target, 50f, 1f); break;
            case AxisMove.LocalMoveZ: tweens.LocalMoveZ(target, 50f, 1f); break;
        }

        // For axis 0 the nudge is (0, 1, 1), and twelve frames of it turn (1, 2, 3) into (50, 14,
        // 15). A tween that wrote back a whole captured vector would lose the nudges.
        var nudge = Vector3.One;
        nudge[axis] = 0f;
        for (int i = 0; i < 12; i++)
        {
            // Game code moves the other axes every frame: the tween must not undo that.
            target.LocalPosition += nudge;
            host.RunFrames(1);
        }

        var expected = new Vector3(1, 2, 3) + (12 * nudge);
        expected[axis] = 50f;
        AssertClose(expected, target.LocalPosition);
    }

    /// <summary>
    /// The difference is brought into half a turn either way before it is halved: 0 to 250 becomes
    /// -110, so halfway is -55, and 350 to 10 becomes +20, so halfway is 0. An exact half turn goes
    /// the positive way (0 to 180 passes 90), and 30 to 750 is two whole turns, so nothing moves.
    /// </summary>
    [Theory]
    [InlineData(0f, 250f, -55f)]
    [InlineData(350f, 10f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(90f, 180f, 135f)]
    [InlineData(170f, -170f, 180f)]
    [InlineData(0f, 180f, 90f)]
    [InlineData(30f, 750f, 30f)]
    public void Rotate_TakesTheShortestWayPerAxis(float startY, float targetY, float expectedHalfY)
    {
        var (host, target) = OneObject();
        target.EulerAngles = new Vector3(0, startY, 0);
        host.Scene.Tweens.Rotate(target, new Vector3(0, targetY, 0), 1f).SetEase(Ease.Linear);

        host.RunFrames(5);
        var half = target.Rotation;
        host.RunFrames(6);

        AssertSameRotation(new Vector3(0, expectedHalfY, 0), half);
        AssertSameRotation(new Vector3(0, targetY, 0), target.Rotation);
    }

    [Fact]
    public void Rotate_SeveralAxes_EachTurnsItsOwnShortestWay()
    {
        var (host, target) = OneObject();
        target.EulerAngles = new Vector3(10, 20, 300);
        host.Scene.Tweens.Rotate(target, new Vector3(50, 340, 20), 1f).SetEase(Ease.Linear);

        // Half of each difference is added to its own start: 10 + 20, 20 - 20 and 300 + 40. The
        // angles are blended one by one, which in general is another path than blending two
        // quaternions.
        host.RunFrames(5);

        // X +40, Y -40, Z +80 (300 -> 20 across 360).
        AssertSameRotation(new Vector3(30, 0, 340), target.Rotation);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rotate_UnderATurnedParent_WorldAndLocalReachTheirOwnAngles(bool local)
    {
        var (host, target) = OneObject();
        var parent = host.Scene.CreateObject("Parent");
        // The quarter turn keeps world and local rotation apart, so a tween that wrote its angles
        // in the wrong space would fail the comparison.
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        target.Owner.SetParent(parent, keepWorldPlacement: false);
        var end = new Vector3(0, 45, 30);
        var tweens = host.Scene.Tweens;
        if (local)
            tweens.LocalRotate(target, end, 0.5f);
        else
            tweens.Rotate(target, end, 0.5f);

        host.RunFrames(6);

        AssertSameRotation(end, local ? target.LocalRotation : target.Rotation);
    }

    [Fact]
    public void RestartLoop_EachLoopStartsAgainFromTheCapturedStart()
    {
        var (host, target) = OneObject();
        target.LocalPosition = new Vector3(2, 0, 0);
        // A loop count of -1 repeats without end, which is why the tween must still be active
        // after four loops.
        var tween = host.Scene.Tweens.LocalMoveX(target, 4f, 1f).SetEase(Ease.Linear).SetLoops(-1);
        var samples = new List<float>();

        for (int loop = 0; loop < 4; loop++)
        {
            // Three of the ten frames in a loop give 2 + 0.3 × 2 = 2.6, and the other seven finish
            // the loop. If the start were captured again, the second loop would run from 4 to 4.
            host.RunFrames(3);
            samples.Add(target.LocalPosition.X);
            host.RunFrames(7);
        }

        Assert.All(samples, x => Assert.Equal(2.6f, x, 1e-3f));
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void EndlessRestartRotation_KeepsTurningFromTheOriginalStart()
    {
        var (host, target) = OneObject();
        host.Scene.Tweens.Rotate(target, new Vector3(0, 250, 0), 0.5f).SetEase(Ease.Linear).SetLoops(-1);

        host.RunFrames(5 + 2);
        var secondLoopStart = target.Rotation;
        // Brings the total to 108 frames, or 10.8 s: 21 loops of 0.5 s and 0.3 s of the next, so
        // 0.6 × -110 = -66 degrees.
        host.RunFrames(20 * 5 + 1);
        var laterHalfWay = target.Rotation;

        // 0.2 s into a loop is -44 degrees from 0, never from where the last loop ended.
        AssertSameRotation(new Vector3(0, -44, 0), secondLoopStart);
        AssertSameRotation(new Vector3(0, -66, 0), laterHalfWay);
    }

    /// <summary>
    /// Ten frames of 0.125 s are 1.25 s, a quarter into loop two. Restart runs 2 to 4 again and
    /// reads 2.5, while Yoyo runs back from 4 and reads 3.5 before ending on the start value 2.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2.5f, 4f)]
    [InlineData(LoopType.Yoyo, 3.5f, 2f)]
    public void TwoLoops_PlayAndEndAsTheLoopTypeSays(LoopType type, float expectedAtOneQuarterOfLoopTwo, float expectedEnd)
    {
        var (host, target) = OneObject(new HostOptions { FrameTime = 0.125f });
        target.LocalPosition = new Vector3(2, 0, 0);
        int completed = 0;
        host.Scene.Tweens.LocalMoveX(target, 4f, 1f).SetEase(Ease.Linear).SetLoops(2, type).OnComplete(() => completed++);

        host.RunFrames(10);
        float quarter = target.LocalPosition.X;
        host.RunFrames(10);

        Assert.Equal(expectedAtOneQuarterOfLoopTwo, quarter, 1e-4f);
        Assert.Equal(expectedEnd, target.LocalPosition.X);
        // Completion belongs to the whole run of loops, so two loops still give one callback.
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Delay_WritesNothingAndCapturesTheStartWhenItEnds()
    {
        var (host, target) = OneObject();
        host.Scene.Tweens.LocalMoveX(target, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        host.RunFrames(2);
        // Moved while the delay runs: the value must stay 5 at 0.4 s. At 0.7 s the move is 0.2 s
        // old and reads 5 + 0.2 × 5 = 6; a start captured at creation would give 2.
        target.LocalPosition = new Vector3(5, 0, 0);
        host.RunFrames(2);
        float stillWaiting = target.LocalPosition.X;
        host.RunFrames(3);

        Assert.Equal(5f, stillWaiting);
        Assert.Equal(6f, target.LocalPosition.X, 1e-3f);
    }

    [Fact]
    public void Start_IsCapturedAtTheFirstAdvance_NotAtCreation()
    {
        var (host, target) = OneObject();
        host.Scene.Tweens.Move(target, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);

        // Set after the tween exists but before a frame has run, so the move goes from 8 to 10 and
        // is at 9 halfway. A start taken at creation would give 5.
        target.Position = new Vector3(8, 0, 0);
        host.RunFrames(5);

        Assert.Equal(9f, target.Position.X, 1e-4f);
    }

    [Fact]
    public void Scale_UniformAndPerAxis_ReachTheirEnds()
    {
        var (host, target) = OneObject();
        var other = host.Scene.CreateObject("Other").Transform;
        host.Scene.Tweens.Scale(target, 1.5f, 0.5f);
        host.Scene.Tweens.Scale(other, new Vector3(1, 2, 3), 0.5f);

        host.RunFrames(6);

        // The single-number overload must drive all three axes to 1.5, z included.
        Assert.Equal(new Vector3(1.5f), target.LocalScale);
        Assert.Equal(new Vector3(1, 2, 3), other.LocalScale);
    }

    [Fact]
    public void AnchorPos_MovesTheAnchoredPositionAndAxisTweensLeaveTheOtherAxis()
    {
        var host = new HeadlessHost(TenthFrames);
        var label = (RectTransform)host.Scene.Add(RectTransform.CreateObject("Label")).Transform;
        var star = (RectTransform)host.Scene.Add(RectTransform.CreateObject("Star")).Transform;
        star.AnchoredPosition = new Vector2(7, 9);
        var tweens = host.Scene.Tweens;
        tweens.AnchorPos(label, new Vector2(100, -200), 0.5f).SetEase(Ease.Linear);
        tweens.AnchorPosX(star, 1500f, 1f);

        host.RunFrames(3);
        var labelMidway = label.AnchoredPosition;
        // Starts while the x tween is still running and ends before it. If the x tween also wrote
        // the y it first saw, y would be back at 9 in the end.
        tweens.AnchorPosY(star, -40f, 0.5f);
        host.RunFrames(10);

        Assert.True(Vector2.Distance(new Vector2(60, -120), labelMidway) < 1e-3f);
        Assert.Equal(new Vector2(100, -200), label.AnchoredPosition);
        Assert.Equal(new Vector2(1500, -40), star.AnchoredPosition);
    }

    [Fact]
    public void Float_HandsEachFrameTheValueAndEndsOnTheTarget()
    {
        var host = new HeadlessHost(TenthFrames);
        var values = new List<float>();
        host.Scene.Tweens.Float(10f, 20f, 0.4f, values.Add).SetEase(Ease.Linear);

        host.RunFrames(6);

        // Adding 0.1f repeatedly may reach 0.4 in the fourth or the fifth frame, so both counts
        // pass. The first value is 12.5, not 10, because the callback first runs after a quarter
        // of the time has passed.
        Assert.InRange(values.Count, 4, 5);
        Assert.Equal(12.5f, values[0], 1e-4f);
        Assert.Equal(20f, values[^1]);
    }
}
