using Riverhaul.Game.Cargo;
using Riverhaul.Game.Tests.Support;
using Riverhaul.Platform.Input;

namespace Riverhaul.Game.Tests.Cargo;

/// <summary>Which device works the loading screen's deck cursor in a test.</summary>
public enum Device
{
    Gamepad,
    Keyboard,
}

/// <summary>Works the deck cursor as a player does, with the gamepad's stick and buttons or with the keys.</summary>
internal static class DeckHand
{
    public static DeckCursor Cursor(GameHost g) => g.Scene.FindComponent<DeckCursor>()!;

    /// <summary>How close the cursor comes to a point: a few pixels with the stick, within one frame's step with the keys.</summary>
    public static float Reach(GameHost g, Device device) =>
        device == Device.Gamepad ? 4f : DeckCursor.Speed * g.Scene.Ui.Canvases[0].ScaleFactor / 60f;

    /// <summary>Moves the cursor until it lies within <see cref="Reach"/> of the world point, then lets go of the stick or keys.</summary>
    public static void MoveCursorTo(GameHost g, Device device, Vector3 world) => MoveCursorToScreen(g, device, g.ScreenOf(world));

    /// <summary>Moves the cursor until it lies within <see cref="Reach"/> of the screen point.</summary>
    public static void MoveCursorToScreen(GameHost g, Device device, Vector2 target)
    {
        var cursor = Cursor(g);
        float perFrame = DeckCursor.Speed * g.Scene.Ui.Canvases[0].ScaleFactor / 60f;
        float reach = Reach(g, device);
        for (int i = 0; i < 600 && Vector2.Distance(cursor.Position, target) > reach; i++)
        {
            var way = (target - cursor.Position) / perFrame;
            if (device == Device.Gamepad)
            {
                if (way.Length() > 1f)
                    way = Vector2.Normalize(way);
                else if (way.Length() < 0.25f)
                    way = Vector2.Normalize(way) * 0.25f;
                g.Host.Gamepad.Stick(way.X, way.Y);
                g.Frames();
                continue;
            }
            // One frame's step at a time on the axis that is further off.
            Key key = MathF.Abs(way.X) >= MathF.Abs(way.Y) ? (way.X > 0 ? Key.Right : Key.Left) : (way.Y > 0 ? Key.Up : Key.Down);
            g.Host.HoldKey(key);
            g.Frames();
            g.Host.ReleaseKey(key);
        }
        if (device == Device.Gamepad)
            g.Host.Gamepad.Stick(0f, 0f);
        g.Frames();
        Assert.InRange(Vector2.Distance(cursor.Position, target), 0f, reach);
    }

    /// <summary>Holds A (or Enter) down from the next frame on.</summary>
    public static void Hold(GameHost g, Device device)
    {
        if (device == Device.Gamepad)
            g.Host.Gamepad.Hold(GamepadButton.A);
        else
            g.Host.HoldKey(Key.Enter);
    }

    /// <summary>Lets go of A (or Enter) from the next frame on.</summary>
    public static void Release(GameHost g, Device device)
    {
        if (device == Device.Gamepad)
            g.Host.Gamepad.Release(GamepadButton.A);
        else
            g.Host.ReleaseKey(Key.Enter);
    }

    /// <summary>Moves the cursor over <paramref name="world"/> and places there (A or Enter held a few frames).</summary>
    public static void PlaceAt(GameHost g, Device device, Vector3 world)
    {
        MoveCursorTo(g, device, world);
        Hold(g, device);
        g.Frames(3);
        Release(g, device);
        g.Frames(3);
    }

    /// <summary>Takes off the item under the cursor (X on the gamepad, X on the keys).</summary>
    public static void Remove(GameHost g, Device device)
    {
        if (device == Device.Gamepad)
            g.Host.Gamepad.Press(GamepadButton.X);
        else
            g.Host.PressKey(Key.X);
    }

    /// <summary>Chooses the next kind (right bumper or E; <paramref name="step"/> −1: left bumper or Q).</summary>
    public static void NextKind(GameHost g, Device device, int step = 1)
    {
        if (device == Device.Gamepad)
            g.Host.Gamepad.Press(step > 0 ? GamepadButton.RightBumper : GamepadButton.LeftBumper);
        else
            g.Host.PressKey(step > 0 ? Key.E : Key.Q);
    }
}
