/*
 * Runs AnimationScript on a bare object in a booted game and compares the object's transform with
 * values worked out from the configured speeds. Decoration builds the object, each test switches
 * on one motion through its callback, and frames are then stepped. The object starts at the
 * origin, unturned and at scale one, so the readings are the motion itself.
 */
using Riverhaul.Game.Core;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform;

namespace Riverhaul.Game.Tests.Core;

/// <summary>Decorations spin, swing and pulse on their own, and never while switched off.</summary>
public sealed class AnimationScriptTests
{
    private static (GameHost Host, SceneObject Obj, AnimationScript Anim) Decoration(Action<AnimationScript> setUp)
    {
        var g = GameHost.Boot();
        var obj = g.Scene.CreateObject("Buoy");
        var anim = new AnimationScript();
        // Settings go in before the component is attached, so it never runs with default values.
        setUp(anim);
        obj.AddComponent(anim);
        return (g, obj, anim);
    }

    [Fact]
    public void SwitchedOff_NothingMoves()
    {
        var (g, obj, _) = Decoration(a =>
        {
            // All three motions are on with working speeds; only isAnimated is left off, so that
            // switch alone must hold them still.
            a.isRotating = a.isFloating = a.isScaling = true;
            a.rotationAngle = new Vector3(0, 90, 0);
            a.rotationSpeed = 1;
            a.floatSpeed = 0.1f;
            a.floatRate = 1;
            a.endScale = new Vector3(2);
            a.scaleSpeed = 5;
            a.scaleRate = 1;
        });
        g.Seconds(2f);
        Assert.Equal(Vector3.Zero, obj.Transform.Position);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, obj.Transform.Rotation);
    }

    [Fact]
    public void Spin_TurnsAQuarterPerSecondAboutItsOwnY()
    {
        var (g, obj, _) = Decoration(a =>
        {
            a.isAnimated = a.isRotating = true;
            a.rotationAngle = new Vector3(0, 90, 0);
            a.rotationSpeed = 1;
        });
        // Sixty frames make one second, so 90 degrees at speed 1 gives a quarter turn.
        g.Frames(60);
        Assert.Equal(90f, obj.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void Float_MovesOnePhaseOutThenTwoBackThenTwoOut()
    {
        var (g, obj, _) = Decoration(a =>
        {
            a.isAnimated = a.isFloating = true;
            a.floatSpeed = 0.01f;
            a.floatRate = 1;
        });
        // At 0.01 per frame, 60 frames reach about 0.6. The next 120 run back through the origin
        // to -0.6, and 120 more return to 0.6. The later ranges are set against the first reading,
        // so a small error there is not counted again.
        g.Frames(60);
        float afterOne = obj.Transform.Position.Z;
        g.Frames(120);
        float afterThree = obj.Transform.Position.Z;
        g.Frames(120);
        float afterFive = obj.Transform.Position.Z;

        Assert.InRange(afterOne, 0.55f, 0.65f);
        Assert.InRange(afterThree, -afterOne - 0.05f, -afterOne + 0.05f);
        Assert.InRange(afterFive, afterOne - 0.05f, afterOne + 0.05f);
    }

    [Fact]
    public void Pulse_WithAFastApproach_SnapsToTheTarget()
    {
        var (g, obj, anim) = Decoration(a =>
        {
            a.isAnimated = a.isScaling = true;
            a.startScale = Vector3.One;
            a.endScale = new Vector3(1.5f);
            a.scaleSpeed = 1000;
            a.scaleRate = 10;
        });
        g.Frames(2);
        // A speed of 1000 over a sixtieth of a second is about 16.7, far more than a full step, so
        // exact equality also shows that the scale does not overshoot 1.5.
        Assert.Equal(new Vector3(1.5f), obj.Transform.LocalScale);
        Assert.True(anim.scalingUp);
    }
}
