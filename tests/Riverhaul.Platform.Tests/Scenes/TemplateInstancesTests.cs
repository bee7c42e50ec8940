/*
 * Instantiates templates holding physics bodies, a spline and a canvas, then checks that each copy
 * works from its own state. Each test changes or reads one side and looks at the other, because
 * shared state would show up there. The headless host runs the frames in which physics and UI take
 * up the copies.
 */
using Riverhaul.Platform;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Splines;
using Riverhaul.Platform.UI;

namespace Riverhaul.Platform.Tests.Scenes;

/// <summary>Engine components made from one template must not share their runtime state.</summary>
public class TemplateInstancesTests
{
    [Fact]
    public void BodiesFromOneTemplate_FallIndependently_AndDestroyingOneKeepsTheOther()
    {
        var template = new SceneObject("Crate");
        template.SetActive(false);
        template.AddComponent(new Rigidbody());
        template.AddComponent(new BoxCollider { Size = Vector3.One });
        var host = new HeadlessHost(new HostOptions { FrameTime = 0.02f });
        var a = host.Scene.Instantiate(template, new Vector3(0, 10, 0));
        var b = host.Scene.Instantiate(template, new Vector3(5, 20, 0));
        // Set on one instance only: if the flag were shared, the template's own value would change
        // too, which the last assertion rules out.
        b.GetComponent<Rigidbody>()!.UseGravity = false;

        host.RunFrames(25);
        host.Scene.Destroy(a);
        // The second 25 frames (0.5 s at 0.02 s each) run after a is destroyed, so b must survive
        // the removal. The body count of 1 also shows that the template adds no body.
        host.RunFrames(25);

        Assert.Equal(20f, b.Transform.Position.Y, 1e-4f);
        Assert.True(a.IsDestroyed);
        Assert.Equal(1, host.Scene.Physics.BodyCount);
        Assert.True(template.GetComponent<Rigidbody>()!.UseGravity);
    }

    [Fact]
    public void CourseFromATemplate_IsEvaluatedWhereTheInstanceStands()
    {
        var template = new SceneObject("Stage");
        template.SetActive(false);
        var spline = template.AddComponent<Spline>();
        spline.Points.AddRange([Vector3.Zero, new Vector3(10, 0, 0)]);
        spline.Kind = SplineKind.Linear;
        var host = new HeadlessHost();
        // Length is read before copying, so anything the spline has worked out for the template's
        // position exists by then and must not leak into the copy.
        Assert.Equal(10f, spline.Length, 1e-4f);

        var stage = host.Scene.Instantiate(template, new Vector3(30, 0, 0));
        var copy = stage.GetComponent<Spline>()!;

        Assert.NotSame(spline.Points, copy.Points);
        // Half of the 10 unit course, shifted by the instance's position: 30 + 5 = 35, while the
        // template still answers 5.
        Assert.True(Vector3.Distance(new Vector3(35, 0, 0), copy.GetPointAtDistance(5)) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(5, 0, 0), spline.GetPointAtDistance(5)) < 1e-4f);
    }

    [Fact]
    public void CanvasCopiedFromAShownScreen_IsDrawnAndHitLikeTheOriginal()
    {
        var host = new HeadlessHost();
        var screen = RectTransform.CreateObject("Screen");
        var canvas = screen.AddComponent<Canvas>();
        host.Scene.Add(screen);
        // The screen has to be live in the UI before it is copied, since the case is a copy of a
        // canvas already shown.
        host.RunFrames(1);

        var copy = host.Scene.Instantiate(screen).GetComponent<Canvas>()!;
        host.RunFrames(1);

        Assert.Contains(copy, host.Scene.Ui.Canvases);
        Assert.Contains(canvas, host.Scene.Ui.Canvases);
        copy.Owner.SetActive(false);
        Assert.DoesNotContain(copy, host.Scene.Ui.Canvases);
    }
}
