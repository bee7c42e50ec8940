using System.Numerics;
using Riverhaul.Platform;
using Riverhaul.Platform.Hosting;
using Riverhaul.Tests.Support;
using Xunit.Abstractions;

namespace Riverhaul.Tests.Rendering;

/// <summary>
/// The boat at the berth, drawn in the real window: the wheelhouse's side, which takes the sun at
/// a low angle (N·L ≈ 0.29), is lit evenly between its window and its roof. Too little depth bias
/// there shades the face in saw-teeth of its own shadow map.
/// </summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed class CabinShadowTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private const int Frames = 150;

    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "riverhaul-cabin-" + Guid.NewGuid().ToString("N"));

    public CabinShadowTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [SkippableFact]
    public void Wheelhouse_AtTheBerth_IsLitEvenlyBetweenItsWindowAndItsRoof()
    {
        WindowTestSkips.IfNoDisplay();
        var shot = Path.Combine(_dir, "berth.png");
        var (exitCode, stdout, stderr) = AppProcess.Run(
            ["--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fixed-dt", "--size", $"{Width}x{Height}", "--data-dir", Path.Combine(_dir, "data"), "--screenshot", shot, "--no-vsync"],
            TimeSpan.FromSeconds(90));
        Assert.True(exitCode == 0, $"exit code {exitCode}\n{stdout}\n{stderr}");
        var image = PngImage.Decode(File.ReadAllBytes(shot));

        // The same frame on the headless host places the camera and the boat as the window had them.
        var host = HeadlessHost.Boot(Game.Content.GameScene.Build, new HostOptions { ScreenWidth = Width, ScreenHeight = Height });
        host.RunFrames(Frames);
        var camera = host.Scene.Cameras.Main!;
        var wheelhouse = Find(Game.Core.GameManager.Instance.Boat, "Wheelhouse");
        var facing = Vector3.Normalize(wheelhouse.Transform.TransformDirection(Vector3.UnitZ));
        if (Vector3.Dot(facing, camera.Transform.Position - wheelhouse.Transform.Position) < 0f)
            facing = -facing;
        float side = Vector3.Dot(facing, wheelhouse.Transform.TransformDirection(Vector3.UnitZ)) > 0f ? 0.5f : -0.5f;

        double least = double.MaxValue, most = double.MinValue;
        int samples = 0;
        // The strip of wall between the top of the side window (0.32 up the face) and the roof (0.5).
        for (float y = 0.36f; y <= 0.461f; y += 0.025f)
        {
            for (float x = -0.4f; x <= 0.401f; x += 0.05f)
            {
                var world = wheelhouse.Transform.TransformPoint(new Vector3(x, y, side)) + facing * 0.002f;
                var s = camera.WorldToScreen(world, new Vector2(Width, Height));
                // Single pixels: the strip is only a dozen pixels tall at this size.
                var p = image[(int)MathF.Round(s.X), (int)MathF.Round(Height - s.Y)];
                double b = 0.2126 * p.R + 0.7152 * p.G + 0.0722 * p.B;
                least = Math.Min(least, b);
                most = Math.Max(most, b);
                samples++;
            }
        }
        _output.WriteLine($"{samples} points on the wheelhouse's side under its roof: brightness {least:F1} to {most:F1}");
        Assert.True(most - least < 10, $"the wheelhouse's side is shaded unevenly under its roof ({least:F1} to {most:F1}): a saw-tooth self-shadow");
    }

    private static SceneObject Find(SceneObject root, string name)
    {
        var stack = new Stack<SceneObject>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            if (obj.Name == name)
                return obj;
            foreach (var child in obj.Children)
                stack.Push(child);
        }
        throw new InvalidOperationException($"no '{name}' under '{root.Name}'");
    }
}
