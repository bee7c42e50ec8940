/*
 * Drives a simulated gamepad through the headless host and reads it back through the scene's
 * Gamepad. Plugging, holding and releasing change only the source; the scene's view changes when
 * RunFrames plays a frame. Hence the tests set the source, run frames and then assert, and an
 * extra frame separates one-frame edges from lasting state.
 */
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Input;

namespace Riverhaul.Platform.Tests.Input;

/// <summary>The gamepad as the scene reads it: presses and releases by frame, plugged in and pulled out while running.</summary>
public sealed class GamepadTests
{
    private readonly HeadlessHost _host = new();

    private Gamepad Pad => _host.Scene.Input.Gamepad;

    [Fact]
    public void Button_IsPressedInItsFirstFrame_HeldAfter_AndReleasedInTheFrameItComesUp()
    {
        _host.Gamepad.PlugIn().Hold(GamepadButton.A);
        _host.RunFrames();
        Assert.True(Pad.WasPressed(GamepadButton.A) && Pad.IsDown(GamepadButton.A));

        // The button stays held with no new call, so only the edge may vanish in this second
        // frame.
        _host.RunFrames();
        Assert.False(Pad.WasPressed(GamepadButton.A));
        Assert.True(Pad.IsDown(GamepadButton.A));

        _host.Gamepad.Release(GamepadButton.A);
        _host.RunFrames();
        Assert.True(Pad.WasReleased(GamepadButton.A));
        Assert.False(Pad.IsDown(GamepadButton.A));
    }

    [Fact]
    public void Unplugged_WhileHeld_ReleasesEveryButton_AndRestsTheStickAndTriggers()
    {
        _host.Gamepad.PlugIn().Hold(GamepadButton.Start).Hold(GamepadButton.DPadLeft).Stick(0.8f, -0.6f).Triggers(0.5f, 1f);
        // Two frames take the buttons past their pressed edge, so the release below comes from a
        // steady hold.
        _host.RunFrames(2);

        _host.Gamepad.Unplug();
        _host.RunFrames();

        Assert.False(Pad.Connected);
        // Pulling the plug must look like a normal release, or code waiting for WasReleased would
        // keep acting on a held button.
        Assert.True(Pad.WasReleased(GamepadButton.Start) && Pad.WasReleased(GamepadButton.DPadLeft));
        Assert.Equal(Vector2.Zero, Pad.LeftStick);
        Assert.Equal((0f, 0f), (Pad.LeftTrigger, Pad.RightTrigger));
    }

    [Fact]
    public void NotConnected_ReadsAtRest_WhateverTheRawStateHolds()
    {
        // Writes the raw state directly and leaves Connected unset, so values are present that the
        // scene has to ignore.
        _host.Input.Gamepad.SetButton(GamepadButton.B, true);
        _host.Input.Gamepad.LeftStick = Vector2.One;
        _host.RunFrames();

        Assert.False(Pad.IsDown(GamepadButton.B));
        Assert.Equal(Vector2.Zero, Pad.LeftStick);
    }

    [Fact]
    public void PluggedInWhileRunning_IsPickedUpAtTheNextFrame_ItsHeldButtonsReadAsPressed()
    {
        _host.RunFrames(5);
        _host.Gamepad.PlugIn().Hold(GamepadButton.RightBumper);
        _host.RunFrames();

        // WasConnected is an edge like WasPressed: true in the frame of plugging in, false in the
        // next, while the pad stays connected.
        Assert.True(Pad.Connected && Pad.WasConnected);
        Assert.True(Pad.WasPressed(GamepadButton.RightBumper));
        _host.RunFrames();
        Assert.False(Pad.WasConnected);
    }

    /// <summary>
    /// The axes are clamped one by one, so (2, -3) gives (1, -1). One NaN axis rests the whole
    /// stick: the valid 0.5 also reads as 0.
    /// </summary>
    [Theory]
    [InlineData(2f, -3f, 1f, -1f)]
    [InlineData(float.NaN, 0.5f, 0f, 0f)]
    public void Stick_IsClampedToItsRange_AndAnUnreadableValueRests(float x, float y, float ex, float ey)
    {
        _host.Gamepad.PlugIn().Stick(x, y);
        _host.RunFrames();

        Assert.Equal(new Vector2(ex, ey), Pad.LeftStick);
    }
}
