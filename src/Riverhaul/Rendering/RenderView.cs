using System.Numerics;

namespace Riverhaul.Rendering;

/// <summary>
/// Where the scene is seen from for one frame: view and projection matrices (System.Numerics
/// row-vector layout), the eye position and the clear colour.
/// </summary>
internal struct RenderView
{
    public Matrix4x4 View;

    public Matrix4x4 Projection;

    public Vector3 Eye;

    public Platform.Color Background;

    /// <summary>
    /// Projects a world point to window pixels (origin top-left, y down). False when the point is
    /// behind the eye or outside the depth range.
    /// </summary>
    public readonly bool WorldToScreen(Vector3 world, float width, float height, out Vector2 screen)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), View * Projection);
        if (clip.W <= 1e-5f)
        {
            screen = default;
            return false;
        }
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        screen = new Vector2((ndc.X * 0.5f + 0.5f) * width, (0.5f - ndc.Y * 0.5f) * height);
        return ndc.Z <= 1f;
    }

    /// <summary>A view from <paramref name="eye"/> towards <paramref name="target"/> with a vertical field of view in degrees.</summary>
    public static RenderView LookAt(Vector3 eye, Vector3 target, float fieldOfViewDegrees, float aspect, Platform.Color background) => new()
    {
        View = Matrix4x4.CreateLookAt(eye, target, Vector3.UnitY),
        Projection = Matrix4x4.CreatePerspectiveFieldOfView(fieldOfViewDegrees * MathF.PI / 180f, aspect, 0.1f, 500f),
        Eye = eye,
        Background = background,
    };
}
