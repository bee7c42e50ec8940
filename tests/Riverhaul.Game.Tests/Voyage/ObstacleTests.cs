using Riverhaul.Game.Tests.Support;
using Riverhaul.Game.Voyage;
using Riverhaul.Platform;

namespace Riverhaul.Game.Tests.Voyage;

/// <summary>Moving obstacles: the kind of a water obstacle comes from its exact name, it starts 2 s into a voyage, and the others move from their first frame.</summary>
public sealed class ObstacleTests
{
    /// <summary>
    /// One frame has already run when this returns, so with a voyage on, the wait has begun by that
    /// frame.
    /// </summary>
    private static (GameHost Game, SceneObject Piece, MoveWaterByPipe Motion) WaterPiece(string name, bool voyage = true)
    {
        var g = GameHost.Boot();
        var piece = g.Scene.CreateObject(name);
        var motion = piece.AddComponent(new MoveWaterByPipe());
        g.Game.isGoBoat = voyage;
        g.Frames();
        return (g, piece, motion);
    }

    /// <summary>
    /// The null rows differ from a valid name only by case, a trailing digit or a leading space,
    /// apart from "Pipe", which resembles none.
    /// </summary>
    public static TheoryData<string, ObstacleKind?> Names => new()
    {
        { "FenceUpDown", ObstacleKind.FenceUpDown },
        { "Statue", ObstacleKind.Statue },
        { "Rotate", ObstacleKind.Rotate },
        { "FenceMove45", ObstacleKind.FenceMove45 },
        { "fenceUpDown", null },
        { "STATUE", null },
        { "Rotate1", null },
        { " FenceMove45", null },
        { "Pipe", null },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Kind_IsChosenByTheExactName_AnythingElseMovesInAndOut(string name, ObstacleKind? kind) =>
        Assert.Equal(kind, ObstacleKinds.OfObjectName(name));

    // Each kind from the origin, 2 s into a voyage: the fences and the statue go down to their
    // depth in 4 s (the move back up starts as the first one ends), the spinner turns, the barrier
    // rests 5 s and then turns to 90, and the in-and-out piece stays between -1.2 and -0.7.
    [Theory]
    [InlineData("FenceUpDown")]
    [InlineData("Statue")]
    [InlineData("Rotate")]
    [InlineData("FenceMove45")]
    [InlineData("FenceMove45", 10f, -7f)]
    [InlineData("rotate")]
    public void EachKind_MovesAsItsNameSays(string name, float tiltX = 0f, float tiltZ = 0f)
    {
        var (g, piece, _) = WaterPiece(name);
        // A barrier set tilted in the level keeps its X and Z angles while it turns about Y.
        piece.Transform.LocalEulerAngles = new Vector3(tiltX, 0f, tiltZ);
        g.Seconds(1.95f);
        Assert.Equal(Vector3.Zero, piece.Transform.LocalPosition);
        float deepest = 0f;
        for (int frame = 0; frame < 246; frame++)
        {
            g.Frames();
            deepest = MathF.Min(deepest, piece.Transform.LocalPosition.Y);
        }
        var p = piece.Transform.LocalPosition;

        switch (ObstacleKinds.OfObjectName(name))
        {
            case ObstacleKind.FenceUpDown:
                Assert.InRange(deepest, -4f, -3.9f);
                break;
            case ObstacleKind.Statue:
                Assert.InRange(deepest, -7f, -6.85f);
                break;
            case ObstacleKind.Rotate:
                // The short way from 0 towards 250 is −110: the spinner sweeps 360..250 and back again,
                // never jumping back to its start (a frame turns it at most 110 degrees per half second).
                Assert.Equal(Vector3.Zero, p);
                float last = piece.Transform.LocalEulerAngles.Y, least = 360f, most = 0f;
                for (int i = 0; i < 90; i++)
                {
                    g.Frames();
                    float y = piece.Transform.LocalEulerAngles.Y;
                    Assert.True(y < 0.01f || y > 249.9f, $"yaw {y}");
                    Assert.True(MathF.Abs(Turn(y, last)) < 110f / 30f + 0.1f, $"the spinner jumped from yaw {last} to {y} in one frame");
                    float swept = y < 0.01f ? 360f : y;
                    least = MathF.Min(least, swept);
                    most = MathF.Max(most, swept);
                    last = y;
                }
                Assert.InRange(least, 249.9f, 252f);
                Assert.InRange(most, 358f, 360f);
                break;
            case ObstacleKind.FenceMove45:
                AssertAngles(piece, tiltX, 0f, tiltZ);
                for (int i = 0; i < 5; i++)
                {
                    g.Seconds(0.5f);
                    var e = piece.Transform.LocalEulerAngles;
                    AssertAngles(piece, tiltX, e.Y, tiltZ);
                }
                Assert.InRange(Turn(piece.Transform.LocalEulerAngles.Y, 0f), 45f, 90f);
                break;
            default:
                for (int i = 0; i < 30; i++)
                {
                    Assert.InRange(piece.Transform.LocalPosition.X, -1.2f, -0.7f);
                    g.Frames();
                }
                Assert.Equal(0f, piece.Transform.LocalPosition.Y);
                break;
        }
    }

    // The signed turn from angle b to angle a, in degrees between −180 and 180.
    private static float Turn(float a, float b) => ((a - b) % 360f + 540f) % 360f - 180f;

    private static void AssertAngles(SceneObject piece, float x, float y, float z)
    {
        var e = piece.Transform.LocalEulerAngles;
        Assert.True(MathF.Abs(Turn(e.X, x)) < 0.05f && MathF.Abs(Turn(e.Y, y)) < 0.05f && MathF.Abs(Turn(e.Z, z)) < 0.05f,
            $"angles {e}, not ({x}, {y}, {z})");
    }

    [Fact]
    public void WaterObstacle_StaysStillWithoutAVoyage_AndStartsOnlyAboveTwoSeconds()
    {
        var (g, piece, motion) = WaterPiece("FenceUpDown", voyage: false);
        g.Seconds(5f);
        Assert.False(motion.isStart);
        Assert.Equal(0f, motion.timeCount);

        g.Game.isGoBoat = true;
        float frame = g.Host.Options.FrameTime;
        motion.timeCount = 2f - frame;
        // Confirms that the float sum is exactly 2, so the next frame tests the boundary itself:
        // at 2 the piece must still wait, and one frame more starts it.
        Assert.Equal(2f, motion.timeCount + frame);
        g.Frames();
        Assert.False(motion.isStart);
        g.Frames();
        Assert.True(motion.isStart);
        g.Seconds(0.5f);
        Assert.True(piece.Transform.LocalPosition.Y < 0f);
    }

    [Fact]
    public void CubeAndPulse_MoveFromTheirFirstFrame_WhateverTheScreen()
    {
        var g = GameHost.Boot();
        var cube = g.Scene.CreateObject("Cube");
        cube.AddComponent(new MoveCube());
        var pulse = g.Scene.CreateObject("Pulse");
        pulse.AddComponent(new ZoomInOut());
        // The cube has to be down in its range before sampling begins, or a higher position on the
        // way there would be recorded as the highest.
        g.Seconds(1.2f);
        // Each seed lies beyond the expected range on the far side, so the first sample replaces
        // it.
        float lowest = 0f, highest = -10f, smallest = 10f, largest = 0f;
        for (int frame = 0; frame < 11 * 60; frame++)
        {
            g.Frames();
            lowest = MathF.Min(lowest, cube.Transform.LocalPosition.Y);
            highest = MathF.Max(highest, cube.Transform.LocalPosition.Y);
            smallest = MathF.Min(smallest, pulse.Transform.LocalScale.X);
            largest = MathF.Max(largest, pulse.Transform.LocalScale.X);
        }

        Assert.Equal(-3f, lowest, 0.01f);
        Assert.Equal(-2.5f, highest, 0.01f);
        Assert.Equal(1f, smallest, 0.07f);
        Assert.Equal(1.5f, largest, 0.07f);
    }
}
