using System.Numerics;
using Riverhaul.Platform;

namespace Riverhaul.Rendering;

/// <summary>Finds the view a scene is drawn from.</summary>
internal static class CameraViews
{
    /// <summary>Clear colour when the scene has no camera.</summary>
    public static readonly Color DefaultBackground = Color.FromBytes(150, 200, 230);

    /// <summary>The view of the scene's main camera, or a default view over the origin when it has none.</summary>
    public static RenderView Resolve(Scene scene, float aspect)
    {
        var camera = scene.Cameras.Main;
        if (camera is null)
            return RenderView.LookAt(new Vector3(0, 14, 16), Vector3.Zero, 50f, aspect, DefaultBackground);
        return new RenderView
        {
            View = camera.ViewMatrix,
            Projection = camera.ProjectionMatrix(aspect),
            Eye = camera.Transform.Position,
            Background = camera.BackgroundColor,
        };
    }
}
