using System.Numerics;

namespace Riverhaul.Platform.Cameras;

/// <summary>
/// The scene camera and the virtual camera rig (<see cref="Scene.Cameras"/>).
/// <para>
/// <see cref="Main"/> is the first live <see cref="Camera"/> of the scene. <see cref="Live"/> is
/// the enabled <see cref="VirtualCamera"/> with the highest priority (ties: the one enabled last).
/// Once per frame, after components' late work, the rig advances a running
/// <see cref="BlendTo"/> and then places the main camera from the live virtual camera: position,
/// rotation and field of view. With no live virtual camera the main camera stays where it is; when
/// one becomes live (again, or another one takes over) the camera jumps to it in that frame,
/// without damping.
/// </para>
/// </summary>
public sealed class CameraRig
{
    private readonly Scene _scene;
    private readonly List<Camera> _cameras = [];
    private readonly List<VirtualCamera> _virtualCameras = [];
    private long _enableCounter;
    private VirtualCamera? _placedFrom;
    private Camera? _placedCamera;

    private VirtualCamera? _blendCamera;
    private Vector3 _blendFromOffset;
    private Vector3 _blendToOffset;
    private float _blendFromFov;
    private float _blendToFov;
    private float _blendDuration;
    private float _blendElapsed;

    internal CameraRig(Scene scene) => _scene = scene;

    /// <summary>The first live camera of the scene (the one the game draws from), or null.</summary>
    public Camera? Main => _cameras.Count > 0 ? _cameras[0] : null;

    /// <summary>The live virtual camera: the enabled one with the highest priority (ties: enabled last), or null.</summary>
    public VirtualCamera? Live
    {
        get
        {
            VirtualCamera? best = null;
            for (int i = 0; i < _virtualCameras.Count; i++)
            {
                var v = _virtualCameras[i];
                if (best is null || v.Priority > best.Priority || (v.Priority == best.Priority && v.EnableOrder > best.EnableOrder))
                    best = v;
            }
            return best;
        }
    }

    /// <summary>The window size in pixels that screen conversions use (the scene's screen size).</summary>
    public Vector2 ScreenSize => _scene.ScreenSize;

    /// <summary>True while a <see cref="BlendTo"/> is running.</summary>
    public bool IsBlending => _blendCamera is not null;

    /// <summary>
    /// Moves <paramref name="live"/>'s follow offset and field of view linearly to those of
    /// <paramref name="preset"/> (read now) over <paramref name="seconds"/> of frame time, advanced
    /// in the rig's late per-frame work; the last frame sets the preset's values exactly. A blend of
    /// zero or negative length applies them at once. Starting a blend replaces a running one, which
    /// stays where it was.
    /// </summary>
    public void BlendTo(VirtualCamera live, VirtualCamera preset, float seconds)
    {
        ArgumentNullException.ThrowIfNull(live);
        ArgumentNullException.ThrowIfNull(preset);
        if (!(seconds > 0f) || float.IsInfinity(seconds))
        {
            _blendCamera = null;
            live.FollowOffset = preset.FollowOffset;
            live.FieldOfView = preset.FieldOfView;
            return;
        }
        _blendCamera = live;
        _blendFromOffset = live.FollowOffset;
        _blendFromFov = live.FieldOfView;
        _blendToOffset = preset.FollowOffset;
        _blendToFov = preset.FieldOfView;
        _blendDuration = seconds;
        _blendElapsed = 0f;
    }

    /// <summary>Stops a running blend where it is.</summary>
    public void StopBlend() => _blendCamera = null;

    internal void Register(Camera camera)
    {
        if (!_cameras.Contains(camera))
            _cameras.Add(camera);
    }

    internal void Unregister(Camera camera) => _cameras.Remove(camera);

    internal void Register(VirtualCamera camera)
    {
        camera.EnableOrder = ++_enableCounter;
        if (!_virtualCameras.Contains(camera))
            _virtualCameras.Add(camera);
    }

    internal void Unregister(VirtualCamera camera) => _virtualCameras.Remove(camera);

    internal void LateUpdate(float frameTime)
    {
        AdvanceBlend(frameTime);

        var camera = Main;
        var live = Live;
        if (camera is null || live is null)
        {
            // Whatever becomes live next is jumped to, not approached.
            _placedFrom = null;
            return;
        }

        bool snap = live != _placedFrom || camera != _placedCamera || !(live.Damping > 0f);
        _placedFrom = live;
        _placedCamera = camera;

        var transform = camera.Transform;
        var target = live.TargetPosition();
        if (snap)
        {
            transform.SetPositionAndRotation(target, live.TargetRotation(target));
            camera.FieldOfView = live.FieldOfView;
            return;
        }

        float k = 1f - MathF.Exp(-frameTime / live.Damping);
        var position = Vector3.Lerp(transform.Position, target, k);
        var rotation = live.LookAtFollow && SceneObject.IsAlive(live.Follow)
            ? live.TargetRotation(position)
            : Quaternion.Slerp(transform.Rotation, live.TargetRotation(target), k);
        transform.SetPositionAndRotation(position, rotation);
        camera.FieldOfView += (live.FieldOfView - camera.FieldOfView) * k;
    }

    private void AdvanceBlend(float frameTime)
    {
        var live = _blendCamera;
        if (live is null)
            return;
        if (live.IsDestroyed)
        {
            _blendCamera = null;
            return;
        }
        _blendElapsed += frameTime;
        if (_blendElapsed >= _blendDuration)
        {
            live.FollowOffset = _blendToOffset;
            live.FieldOfView = _blendToFov;
            _blendCamera = null;
            return;
        }
        float s = _blendElapsed / _blendDuration;
        live.FollowOffset = Vector3.Lerp(_blendFromOffset, _blendToOffset, s);
        live.FieldOfView = _blendFromFov + (_blendToFov - _blendFromFov) * s;
    }
}
