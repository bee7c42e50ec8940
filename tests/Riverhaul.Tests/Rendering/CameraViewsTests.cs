/*
 * Compares the view that CameraViews.Resolve builds from a scene with the engine camera's own
 * projection, for portrait and landscape sizes. It also covers a point behind the eye and a scene
 * without a camera.
 */
using System.Numerics;
using Riverhaul.Platform;
using Riverhaul.Platform.Cameras;
using Riverhaul.Rendering;

namespace Riverhaul.Tests.Rendering;

/// <summary>The renderer's view of a scene agrees with the engine camera on where things are on screen.</summary>
public sealed class CameraViewsTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Resolve_MainCamera_ProjectsLikeTheCameraDoes(int width, int height)
    {
        var scene = new Scene();
        var eye = scene.CreateObject("Eye");
        eye.Transform.Position = new Vector3(2, 9, 12);
        // The direction is the eye's position negated, so the camera looks straight at the origin,
        // with the test points around it.
        eye.Transform.Rotation = Angles.LookRotation(new Vector3(-2, -9, -12), Vector3.UnitY);
        var camera = new Camera { FieldOfView = 55, BackgroundColor = Color.FromBytes(10, 20, 30) };
        eye.AddComponent(camera);
        var size = new Vector2(width, height);

        // The cast matters: as integers, 540 / 960 would be 0.
        var view = CameraViews.Resolve(scene, width / (float)height);

        Assert.Equal(camera.BackgroundColor, view.Background);
        foreach (var point in new[] { Vector3.Zero, new Vector3(3, 0.5f, -4), new Vector3(-5, 2, 1) })
        {
            var expected = camera.WorldToScreen(point, size);
            Assert.True(view.WorldToScreen(point, width, height, out var screen));
            // The renderer works top-left, y down; the camera bottom-left, y up.
            Assert.Equal(expected.X, screen.X, 0.05f);
            Assert.Equal(height - expected.Y, screen.Y, 0.05f);
        }
    }

    [Fact]
    public void WorldToScreen_PointBehindTheEye_IsNotOnScreen()
    {
        var scene = new Scene();
        var eye = scene.CreateObject("Eye");
        // An unrotated camera looks along -Z, so the point at z 20 lies 10 units behind this eye.
        eye.Transform.Position = new Vector3(0, 2, 10);
        eye.AddComponent(new Camera());

        var view = CameraViews.Resolve(scene, 1f);

        Assert.False(view.WorldToScreen(new Vector3(0, 2, 20), 100, 100, out _));
    }

    [Fact]
    public void Resolve_NoCamera_LooksAtTheOriginFromAbove()
    {
        // 0.5625 is 540 / 960, matching the size below; the origin must land in the middle, at
        // (270, 480).
        var view = CameraViews.Resolve(new Scene(), 0.5625f);

        Assert.True(view.Eye.Y > 0);
        Assert.True(view.WorldToScreen(Vector3.Zero, 540, 960, out var screen));
        Assert.Equal(270, screen.X, 0.5f);
        Assert.Equal(480, screen.Y, 0.5f);
    }
}
