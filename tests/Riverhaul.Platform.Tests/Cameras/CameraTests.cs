/*
 * Checks the camera's conversions between world and screen against each other and against
 * hand-worked values. CsCheck draws random cameras, screens and points for the round trips, the
 * ray and the matrices, while fixed rows pin down direction, sign and scale, which a round trip
 * alone could get consistently wrong. Screen points carry the depth along the forward axis in Z,
 * and their Y grows upwards from the bottom edge. The second class covers screens narrower than a
 * set aspect, where the width seen is held instead of the vertical field of view.
 */
using CsCheck;
using Riverhaul.Platform;
using Riverhaul.Platform.Cameras;

namespace Riverhaul.Platform.Tests.Cameras;

public class CameraTests
{
    private static readonly Vector2 Portrait = new(1080, 1920);

    /// <summary>
    /// A bare scene without a host is enough, because the conversions read only the camera and its
    /// transform and need no frame.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fieldOfView = 60f)
    {
        var scene = new Scene();
        var camera = scene.CreateObject("M_camera").AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.Transform.EulerAngles = euler;
        camera.FieldOfView = fieldOfView;
        return camera;
    }

    /// <summary>A camera somewhere, turned some way, with some lens, and a screen of some size.</summary>
    private static readonly Gen<(Camera Camera, Vector2 Screen)> AnyCamera =
        Gen.Select(
            Gen.Select(Gen.Float[-50, 50], Gen.Float[-50, 50], Gen.Float[-50, 50]),
            Gen.Select(Gen.Float[-80, 80], Gen.Float[0, 360], Gen.Float[-30, 30]),
            Gen.Float[15, 110],
            Gen.Select(Gen.Int[200, 2000], Gen.Int[200, 2000]),
            (p, e, fov, size) => (MakeCamera(new Vector3(p.Item1, p.Item2, p.Item3), new Vector3(e.Item1, e.Item2, e.Item3), fov),
                new Vector2(size.Item1, size.Item2)));

    private static void Near(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void ScreenToWorldThenWorldToScreen_AnyPixelAndDepth_GivesThePixelAndDepthBack()
    {
        Gen.Select(AnyCamera, Gen.Float[0, 1], Gen.Float[0, 1], Gen.Float[0.2f, 400]).Sample((c, u, v, depth) =>
        {
            var pixel = new Vector3(u * c.Screen.X, v * c.Screen.Y, depth);
            var world = c.Camera.ScreenToWorld(pixel, c.Screen);
            var back = c.Camera.WorldToScreen(world, c.Screen);
            // The pixel error has a fixed bound, while the depth error may grow with the depth, as
            // single precision keeps relative and not absolute accuracy.
            return MathF.Abs(back.X - pixel.X) < 0.05f && MathF.Abs(back.Y - pixel.Y) < 0.05f
                && MathF.Abs(back.Z - depth) < depth * 1e-4f + 1e-4f;
        });
    }

    [Fact]
    public void WorldToScreenThenScreenToWorld_AnyPointInFront_GivesThePointBack()
    {
        Gen.Select(AnyCamera, Gen.Float[-30, 30], Gen.Float[-30, 30], Gen.Float[0.5f, 60]).Sample((c, x, y, ahead) =>
        {
            var t = c.Camera.Transform;
            // Built from the camera's own axes with a positive step forward, so the point is in
            // front whichever way the camera is turned, though it may lie far off screen.
            var world = t.Position + t.Right * x + t.Up * y + t.Forward * ahead;
            var screen = c.Camera.WorldToScreen(world, c.Screen);
            return screen.Z > 0 && Vector3.Distance(world, c.Camera.ScreenToWorld(screen, c.Screen)) < 1e-3f * (1 + MathF.Abs(x) + MathF.Abs(y) + ahead);
        });
    }

    [Fact]
    public void CentrePixel_LiesOnTheForwardAxis()
    {
        var camera = MakeCamera(new Vector3(3, 10, -4), new Vector3(35, 120, 0));
        var t = camera.Transform;

        // (540, 960) is the middle of the 1080 by 1920 screen, so only the forward axis
        // contributes.
        Near(t.Position + t.Forward * 5, camera.ScreenToWorld(new Vector3(540, 960, 5), Portrait), 1e-4f);
        Near(new Vector3(540, 960, 12), camera.WorldToScreen(t.Position + t.Forward * 12, Portrait), 1e-3f);
    }

    [Theory]
    // Field of view 90: at one unit ahead the view spans ±1 vertically and ±aspect horizontally.
    [InlineData(0, 1, -1, 540, 1920, 1)]
    [InlineData(0, -1, -1, 540, 0, 1)]
    [InlineData(0.5625f, 0, -1, 1080, 960, 1)]
    [InlineData(-0.5625f, 0.5f, -2, 270, 1200, 2)]
    [InlineData(0, 0, 3, 540, 960, -3)]
    [InlineData(1, 2, 4, 540, 960, -4)]
    public void WorldToScreen_FromTheOriginLookingDownMinusZ_UsesAVerticalFieldOfViewAndSignedDepth(
        float x, float y, float z, float px, float py, float depth)
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero, fieldOfView: 90);

        // Row four, worked through: at depth 2 the view spans ±2 vertically and ±1.125
        // horizontally, so y 0.5 is a quarter of the way up, 960 + 240 = 1200, and x -0.5625 is
        // half of the way left, 540 - 270 = 270.
        var screen = camera.WorldToScreen(new Vector3(x, y, z), Portrait);

        Assert.Equal(depth, screen.Z, 1e-4f);
        // Points behind the camera are checked for their negative depth only; the pixel columns of
        // those rows are not compared.
        if (depth > 0)
        {
            Assert.Equal(px, screen.X, 0.01f);
            Assert.Equal(py, screen.Y, 0.01f);
        }
    }

    [Fact]
    public void ScreenPointToRay_PassesThroughTheScreenToWorldPoint()
    {
        Gen.Select(AnyCamera, Gen.Float[0, 1], Gen.Float[0, 1], Gen.Float[1, 200]).Sample((c, u, v, depth) =>
        {
            var pixel = new Vector2(u * c.Screen.X, v * c.Screen.Y);
            var ray = c.Camera.ScreenPointToRay(pixel, c.Screen);
            var target = c.Camera.ScreenToWorld(new Vector3(pixel, depth), c.Screen);
            var toTarget = target - ray.Origin;
            // The direction has unit length, so the dot product is the distance along the ray to
            // the point nearest the target; the gap left there shows how far the ray misses it.
            float along = Vector3.Dot(toTarget, ray.Direction);
            float off = Vector3.Distance(ray.GetPoint(along), target);
            // The ray starts on the near plane and not at the camera, so the depth of its origin
            // must equal NearClip.
            return MathF.Abs(ray.Direction.Length() - 1) < 1e-5f
                && along > 0
                && off < 1e-3f * (1 + depth)
                && MathF.Abs(c.Camera.WorldToScreen(ray.Origin, c.Screen).Z - c.Camera.NearClip) < 1e-4f;
        });
    }

    [Fact]
    public void ViewAndProjectionMatrices_AgreeWithWorldToScreen()
    {
        Gen.Select(AnyCamera, Gen.Float[-10, 10], Gen.Float[-10, 10], Gen.Float[1, 50]).Sample((c, x, y, ahead) =>
        {
            var t = c.Camera.Transform;
            var world = t.Position + t.Right * x + t.Up * y + t.Forward * ahead;
            // System.Numerics multiplies row vectors from the left, so the view matrix comes first
            // in the product.
            var clip = Vector4.Transform(new Vector4(world, 1), c.Camera.ViewMatrix * c.Camera.ProjectionMatrix(c.Screen.X / c.Screen.Y));
            var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
            var screen = c.Camera.WorldToScreen(world, c.Screen);
            // Maps -1..1 to 0..size on both axes without flipping Y, in line with screen
            // coordinates that start at the bottom.
            var expected = new Vector2((ndc.X + 1) * 0.5f * c.Screen.X, (ndc.Y + 1) * 0.5f * c.Screen.Y);
            // Points far off screen land tens of thousands of pixels out, where single precision
            // carries a relative error of some millionths: allow a hundred-thousandth of the distance on top.
            float tolerance = 0.05f + (1e-5f * expected.Length());
            // For a perspective projection W carries the depth along the forward axis, so it has
            // to equal the distance the point was placed ahead.
            return Vector2.Distance(expected, new Vector2(screen.X, screen.Y)) < tolerance && MathF.Abs(clip.W - ahead) < 1e-3f * ahead;
        });
    }
}

public class NarrowScreenCameraTests
{
    /// <summary>
    /// The camera is moved and turned so that agreement cannot come from an identity view matrix.
    /// </summary>
    private static Camera MakeCamera(float narrowest)
    {
        var scene = new Scene();
        var camera = scene.CreateObject("M_camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(1, 2, 3);
        camera.Transform.EulerAngles = new Vector3(-20, 30, 0);
        camera.FieldOfView = 40f;
        camera.NarrowestFullWidthAspect = narrowest;
        return camera;
    }

    [Theory]
    [InlineData(1080, 1920, 0.5625f)]
    [InlineData(540, 960, 0.5625f)]
    [InlineData(1280, 720, 0.5625f)]
    [InlineData(400, 2400, 0.5625f)]
    [InlineData(160, 1600, 0.5625f)]
    [InlineData(400, 2400, 0f)]
    public void NarrowScreen_SeesTheWidthOfTheNarrowestFullWidthScreen_AndStaysConsistent(int width, int height, float narrowest)
    {
        var camera = MakeCamera(narrowest);
        var screen = new Vector2(width, height);
        var reference = new Vector2(1080, 1920);
        // A point a tenth of the way across the reference screen. Its aspect is exactly 0.5625,
        // which is not below the limit, so the point is placed with the plain vertical field of
        // view.
        var point = camera.ScreenToWorld(new Vector3(0.1f * reference.X, 0.5f * reference.Y, 20f), reference);

        var seen = camera.WorldToScreen(point, screen);

        // On screens at least as wide as the narrowest, the vertical field of view holds; on narrower ones, the width.
        float aspect = width / (float)height;
        // Zero switches the rule off, as the last row shows with the same 400 by 2400 screen as
        // the fourth.
        bool keepsWidth = narrowest > 0f && aspect < narrowest;
        const float referenceAspect = 1080f / 1920f;
        // With the width held, the point stays at a tenth. Otherwise its offset of 0.4 from the
        // centre scales with the reference aspect over the actual one: 1280 by 720 gives 0.5 - 0.4
        // * 0.5625 / 1.778, about 0.373, and 400 by 2400 without the rule gives -0.85, off the
        // left edge.
        float expected = keepsWidth ? 0.1f : 0.5f - 0.4f * referenceAspect / aspect;
        Assert.Equal(expected, seen.X / width, 3);
        // The projection drawn with agrees with the conversions used for touches.
        var clip = Vector4.Transform(new Vector4(point, 1f), camera.ViewMatrix * camera.ProjectionMatrix(aspect));
        // Fractions of the screen from 0 to 1 become -1 to 1 here, to compare with the clip
        // coordinates after the division by W.
        Assert.Equal(seen.X / width * 2f - 1f, clip.X / clip.W, 3);
        Assert.Equal(seen.Y / height * 2f - 1f, clip.Y / clip.W, 3);
        var back = camera.ScreenToWorld(seen, screen);
        Assert.True(Vector3.Distance(point, back) < 1e-3f, $"{point} came back as {back}");
    }
}
