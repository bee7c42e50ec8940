/*
 * Adds the camera and a fixed set of UI elements to the scene whose frame is measured. Each
 * element goes through one helper that places it by its lower-left corner on a shared canvas, so
 * the load is the same on every run.
 */
using System.Numerics;
using Riverhaul.Platform;
using Riverhaul.Platform.Cameras;
using Riverhaul.Platform.UI;

namespace Riverhaul.RenderBench;

/// <summary>The camera over the measured meshes and the UI drawn on top: ten labels, four images and a slider, like a game screen.</summary>
public static class BenchUi
{
    public static void Build(Scene scene)
    {
        var eye = scene.CreateObject("Camera");
        eye.Transform.Position = BenchScene.Eye;
        // Negating the eye position gives the direction to the origin: (0, 18, 22) looks along (0,
        // -18, -22). FrameBench's bare camera has the same target and 50 degree field of view;
        // change both together, or the loops draw different views.
        eye.Transform.Rotation = Angles.LookRotation(-BenchScene.Eye, Vector3.UnitY);
        eye.AddComponent(new Camera { FieldOfView = 50, BackgroundColor = Rendering.CameraViews.DefaultBackground });

        var canvas = RectTransform.CreateObject("Canvas");
        canvas.AddComponent(new Canvas());
        scene.Add(canvas);
        for (int i = 0; i < 10; i++)
        {
            // Rows step down by 90 from 1880 to 1070; at 80 high they leave gaps of 10.
            var label = Element(scene, canvas, $"Label{i}", new Vector2(40, 1880 - i * 90), new Vector2(1000, 80));
            label.AddComponent(new Text { Value = $"Cargo line {i + 1}: 12 crates, 3 barrels", FontSize = 44, Alignment = TextAlignment.MiddleLeft });
        }
        for (int i = 0; i < 4; i++)
        {
            var image = Element(scene, canvas, $"Image{i}", new Vector2(40 + i * 260, 200), new Vector2(220, 220));
            image.AddComponent(new Image { Color = new Color(0.9f, 0.6f - i * 0.1f, 0.2f, 0.9f) });
        }
        var slider = Element(scene, canvas, "Slider", new Vector2(40, 80), new Vector2(1000, 50));
        var bar = new Slider();
        slider.AddComponent(bar);
        bar.Value = 0.6f;
    }

    private static SceneObject Element(Scene scene, SceneObject parent, string name, Vector2 corner, Vector2 size)
    {
        var obj = RectTransform.CreateObject(name);
        var rt = (RectTransform)obj.Transform;
        // With anchors and pivot all at zero, the anchored position is the lower-left corner and
        // SizeDelta the full size.
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = size;
        rt.AnchoredPosition = corner;
        scene.Add(obj, parent);
        return obj;
    }
}
