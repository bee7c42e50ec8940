using System.Numerics;
using Riverhaul.Platform.Input;

namespace Riverhaul.Platform.Hosting;

/// <summary>
/// The headless host's gamepad: plug it in or out, tilt the stick, pull the triggers and hold
/// buttons, as the desktop host reads a real one. Changes take effect from the next frame; the
/// calls that say so also run frames.
/// </summary>
public sealed class TestGamepad
{
    private readonly HeadlessHost _host;
    private readonly RawGamepad _pad;

    internal TestGamepad(HeadlessHost host, RawGamepad pad)
    {
        _host = host;
        _pad = pad;
    }

    /// <summary>True while plugged in.</summary>
    public bool Connected => _pad.Connected;

    /// <summary>Plugs the gamepad in, at rest.</summary>
    public TestGamepad PlugIn()
    {
        _pad.Disconnect();
        _pad.Connected = true;
        return this;
    }

    /// <summary>Pulls the gamepad out (whatever it held is let go).</summary>
    public TestGamepad Unplug()
    {
        _pad.Disconnect();
        return this;
    }

    /// <summary>Tilts the left stick: x to the right, y up, each from −1 to 1.</summary>
    public TestGamepad Stick(float x, float y)
    {
        _pad.LeftStick = new Vector2(x, y);
        return this;
    }

    /// <summary>Pulls the triggers, each from 0 to 1.</summary>
    public TestGamepad Triggers(float left, float right)
    {
        _pad.LeftTrigger = left;
        _pad.RightTrigger = right;
        return this;
    }

    /// <summary>Holds <paramref name="button"/>.</summary>
    public TestGamepad Hold(GamepadButton button)
    {
        _pad.SetButton(button, true);
        return this;
    }

    /// <summary>Lets go of <paramref name="button"/>.</summary>
    public TestGamepad Release(GamepadButton button)
    {
        _pad.SetButton(button, false);
        return this;
    }

    /// <summary>Holds <paramref name="button"/> for one frame and lets go of it in the next.</summary>
    public void Press(GamepadButton button)
    {
        Hold(button);
        _host.RunFrames();
        Release(button);
        _host.RunFrames();
    }
}
