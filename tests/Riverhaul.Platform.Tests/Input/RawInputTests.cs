/*
 * Fills a RawInput with pointer, touch, key and gamepad state, filters it with KeepOnlyKeys and
 * checks what is left. The call changes the object in place, so the assertions read the same
 * instance. No host or frame is involved.
 */
using System.Numerics;
using Riverhaul.Platform.Input;

namespace Riverhaul.Platform.Tests.Input;

/// <summary>A window that plays by itself keeps the watcher's pause and screenshot keys, and nothing that could steer or click.</summary>
public class RawInputTests
{
    [Fact]
    public void KeepOnlyKeys_LetsGoOfThePointerTouchesGamepadAndOtherKeys_AndKeepsTheNamedKeys()
    {
        var raw = new RawInput { MouseDown = true, MouseWheel = new Vector2(0f, 2f), TouchCount = 2 };
        raw.SetKey(Key.Up, true);
        raw.SetKey(Key.Backspace, true);
        raw.SetKey(Key.Escape, true);
        raw.SetKey(Key.F12, true);
        raw.Gamepad.Connected = true;
        raw.Gamepad.SetButton(GamepadButton.A, true);
        raw.Gamepad.LeftStick = new Vector2(0.9f, 0f);

        // P is on the list but was not pressed: the filter may only let keys through, so P must
        // still read as up afterwards. Up and Backspace are pressed but not listed, so they are
        // cleared.
        raw.KeepOnlyKeys([Key.Escape, Key.F12, Key.P]);

        Assert.True(raw.IsKeyDown(Key.Escape));
        Assert.True(raw.IsKeyDown(Key.F12));
        Assert.False(raw.IsKeyDown(Key.P));
        Assert.False(raw.IsKeyDown(Key.Up));
        Assert.False(raw.IsKeyDown(Key.Backspace));
        Assert.False(raw.MouseDown);
        Assert.Equal(Vector2.Zero, raw.MouseWheel);
        Assert.Equal(0, raw.TouchCount);
        Assert.False(raw.Gamepad.Connected);
        Assert.False(raw.Gamepad.IsButtonDown(GamepadButton.A));
        Assert.Equal(Vector2.Zero, raw.Gamepad.LeftStick);
    }
}
