using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Riverhaul.Desktop;

/// <summary>
/// The window's devices for <see cref="IdlePacer"/>: a poll counts as input when anything the game
/// reads changed since the last look (the mouse, its buttons and wheel, the keys the game knows,
/// clicks and keys caught between polls, the gamepad, the window's size, focus and close button).
/// Polling only while nothing happens is safe: raylib's pressed flags and key queue are only
/// emptied by a poll that has nothing new to put in them.
/// </summary>
internal sealed class RaylibIdleSource : IIdleSource
{
    private readonly Stopwatch _clock;
    private Snapshot _last;

    /// <param name="clock">The host's frame clock: frame starts are measured on it.</param>
    public RaylibIdleSource(Stopwatch clock) => _clock = clock;

    /// <summary>
    /// True when the waits can tell every input: clicks and keys shorter than a poll are caught
    /// between polls (without the catchers, a key tapped within one poll is only in raylib's queue,
    /// which a further poll would empty).
    /// </summary>
    public static bool Available => MouseClickCatcher.Installed && KeyPressCatcher.Installed;

    public double Now => _clock.Elapsed.TotalSeconds;

    public void Sleep(int milliseconds) => Thread.Sleep(milliseconds);

    public bool Poll()
    {
        Raylib.PollInputEvents();
        return Changed();
    }

    /// <summary>True when the devices changed since the last look (the frame's own poll brought input).</summary>
    public bool Changed()
    {
        var now = Snapshot.Take();
        bool changed = !now.Equals(_last);
        _last = now;
        return changed;
    }

    private readonly record struct Snapshot(
        Vector2 Mouse, int Buttons, Vector2 Wheel, ulong Keys, int Clicks, int KeyEvents,
        int Window, int Width, int Height, int Pad, Vector4 Sticks)
    {
        public static Snapshot Take()
        {
            int buttons = (Raylib.IsMouseButtonDown(MouseButton.Left) ? 1 : 0) | (Raylib.IsMouseButtonDown(MouseButton.Right) ? 2 : 0)
                | (Raylib.IsMouseButtonDown(MouseButton.Middle) ? 4 : 0);
            ulong keys = 0;
            var pairs = KeyMap.Pairs;
            for (int i = 0; i < pairs.Length; i++)
            {
                if (Raylib.IsKeyDown(pairs[i].Raylib))
                    keys |= 1UL << (i & 63);
            }
            int window = (Raylib.IsWindowFocused() ? 1 : 0) | (Raylib.IsWindowMinimized() ? 2 : 0) | (Raylib.IsWindowResized() ? 4 : 0)
                | (Raylib.WindowShouldClose() ? 8 : 0);
            int pad = 0;
            var sticks = Vector4.Zero;
            if (Raylib.IsGamepadAvailable(0))
            {
                pad = 1;
                for (int b = 1; b <= (int)GamepadButton.RightThumb; b++)
                {
                    if (Raylib.IsGamepadButtonDown(0, (GamepadButton)b))
                        pad |= 1 << b;
                }
                // A stick at rest jitters by a hair; a tenth of its travel is a push.
                sticks = Vector4.Round(new Vector4(
                    Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY),
                    Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY)) * 10f);
            }
            return new Snapshot(Raylib.GetMousePosition(), buttons, Raylib.GetMouseWheelMoveV(), keys, MouseClickCatcher.EventCount,
                KeyPressCatcher.EventCount, window, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), pad, sticks);
        }
    }
}
