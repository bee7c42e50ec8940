using System.Numerics;
using Riverhaul.Platform.Cameras;

namespace Riverhaul.Platform.Input;

/// <summary>
/// One finger on the screen: the mouse while its button is held (<see cref="Index"/> −1), the
/// virtual finger that game code holds (−2, a gamepad's cursor for example) or a touch point (its touch id). Positions are screen pixels from the bottom-left corner, y up. Finger objects
/// are reused: a finger stays listed in <see cref="TouchInput.Fingers"/> for the frame it lifts (with
/// <see cref="Up"/> true) and then goes back to a pool, to be handed out again for a later touch.
/// Do not keep a finger past the frame after it lifted; compare <see cref="Generation"/> if you must.
/// </summary>
public sealed class Finger
{
    /// <summary>The index of the mouse finger.</summary>
    public const int MouseIndex = -1;

    /// <summary>The index of the virtual finger that game code holds (see <see cref="TouchInput.SetVirtualFinger"/>).</summary>
    public const int VirtualIndex = -2;

    /// <summary>−1 for the mouse, −2 for the virtual finger, the touch id otherwise.</summary>
    public int Index { get; internal set; }

    /// <summary>Counts the touches this object has stood for; changes each time it is reused.</summary>
    public int Generation { get; internal set; }

    /// <summary>Where the finger is this frame.</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Where it was the previous frame.</summary>
    public Vector2 LastScreenPosition { get; internal set; }

    /// <summary>Where it went down.</summary>
    public Vector2 StartScreenPosition { get; internal set; }

    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;

    /// <summary>Movement since the finger went down, in pixels.</summary>
    public Vector2 SwipeScreenDelta => ScreenPosition - StartScreenPosition;

    /// <summary>True when the finger went down over a UI element that takes the pointer.</summary>
    public bool StartedOverGui { get; internal set; }

    /// <summary>True when the finger is over a UI element that takes the pointer this frame.</summary>
    public bool IsOverGui { get; internal set; }

    /// <summary>True while the finger is held (false in the frame it lifts).</summary>
    public bool Set { get; internal set; }

    /// <summary>Whether it was held the previous frame.</summary>
    public bool LastSet { get; internal set; }

    /// <summary>True only in the frame the finger went down.</summary>
    public bool Down => Set && !LastSet;

    /// <summary>True only in the frame the finger lifted.</summary>
    public bool Up => !Set && LastSet;

    /// <summary>Seconds since the finger went down (frame time, 0 in its first frame).</summary>
    public float Age { get; internal set; }

    /// <summary>True for the mouse.</summary>
    public bool IsMouse => Index == MouseIndex;

    /// <summary>True for the virtual finger.</summary>
    public bool IsVirtual => Index == VirtualIndex;

    internal bool Seen { get; set; }

    /// <summary>The world point under the finger, <paramref name="depth"/> world units in front of <paramref name="camera"/>.</summary>
    public Vector3 GetWorldPosition(float depth, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var screen = camera.Owner.Scene?.ScreenSize ?? new Vector2(1080, 1920);
        return camera.ScreenToWorld(new Vector3(ScreenPosition, depth), screen);
    }

    /// <summary>The world point under where the finger was the previous frame, <paramref name="depth"/> world units in front of <paramref name="camera"/>.</summary>
    public Vector3 GetLastWorldPosition(float depth, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var screen = camera.Owner.Scene?.ScreenSize ?? new Vector2(1080, 1920);
        return camera.ScreenToWorld(new Vector3(LastScreenPosition, depth), screen);
    }

    /// <inheritdoc/>
    public override string ToString() => $"Finger {Index} at {ScreenPosition}{(Down ? " down" : "")}{(Up ? " up" : "")}";
}
