using Raylib_cs;
using Riverhaul.Game.Content;
using Riverhaul.Game.Core;
using Riverhaul.Platform;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.Effects;
using Riverhaul.Platform.Hosting;
using Riverhaul.Rendering;
using Riverhaul.Tests.Support;

namespace Riverhaul.Tests.Rendering;

/// <summary>
/// The numbers that rise from delivered cargo are drawn over the interface: the last of them still
/// rise when the summary's shade comes up, and under it they were hard to read. While the game
/// stands paused they stay under the pause panel.
/// </summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed class PopupOverShadeTests
{
    private const int Width = 480;
    private const int Height = 270;

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANumberPopup_IsDrawnOverTheSummarysShade_ButUnderThePausePanel(bool paused)
    {
        WindowTestSkips.IfNoDisplay();
        WindowOfThisProcess.Run(Width, Height, fps: 0, () =>
        {
            var host = HeadlessHost.Boot(GameScene.Build, new HostOptions { ScreenWidth = Width, ScreenHeight = Height, Services = new SceneServices { Log = new Log() } });
            host.RunSeconds(1f);
            var game = GameManager.Instance;
            game.BGAtFinish.SetActive(true);
            var at = game.Boat.Transform.Position + new System.Numerics.Vector3(0f, 1f, 0f);
            var popup = new NumberPopupTemplate { Color = Platform.Color.FromBytes(255, 210, 70, 255), Size = 160f, Lifetime = 10f, RiseSpeed = 0f, Prefix = "+$" };
            host.Scene.Effects.SpawnNumber(popup, at, 88);
            if (paused)
                host.PressKey(Riverhaul.Platform.Input.Key.Escape);
            host.RunFrames(1);
            using var renderer = new SceneRenderer(new Log());
            int bright = 0;
            for (int frame = 0; frame < 3; frame++)
            {
                Raylib.BeginDrawing();
                renderer.Draw(host.Scene, Width, Height);
                if (frame == 2)
                {
                    Rlgl.DrawRenderBatchActive();
                    var image = Raylib.LoadImageFromScreen();
                    var centre = game.M_camera.WorldToScreen(at);
                    // Screen y of the camera counts up from the bottom; the image's rows count down.
                    int cx = (int)centre.X, cy = Height - (int)centre.Y;
                    for (int y = Math.Max(0, cy - 40); y < Math.Min(Height, cy + 40); y++)
                    {
                        for (int x = Math.Max(0, cx - 90); x < Math.Min(Width, cx + 90); x++)
                        {
                            var c = Raylib.GetImageColor(image, x, y);
                            if (c.R > 200 && c.G > 160 && c.B < 140)
                                bright++;
                        }
                    }
                    Raylib.UnloadImage(image);
                }
                Raylib.EndDrawing();
            }
            Assert.True(host.Scene.IsPaused == paused);
            // Paused, only the few of the panel's gold title that reach into the box are bright.
            if (paused)
                Assert.True(bright < 20, $"{bright} bright gold pixels of the number show over the pause panel");
            else
                Assert.True(bright > 40, $"only {bright} bright gold pixels of the number show over the summary's shade");
        });
    }
}
