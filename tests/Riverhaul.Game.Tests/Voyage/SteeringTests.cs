using Riverhaul.Game.Content;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform.Input;

namespace Riverhaul.Game.Tests.Voyage;

/// <summary>The arrows (on screen and on the keyboard) drive the boat by thrust along its bow and turning about its up axis, with one cap.</summary>
public sealed class SteeringTests
{
    // The boat freed where it stands on the upgrade screen (open water, facing +X), arrows shown.
    private static GameHost FreeBoat()
    {
        var g = Voyages.Boot();
        g.Game.Play();
        g.Game.PanelArrowControlBoat.SetActive(true);
        g.Frames();
        return g;
    }

    private static (Vector3 Velocity, Vector3 Spin, Vector3 Position) Hold(GameHost g, bool top, bool bottom, bool left, bool right, float seconds)
    {
        var boat = g.Boat;
        boat.isTop = top;
        boat.isBottom = bottom;
        boat.isLeft = left;
        boat.isRight = right;
        g.Seconds(seconds);
        return (boat.rb.Velocity, boat.rb.AngularVelocity, boat.Transform.Position);
    }

    [Fact]
    public void Thrust_PushesAlongTheBow_ForwardHarderThanBackward_InTheRatioOfTheirSettings()
    {
        var ahead = Hold(FreeBoat(), top: true, bottom: false, left: false, right: false, seconds: 0.1f).Velocity;
        var astern = Hold(FreeBoat(), top: false, bottom: true, left: false, right: false, seconds: 0.1f).Velocity;

        Assert.True(ahead.X > 0f && astern.X < 0f);
        Assert.Equal(0f, ahead.Z, 1e-4f);
        Assert.Equal(3f / 2f, ahead.X / -astern.X, 1e-3f);
    }

    [Fact]
    public void RightArrow_TurnsTheBoatToItsRight()
    {
        var g = FreeBoat();
        float z = g.Boat.Transform.Position.Z;
        var (_, spin, position) = Hold(g, top: true, bottom: false, left: false, right: true, seconds: 1.5f);

        Assert.True(spin.Y < 0f);                               // about −up in a right-handed world with +Y up
        Assert.True(position.Z > z + 0.1f);                     // facing +X, the boat's right is +Z
        Assert.True(g.Boat.Transform.Right.Z > 0.1f);
    }

    public static TheoryData<bool, bool, bool, bool, bool, bool, bool, bool> Priorities => new()
    {
        // held (top, bottom, left, right) → acts like (top, bottom, left, right)
        { true, true, false, false, true, false, false, false },
        { false, false, true, true, false, false, false, true },
        { true, true, true, true, true, false, false, true },
    };

    [Theory]
    [MemberData(nameof(Priorities))]
    public void ArrowsHeldTogether_ForwardWinsOverBackward_AndRightOverLeft(bool t, bool b, bool l, bool r, bool et, bool eb, bool el, bool er)
    {
        var held = Hold(FreeBoat(), t, b, l, r, 1f);
        var alone = Hold(FreeBoat(), et, eb, el, er, 1f);

        Assert.Equal(alone, held);
    }

    [Fact]
    public void SpeedAndTurning_AreCappedAtMaxVelocity_KeepingTheirDirection()
    {
        var g = FreeBoat();
        var boat = g.Boat;
        boat.rb.Velocity = new Vector3(8f, 0f, 6f);
        boat.rb.AngularVelocity = new Vector3(0f, -9f, 0f);
        Voyages.Step(g);

        // Capped to 6, then one step of the body's damping: each step divides by 1 + drag × step time.
        float step = g.Scene.Time.StepTime;
        Assert.InRange(boat.rb.Velocity.Length(), boat.maxVelocity / (1f + boat.rb.LinearDamping * step) - 0.01f, boat.maxVelocity);
        Assert.Equal(0.75f, boat.rb.Velocity.Z / boat.rb.Velocity.X, 1e-3f);
        Assert.InRange(-boat.rb.AngularVelocity.Y, boat.maxVelocity / (1f + boat.rb.AngularDamping * step) - 0.01f, boat.maxVelocity);

        var run = Hold(g, top: true, bottom: false, left: false, right: false, seconds: 6f);
        // Held thrust: capped before each step, then that step's thrust (6 N on 1 kg for 0.02 s) lands.
        Assert.InRange(run.Velocity.Length(), 5.5f, boat.maxVelocity + 0.13f);
    }

    // (key, the flag it holds, another arrow's key held meanwhile): releasing the key stops the
    // smoke though the other arrow is still held.
    public static TheoryData<Key, string, Key> KeyArrows => new()
    {
        { Key.Up, "top", Key.Left }, { Key.W, "top", Key.Right },
        { Key.Down, "bottom", Key.Left }, { Key.S, "bottom", Key.D },
        { Key.Left, "left", Key.Up }, { Key.A, "left", Key.S },
        { Key.Right, "right", Key.Up }, { Key.D, "right", Key.Down },
    };

    [Theory]
    [MemberData(nameof(KeyArrows))]
    public void Keys_HoldTheSameFlagsAsTheArrows_OnlyWhileTheArrowsAreShown(Key key, string flag, Key other)
    {
        var g = FreeBoat();
        bool Held() => flag switch
        {
            "top" => g.Boat.isTop,
            "bottom" => g.Boat.isBottom,
            "left" => g.Boat.isLeft,
            _ => g.Boat.isRight,
        };
        g.Host.HoldKey(key);
        g.Frames();
        Assert.True(Held());
        Assert.True(g.Boat.SmokeBoat.IsPlaying);
        g.Host.ReleaseKey(key);
        g.Frames();
        Assert.False(Held());

        g.Host.HoldKey(other);
        g.Host.HoldKey(key);
        g.Frames();
        Assert.True(g.Boat.SmokeBoat.IsPlaying);
        g.Host.ReleaseKey(key);
        g.Frames();
        Assert.False(g.Boat.SmokeBoat.IsPlaying, "the smoke goes on after a release while another arrow is held");
        Assert.True(g.Boat.isTop || g.Boat.isBottom || g.Boat.isLeft || g.Boat.isRight, "the other arrow let go too");
        g.Host.ReleaseKey(other);
        g.Frames();

        g.Host.HoldKey(key);
        g.Frames();
        g.Game.PanelArrowControlBoat.SetActive(false);
        Assert.False(Held());
        g.Frames();
        Assert.False(Held());
    }

    [Fact]
    public void OnScreenArrow_HoldsItsFlagWhilePressed_AndAnyReleaseStopsTheSmoke()
    {
        var g = FreeBoat();
        g.Host.PointerDownOn(SceneNames.ButtonTop);
        Assert.True(g.Boat.isTop);
        Assert.True(g.Boat.SmokeBoat.IsPlaying);
        g.Host.PointerUpOn(SceneNames.ButtonTop);
        Assert.False(g.Boat.isTop);
        Assert.False(g.Boat.SmokeBoat.IsPlaying);
    }
}
