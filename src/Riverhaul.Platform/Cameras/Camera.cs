using System.Numerics;

namespace Riverhaul.Platform.Cameras;

/// <summary>
/// The scene camera: where the view is drawn from, with the owner's transform as its eye
/// (looking along <see cref="Transform.Forward"/>, up along <see cref="Transform.Up"/>). The first
/// live camera of a scene is <see cref="CameraRig.Main"/>, which the rig places from the live
/// <see cref="VirtualCamera"/> each frame. Screen points are pixels from the bottom-left corner, y up.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The colour the view is cleared to before drawing.</summary>
    public Color BackgroundColor = Color.Black;

    /// <summary>Vertical field of view in degrees (default 60).</summary>
    public float FieldOfView = 60f;

    /// <summary>
    /// The narrowest screen (width / height) that still sees the whole width of the view; on a
    /// narrower screen the vertical field of view widens so that the view keeps that width
    /// instead of being cut at both sides. 0 (the default) keeps the vertical field of view on
    /// every screen.
    /// </summary>
    public float NarrowestFullWidthAspect;

    /// <summary>Distance of the near clipping plane in world units (default 0.1).</summary>
    public float NearClip = 0.1f;

    /// <summary>Distance of the far clipping plane in world units (default 1000).</summary>
    public float FarClip = 1000f;

    /// <summary>World-to-view matrix (System.Numerics row-vector layout, right-handed, looking along −Z in view space).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateLookTo(t.Position, t.Forward, t.Up);
        }
    }

    /// <summary>Right-handed perspective projection for a screen of the given width/height <paramref name="aspect"/>.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfView(
            2f * MathF.Atan(TanHalfFov(aspect > 0f ? aspect : 1f)),
            aspect > 0f ? aspect : 1f,
            NearClip,
            FarClip);

    /// <summary>
    /// The screen position of <paramref name="world"/>: x and y in pixels from the bottom-left of a
    /// screen of <paramref name="screenSize"/> pixels, z the distance in front of the camera along
    /// its forward (world units; negative behind it, where x and y mean nothing on screen).
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world, Vector2 screenSize)
    {
        var t = Transform;
        var rotation = t.Rotation;
        var v = world - t.Position;
        float x = Vector3.Dot(v, Vector3.Transform(Vector3.UnitX, rotation));
        float y = Vector3.Dot(v, Vector3.Transform(Vector3.UnitY, rotation));
        float z = Vector3.Dot(v, Vector3.Transform(-Vector3.UnitZ, rotation));
        float aspect = Aspect(screenSize);
        float tanHalf = TanHalfFov(aspect);
        float depth = MathF.Abs(z) < 1e-12f ? (z < 0f ? -1e-12f : 1e-12f) : z;
        float ndcX = x / (depth * tanHalf * aspect);
        float ndcY = y / (depth * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * screenSize.X, (ndcY + 1f) * 0.5f * screenSize.Y, z);
    }

    /// <summary>
    /// The world point under the pixel (x, y) of <paramref name="screenPointWithDepth"/> at the
    /// distance z in front of the camera along its forward (world units). The inverse of
    /// <see cref="WorldToScreen(Vector3, Vector2)"/>.
    /// </summary>
    public Vector3 ScreenToWorld(Vector3 screenPointWithDepth, Vector2 screenSize)
    {
        var t = Transform;
        var rotation = t.Rotation;
        var d = ViewDirection(new Vector2(screenPointWithDepth.X, screenPointWithDepth.Y), screenSize, rotation);
        return t.Position + d * screenPointWithDepth.Z;
    }

    /// <summary>
    /// The ray from the near clipping plane through the pixel <paramref name="screenPoint"/> of a
    /// screen of <paramref name="screenSize"/> pixels, with a unit direction away from the camera.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize)
    {
        var t = Transform;
        var d = ViewDirection(screenPoint, screenSize, t.Rotation);
        var origin = t.Position + d * NearClip;
        return new Ray(origin, Vector3.Normalize(d));
    }

    /// <summary><see cref="WorldToScreen(Vector3, Vector2)"/> on the scene's current screen size.</summary>
    public Vector3 WorldToScreen(Vector3 world) => WorldToScreen(world, Scene.ScreenSize);

    /// <summary><see cref="ScreenToWorld(Vector3, Vector2)"/> on the scene's current screen size.</summary>
    public Vector3 ScreenToWorld(Vector3 screenPointWithDepth) => ScreenToWorld(screenPointWithDepth, Scene.ScreenSize);

    /// <summary><see cref="ScreenPointToRay(Vector2, Vector2)"/> on the scene's current screen size.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint) => ScreenPointToRay(screenPoint, Scene.ScreenSize);

    /// <inheritdoc/>
    protected internal override void OnEnable() => Scene.Cameras.Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Scene.Cameras.Unregister(this);

    /// <summary>World direction through a pixel, scaled so that its component along the forward is 1.</summary>
    private Vector3 ViewDirection(Vector2 pixel, Vector2 screenSize, Quaternion rotation)
    {
        float aspect = Aspect(screenSize);
        float tanHalf = TanHalfFov(aspect);
        float ndcX = pixel.X / MathF.Max(screenSize.X, 1f) * 2f - 1f;
        float ndcY = pixel.Y / MathF.Max(screenSize.Y, 1f) * 2f - 1f;
        var local = new Vector3(ndcX * tanHalf * aspect, ndcY * tanHalf, -1f);
        return Vector3.Transform(local, rotation);
    }

    // Tangent of half the vertical field of view actually used on a screen of this aspect.
    private float TanHalfFov(float aspect)
    {
        float tan = MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179.99f) * 0.5f * Angles.DegToRad);
        if (NarrowestFullWidthAspect > 0f && aspect < NarrowestFullWidthAspect)
            tan *= NarrowestFullWidthAspect / aspect;
        return tan;
    }

    private static float Aspect(Vector2 screenSize) => MathF.Max(screenSize.X, 1f) / MathF.Max(screenSize.Y, 1f);
}
