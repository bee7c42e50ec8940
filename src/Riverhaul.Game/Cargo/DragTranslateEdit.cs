using System.Numerics;
using Riverhaul.Game.Core;
using Riverhaul.Platform;
using Riverhaul.Platform.Cameras;
using Riverhaul.Platform.Input;
using Riverhaul.Platform.UI;

namespace Riverhaul.Game.Cargo;

/// <summary>
/// Slides its object sideways while a finger drags across the lowest part of the screen: a 3D
/// object along its local x by a hundredth of the finger's pixels, kept within −4 to 0; an
/// interface element follows the finger in its parent. Optional smoothing (<see cref="damping"/>)
/// and coasting after the finger lifts (<see cref="inertia"/>). Per-frame work; nothing moves once
/// the game's <c>isFinish</c> is set.
/// </summary>
public sealed class DragTranslateEdit : FingerFilterComponent
{
    /// <summary>The error line written when a 3D object has no camera to measure the drag with.</summary>
    public const string MissingCameraMessage = "Failed to find camera. Either tag your camera as MainCamera, or set one in this component.";

    /// <summary>Share of the screen height, from the bottom, in which a drag counts.</summary>
    public const float DragZoneHeight = 0.245f;

    /// <summary>Pixels of finger movement per world unit of a 3D object's movement.</summary>
    public const float PixelsPerUnit = 100f;

    /// <summary>Lowest local x of a 3D object.</summary>
    public const float MinLocalX = -4f;

    /// <summary>Highest local x of a 3D object.</summary>
    public const float MaxLocalX = 0f;

    public Camera? _camera;

    /// <summary>Multiplier of the finger movement for interface elements.</summary>
    public float sensitivity = 1f;

    /// <summary>Smoothing speed; negative for none.</summary>
    public float damping = -1f;

    /// <summary>Share of the pending movement kept after the fingers lift, 0 to 1 (with damping only).</summary>
    public float inertia;

    /// <summary>Movement made but not yet shown, in local coordinates.</summary>
    public Vector3 remainingTranslation;

    public Camera? Camera
    {
        get => _camera;
        set => _camera = value;
    }

    public float Sensitivity
    {
        get => sensitivity;
        set => sensitivity = value;
    }

    public float Damping
    {
        get => damping;
        set => damping = value;
    }

    public float Inertia
    {
        get => inertia;
        set => inertia = value;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var old = Transform.LocalPosition;
        var fingers = Use.UpdateAndGetFingers(false);
        var delta = TouchInput.GetScreenDelta(fingers);

        bool counts = true;
        float height = Scene.ScreenSize.Y;
        for (int i = 0; i < fingers.Count; i++)
        {
            if (fingers[i].ScreenPosition.Y / height > DragZoneHeight)
                counts = false;
        }
        if (counts && delta.LengthSquared() >= 9.9999994e-11f && !GameManager.Instance.isFinish)
        {
            if (Transform is RectTransform)
                TranslateUI(delta);
            else
                Translate(delta);
        }

        remainingTranslation += Transform.LocalPosition - old;
        float f = damping < 0f ? 1f : 1f - MathF.Exp(-damping * Scene.Time.FrameTime);
        var next = Vector3.Lerp(remainingTranslation, Vector3.Zero, Math.Clamp(f, 0f, 1f));
        Transform.LocalPosition = old + remainingTranslation - next;
        if (fingers.Count == 0 && inertia > 0f && damping > 0f)
            next = Vector3.Lerp(next, remainingTranslation, Math.Clamp(inertia, 0f, 1f));
        remainingTranslation = next;
    }

    private void TranslateUI(Vector2 screenDelta)
    {
        // The canvases here draw over the screen in pixels: the element's position is its screen point.
        var rect = (RectTransform)Transform;
        rect.ScreenPosition += screenDelta * sensitivity;
    }

    private void Translate(Vector2 screenDelta)
    {
        var camera = _camera is not null && !_camera.IsDestroyed ? _camera : GetComponent<Camera>() ?? Scene.Cameras.Main;
        if (camera is null)
        {
            Scene.Log.Error(MissingCameraMessage);
            return;
        }
        var p = Transform.LocalPosition;
        p.X = Math.Clamp(p.X + screenDelta.X / PixelsPerUnit, MinLocalX, MaxLocalX);
        Transform.LocalPosition = p;
    }
}
