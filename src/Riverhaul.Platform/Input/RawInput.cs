using System.Numerics;

namespace Riverhaul.Platform.Input;

/// <summary>
/// What a host read from the devices for one frame. The host fills one instance and passes it to
/// every <see cref="Scene.Frame"/>; the scene diffs it against the previous frame to find presses
/// and releases. Screen coordinates are pixels with the origin at the bottom-left corner and y up.
/// </summary>
public sealed class RawInput
{
    /// <summary>Most touch points read per frame.</summary>
    public const int MaxTouches = 10;

    private readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length];

    /// <summary>Window width in pixels.</summary>
    public int ScreenWidth { get; set; } = 1080;

    /// <summary>Window height in pixels.</summary>
    public int ScreenHeight { get; set; } = 1920;

    /// <summary>Mouse position (bottom-left origin, y up).</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>True while the primary mouse button is held.</summary>
    public bool MouseDown { get; set; }

    /// <summary>True when the mouse is inside the window.</summary>
    public bool MouseInWindow { get; set; } = true;

    /// <summary>True while the window has the keyboard focus and is not minimised.</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>Horizontal and vertical wheel movement this frame.</summary>
    public Vector2 MouseWheel { get; set; }

    /// <summary>Number of touch points held this frame (0 on most desktops).</summary>
    public int TouchCount { get; set; }

    /// <summary>Identifiers of the held touch points (stable while a touch lasts).</summary>
    public int[] TouchIds { get; } = new int[MaxTouches];

    /// <summary>Positions of the held touch points (bottom-left origin, y up).</summary>
    public Vector2[] TouchPositions { get; } = new Vector2[MaxTouches];

    /// <summary>The first gamepad (not connected unless the host found one).</summary>
    public RawGamepad Gamepad { get; } = new();

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public bool IsKeyDown(Key key) => _keys[(int)key];

    /// <summary>Sets whether <paramref name="key"/> is held.</summary>
    public void SetKey(Key key, bool down) => _keys[(int)key] = down;

    /// <summary>Releases every key.</summary>
    public void ReleaseAllKeys() => Array.Clear(_keys);

    /// <summary>
    /// Keeps only what a watcher does to a window that plays by itself: the keys in
    /// <paramref name="kept"/> stay as read; the pointer, the touches, the wheel, the gamepad and
    /// every other key are let go, so nothing the watcher does reaches the game's own controls.
    /// </summary>
    public void KeepOnlyKeys(ReadOnlySpan<Key> kept)
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            if (_keys[i] && !kept.Contains((Key)i))
                _keys[i] = false;
        }
        MouseDown = false;
        MouseWheel = default;
        TouchCount = 0;
        Gamepad.Disconnect();
    }
}
