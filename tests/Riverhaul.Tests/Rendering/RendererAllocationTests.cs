/*
 * Measures the managed memory that scene updates and drawing allocate while three labels change
 * text on every frame. The test builds a canvas with the labels in a window of its own process,
 * runs frames until the caches have seen every text, then compares the thread's allocation counter
 * before and after a longer run. Setup and warm-up stay outside the measured span.
 */
using System.Numerics;
using Raylib_cs;
using Riverhaul.Platform;
using Riverhaul.Platform.Diagnostics;
using Riverhaul.Platform.UI;
using Riverhaul.Rendering;
using Riverhaul.Tests.Support;

namespace Riverhaul.Tests.Rendering;

/// <summary>The renderer in a window of the test process: what it allocates once its caches are warm.</summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed class RendererAllocationTests
{
    [SkippableFact]
    public void Draw_LabelsChangingEveryFrame_AllocatesNothingOnceWarm()
    {
        WindowTestSkips.IfNoDisplay();
        // Cached texts, as a count-up or a status line hands them over: one line, two lines, one wrapped.
        string[] values = ["Crates 7", "Crates 12 of 40\nBarrels 3", "A long line of cargo that wraps across the label's width twice", "Crates 120"];
        // Starts at -1 so that the zero asserted at the end can only come from the measurement.
        long allocated = -1;
        WindowOfThisProcess.Run(540, 960, fps: 0, () =>
        {
            var log = new Log();
            var scene = new Scene(new SceneServices { Log = log });
            var canvas = RectTransform.CreateObject("Canvas");
            canvas.AddComponent(new Canvas());
            scene.Add(canvas);
            var labels = new Text[3];
            for (int i = 0; i < labels.Length; i++)
            {
                var obj = RectTransform.CreateObject($"Label{i}");
                var rt = (RectTransform)obj.Transform;
                rt.SetAnchors(Vector2.Zero, Vector2.Zero);
                rt.Pivot = Vector2.Zero;
                rt.SizeDelta = new Vector2(600, 200);
                // The labels sit 300 apart and are 200 high, so they do not overlap.
                rt.AnchoredPosition = new Vector2(40, 1600 - i * 300);
                scene.Add(obj, canvas);
                labels[i] = obj.AddComponent(new Text { Value = values[i], FontSize = 48, Wrap = true });
            }
            using var renderer = new SceneRenderer(log);
            var input = new Platform.Input.RawInput { ScreenWidth = 540, ScreenHeight = 960 };
            void Frame(int n)
            {
                // Label i shows text (n + i) % 4: frame 0 gives texts 0, 1, 2 and frame 1 gives 1,
                // 2, 3, so four frames take each label through all four.
                for (int i = 0; i < labels.Length; i++)
                    labels[i].Value = values[(n + i) % values.Length];
                scene.Frame(1f / 60f, input);
                Raylib.BeginDrawing();
                renderer.Draw(scene, 540, 960);
                Raylib.EndDrawing();
            }
            for (int n = 0; n < 60; n++)
                Frame(n);
            // The counter covers this thread only, which is enough because Run calls the body
            // directly on the caller's thread.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int n = 0; n < 240; n++)
                Frame(n);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        });

        Assert.Equal(0, allocated);
    }
}
