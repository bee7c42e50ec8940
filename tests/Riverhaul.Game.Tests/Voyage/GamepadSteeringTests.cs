/*
 * Checks how gamepad input becomes held arrows on the boat, and through them smoke and thrust.
 * Each test boots its own host, sets the pad's state, runs at least one frame so that the game can
 * read it, and then compares the arrow flags as a short string. The tests also cover the moments
 * when the pad's hold must end or begin: release, unplugging, plugging in late, and the arrow
 * panel being hidden and shown.
 */
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform.Input;

namespace Riverhaul.Game.Tests.Voyage;

/// <summary>The gamepad steers through the arrows: the stick past its dead zone, the triggers and the d-pad each hold one arrow.</summary>
public sealed class GamepadSteeringTests
{
    // The boat freed where it stands on the upgrade screen, arrows shown, a gamepad plugged in.
    private static GameHost FreeBoat()
    {
        var g = Voyages.Boot();
        g.Game.Play();
        g.Game.PanelArrowControlBoat.SetActive(true);
        g.Host.Gamepad.PlugIn();
        g.Frames();
        return g;
    }

    // The arrows held, as "tblr" letters: top, bottom, left, right.
    private static string Held(GameHost g) =>
        (g.Boat.isTop ? "t" : "") + (g.Boat.isBottom ? "b" : "") + (g.Boat.isLeft ? "l" : "") + (g.Boat.isRight ? "r" : "");

    /// <summary>
    /// The rows at 0.24 and 0.26 bracket the threshold from both sides, for the stick and the
    /// triggers alike. Two triggers at 0.24 hold nothing, so their pulls are not added up, while
    /// the last row shows stick and trigger holding an arrow each.
    /// </summary>
    public static TheoryData<float, float, float, float, string> Deflections => new()
    {
        // stick x, stick y, left trigger, right trigger → arrows held
        { 0f, 0.24f, 0f, 0f, "" },
        { 0f, 0.26f, 0f, 0f, "t" },
        { 0f, -0.24f, 0f, 0f, "" },
        { 0f, -0.26f, 0f, 0f, "b" },
        { -0.26f, 0f, 0f, 0f, "l" },
        { 0.24f, 0f, 0f, 0f, "" },
        { 0.26f, 0f, 0f, 0f, "r" },
        { 0.7f, 0.7f, 0f, 0f, "tr" },
        { 0f, 0f, 0f, 0.26f, "t" },
        { 0f, 0f, 0.26f, 0f, "b" },
        { 0f, 0f, 0.24f, 0.24f, "" },
        { -0.5f, 0f, 0f, 1f, "tl" },
    };

    [Theory]
    [MemberData(nameof(Deflections))]
    public void StickAndTriggers_PastTheDeadZone_HoldTheirArrow(float x, float y, float left, float right, string arrows)
    {
        var g = FreeBoat();
        g.Host.Gamepad.Stick(x, y).Triggers(left, right);
        g.Frames();

        Assert.Equal(arrows, Held(g));
        // Smoke goes with any held arrow, so a turn alone, as in the row giving "l", must play it
        // too.
        Assert.Equal(arrows.Length > 0, g.Boat.SmokeBoat.IsPlaying);
    }

    [Theory]
    [InlineData(GamepadButton.DPadUp, "t")]
    [InlineData(GamepadButton.DPadDown, "b")]
    [InlineData(GamepadButton.DPadLeft, "l")]
    [InlineData(GamepadButton.DPadRight, "r")]
    public void DPad_HoldsItsArrow_WhileHeld(GamepadButton button, string arrow)
    {
        var g = FreeBoat();
        g.Host.Gamepad.Hold(button);
        // Several frames pass without a new press, so the arrow has to last as long as the button
        // is down.
        g.Frames(3);
        Assert.Equal(arrow, Held(g));

        g.Host.Gamepad.Release(button);
        g.Frames();
        Assert.Equal("", Held(g));
    }

    [Fact]
    public void StickBackInsideTheDeadZone_ReleasesTheArrow_AndStopsTheSmoke()
    {
        var g = FreeBoat();
        g.Host.Gamepad.Stick(0f, 1f);
        g.Frames(5);
        // The stick does not return to centre: 0.2 is still a deflection, but below the 0.24 that
        // holds nothing in the table.
        g.Host.Gamepad.Stick(0f, 0.2f);
        g.Frames();

        Assert.Equal("", Held(g));
        Assert.False(g.Boat.SmokeBoat.IsPlaying);
    }

    [Fact]
    public void HeldStick_DrivesTheBoatAhead_AsTheUpKeyDoes()
    {
        var g = FreeBoat();
        g.Host.Gamepad.Stick(0f, 1f);
        g.Seconds(0.5f);
        var byPad = g.Boat.rb.Velocity;

        var h = FreeBoat();
        h.Host.HoldKey(Key.Up);
        h.Seconds(0.5f);

        // Without this check two boats that never moved would pass the comparison below.
        Assert.True(byPad.X > 0.1f);
        // The velocities are compared exactly, which works because both hosts start alike and run
        // the same half second.
        Assert.Equal(h.Boat.rb.Velocity, byPad);
    }

    [Fact]
    public void Unplugged_WhileSteering_LetsGoOfEveryArrow()
    {
        var g = FreeBoat();
        g.Host.Gamepad.Stick(-1f, 0f).Triggers(0f, 1f).Hold(GamepadButton.DPadDown);
        g.Frames();
        // The letters come in the fixed order of Held, not of the input: the trigger gives "t",
        // the d-pad "b" and the stick "l". Opposite arrows can be held together.
        Assert.Equal("tbl", Held(g));

        g.Host.Gamepad.Unplug();
        g.Frames();
        Assert.Equal("", Held(g));
        Assert.False(g.Boat.SmokeBoat.IsPlaying);
    }

    [Fact]
    public void PluggedInMidVoyage_SteersFromTheNextFrame()
    {
        // The set-up is repeated here because FreeBoat would plug the pad in before the first
        // second has run.
        var g = Voyages.Boot();
        g.Game.Play();
        g.Game.PanelArrowControlBoat.SetActive(true);
        g.Seconds(1f);

        g.Host.Gamepad.PlugIn().Stick(1f, 0f);
        g.Frames();

        Assert.Equal("r", Held(g));
    }

    [Fact]
    public void ArrowsHidden_LetGoOfWhatThePadHeld_AndThePadSteersNothingUntilTheyShow()
    {
        var g = FreeBoat();
        g.Host.Gamepad.Stick(0f, 1f);
        g.Frames();
        g.Game.PanelArrowControlBoat.SetActive(false);
        g.Frames(3);
        Assert.Equal("", Held(g));

        // The stick has stayed at full deflection throughout, so the arrow comes back without any
        // new input.
        g.Game.PanelArrowControlBoat.SetActive(true);
        g.Frames();
        Assert.Equal("t", Held(g));
    }
}
