using System.Numerics;
using Raylib_cs;
using Riverhaul.Platform;
using Riverhaul.Platform.Cameras;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Rendering;
using Riverhaul.Tests.Support;
using Color = Riverhaul.Platform.Color;

namespace Riverhaul.Tests.Rendering;

/// <summary>
/// The window's opening frame is one colour, the one the first drawn frame's backdrop shows where
/// nothing stands in front of it: the window does not flash another colour before the scene.
/// </summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed class OpeningFrameTests
{
    private const int Width = 120;
    private const int Height = 200;

    [SkippableTheory]
    [InlineData(168, 214, 240, false)]
    [InlineData(168, 214, 240, true)]
    [InlineData(20, 24, 28, false)]
    public void TheOpeningFrame_IsTheColourTheBackdropShowsBelowTheHorizon(byte r, byte g, byte b, bool fullLook)
    {
        WindowTestSkips.IfNoDisplay();
        WindowOfThisProcess.Run(Width, Height, fps: 0, () =>
        {
            // An empty scene seen level: the lower half of the view is backdrop below the horizon.
            var scene = new Scene();
            var eye = scene.CreateObject("Eye");
            eye.Transform.Position = new Vector3(0, 2, 10);
            eye.Transform.Rotation = Angles.LookRotation(new Vector3(0, 0.2f, -1), Vector3.UnitY);
            eye.AddComponent(new Camera { FieldOfView = 50, BackgroundColor = Color.FromBytes(r, g, b) });
            using var renderer = new SceneRenderer(new Log(), fullLook: fullLook);

            var opening = Frame(() => renderer.DrawOpening(scene, Width, Height));
            var drawn = Frame(() => renderer.Draw(scene, Width, Height));

            var first = opening[0];
            Assert.All(opening, pixel => Assert.Equal(first, pixel));
            for (int y = Height * 3 / 4; y < Height; y++)
                Assert.Equal(first, drawn[y * Width + Width / 2]);
        });
    }

    // The frame drawn by `draw`, read back before it is presented, top row first.
    private static uint[] Frame(Action draw)
    {
        Raylib.BeginDrawing();
        draw();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var pixels = new uint[Width * Height];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                pixels[y * Width + x] = (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);
            }
        }
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        return pixels;
    }
}
